using LudoVerdanta.Client.Art.Sound;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art;

/// <summary>Registers every generated picture and sound under the game's resource paths.</summary>
public static class ArtLibrary
{
    public static void RegisterAll(ResourceLibrary resources)
    {
        ThemeArt.Register(resources);
        foreach (var (name, make) in ClipSynth.All)
            resources.RegisterSound("Sound/" + name, () => new SoundData(name, make(), ClipSynth.SampleRate));
    }
}
