/*
 * Turns an emoji index into rendered samples. Most indices spell out an utterance as syllables,
 * built by S or Laugh and passed through Say to the voice renderer; the rest strike bells, sweep
 * filtered noise or reuse the dice clip. The class keeps no results, so the caller decides whether
 * to hold on to them.
 */
using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>
/// The sound of each of the 30 emoji: the faces say something in the babbling voice (a giggle, a sob, a
/// growl, a yawn), the signs of the game ring, whoosh or rattle.
/// </summary>
internal static class EmojiSoundClip
{
    /// <summary>
    /// Goes with the arms of Render: 0 to 28 are numbered and 29 falls to the discard arm, so a new
    /// sound needs both an arm and a higher count.
    /// </summary>
    public const int Count = 30;

    /// <summary>
    /// An index out of range does not throw: -1 or 30 reaches the discard arm and plays the sound
    /// of 29. Syllables may overlap to slur together: in 5 the second starts at 0.07 s, before the
    /// first ends at 0.08 s.
    /// </summary>
    public static float[] Render(int index) => index switch
    {
        0 => Say(S(0, 0.1, 260, 300, 'e'), S(0.14, 0.12, 280, 320, 'e')),
        1 => Say(S(0, 0.22, 300, 350, 'i')),
        2 => Say(Laugh(5, 330, 'a')),
        3 => Say(S(0, 0.08, 240, 250, 'e'), S(0.1, 0.2, 250, 320, 'e')),
        4 => Say(S(0, 0.5, 260, 340, 'o', vibrato: 0.02)),
        5 => Say(S(0, 0.08, 300, 320, 'u'), S(0.07, 0.22, 320, 260, 'a')),
        6 => Say(S(0, 0.14, 165, 150, 'e'), S(0.13, 0.24, 150, 120, 'a')),
        7 => Say(S(0, 0.32, 220, 230, 'e', vibrato: 0.06)),
        8 => Say(S(0, 0.3, 220, 330, 'o')),
        9 => Say(S(0, 0.12, 330, 320, 'u'), S(0.1, 0.6, 320, 200, 'a', vibrato: 0.04)),
        10 => Say(S(0, 0.45, 115, 105, 'o', vibrato: 0.08), S(0.5, 0.2, 125, 100, 'o', vibrato: 0.08)),
        11 => Say(S(0, 0.7, 260, 160, 'a'), S(0.68, 0.3, 165, 150, 'o')),
        12 => Say(S(0, 0.25, 180, 235, 'u')),
        13 => Say(S(0, 0.6, 430, 520, 'a', vibrato: 0.03)),
        14 => Say(S(0, 0.12, 300, 320, 'e'), S(0.12, 0.3, 330, 450, 'a')),
        15 => Say(S(0, 0.2, 180, 160, 'u'), S(0.18, 0.35, 160, 125, 'e', vibrato: 0.05)),
        16 => Say(Laugh(3, 150, 'a', from: 0.14).Prepend(S(0, 0.12, 140, 150, 'u'))),
        17 => Say(S(0, 0.8, 350, 360, 'a', vibrato: 0.015)),
        18 => Say(S(0, 0.1, 235, 215, 'e'), S(0.13, 0.1, 225, 205, 'e')),
        19 => Say(S(0, 0.4, 210, 150, 'u')),
        20 => Say(S(0, 0.18, 210, 200, 'u'), S(0.26, 0.22, 180, 165, 'u')),
        21 => Say(S(0, 0.55, 320, 200, 'o', vibrato: 0.09)),
        22 => Say(S(0, 0.45, 250, 380, 'o')),
        23 => Bells((79, 0), (86, 0.1)),
        24 => Bells((76, 0), (80, 0.02), (83, 0.04)),
        25 => Bells((84, 0), (80, 0.14), (75, 0.3)),
        26 => Whoosh(),
        27 => DiceRollClip.Render(),
        28 => Bells((72, 0), (76, 0.09), (79, 0.18), (84, 0.3)),
        _ => Say(S(0, 0.16, 260, 270, 'i'), S(0.2, 0.24, 320, 340, 'i')),
    };

    /// <summary>
    /// Shifts each start by 0.01 s, so the table can count from zero: 0.14 becomes 0.15.
    /// </summary>
    private static Syllable S(double at, double length, double from, double to, char vowel, double vibrato = 0) =>
        new(at + 0.01, length, from, to, vowel, 1, vibrato);

    private static float[] Say(params Syllable[] syllables) => Voice.Render(syllables);

    private static float[] Say(IEnumerable<Syllable> syllables) => Voice.Render(syllables.ToList());

    /// <summary>"Ha ha ha": quick syllables falling in pitch.</summary>
    private static IEnumerable<Syllable> Laugh(int count, double pitch, char vowel, double from = 0) =>
        Enumerable.Range(0, count).Select(i => S(from + i * 0.13, 0.08, pitch * Pitch.Ratio(-i), pitch * Pitch.Ratio(-i - 1.5), vowel));

    private static float[] Bells(params (int Note, double At)[] notes)
    {
        // Sized from the latest strike: index 28 gives 0.3 + 0.7 = 1.0 s. Max throws on an empty
        // list, so at least one note is required.
        var track = new Track(notes.Max(n => n.At) + 0.7);
        foreach (var (note, at) in notes) Bell.Strike(track, at + 0.001, Pitch.Hz(note), 0.8, 0.18, ratio: 3.5, index: 1.3);
        Reverb.Apply(track, 0.2, 0.6, 0.45, damping: 0.3);
        return Mastering.Finish(track, 0.7, fadeOut: 0.1);
    }

    /// <summary>A fire's whoosh: noise swelling through a rising band.</summary>
    private static float[] Whoosh()
    {
        var track = new Track(0.7);
        var noise = new Noise(4242);
        // The 400 Hz is only a starting value; the loop retunes to 300 Hz before the first sample
        // is filtered.
        var band = new Biquad(FilterKind.Bandpass, 400, 1.2);
        var env = new Envelope(0.25, 0.12, 0, 0.12).Start(0.3);
        TrackWriter w = track.Voice(0, 0.7, out var n);
        for (var i = 0; i < n; i++)
        {
            // Without the cast this would be an integer division, stuck at 0, and the band would
            // never rise.
            band.Tune(Pitch.Sweep(300, 2400, i / (double)n), 1.2);
            w.Add(env.Next() * band.Process(noise.Next()));
        }
        return Mastering.Finish(track, 0.6, fadeOut: 0.1);
    }
}
