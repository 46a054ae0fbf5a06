using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>
/// The voice of quick-chat message i: a short babble whose syllables, vowels, pitch and tune differ from
/// message to message (some rise at the end like a question), so each message is known by its sound.
/// </summary>
internal static class ChatVoiceClip
{
    public const int Count = 12;
    private const string Vowels = "aeiou";

    public static float[] Render(int index)
    {
        var noise = new Noise((uint)(index * 7919 + 13));
        var count = 2 + index % 4 + (index / 4) % 2;
        var basePitch = 190 + (index * 37) % 70;
        var rises = index % 3 == 1;
        var syllables = new List<Syllable>();
        var at = 0.02;
        for (var i = 0; i < count; i++)
        {
            var last = i == count - 1;
            var length = last ? 0.2 : noise.Between(0.09, 0.15);
            var from = basePitch * Pitch.Ratio(noise.Between(-2, 3));
            var to = last ? from * Pitch.Ratio(rises ? 5 : -4) : from * Pitch.Ratio(noise.Between(-1.5, 1.5));
            var vowel = Vowels[(int)(noise.NextUnit() * Vowels.Length) % Vowels.Length];
            syllables.Add(new Syllable(at, length, from, to, vowel, i == 0 ? 1.1 : 1));
            at += length + noise.Between(0.025, 0.06);
        }
        return Voice.Render(syllables);
    }
}
