using LudoVerdanta.Client.Art.Sound;

namespace LudoVerdanta.Client.Tests.Sound;

/// <summary>Every clip rendered once, shared by the checks of one test class.</summary>
public sealed class RenderedClips
{
    public IReadOnlyDictionary<string, float[]> Samples { get; } =
        ClipSynth.All.ToDictionary(clip => clip.Key, clip => clip.Value());

    public static TheoryData<string> Names => [.. ClipSynth.All.Keys];

    public static TheoryData<string> Effects => [.. ClipSynth.All.Keys.Where(name => name != "music")];
}
