using System.Collections.Immutable;

namespace LudoVerdanta.Client.Art.Sound.Music;

/// <summary>A note of the score, placed in beats; <c>Note</c> is a MIDI number.</summary>
internal readonly record struct ScoreNote(double Beat, double Beats, int Note);

/// <summary>One bar's harmony: the bass root and the chord as played by the piano.</summary>
internal readonly record struct BarChord(int Root, ImmutableArray<int> Voicing);

/// <summary>
/// The background tune: eight bars in C major at an easy 96 beats per minute,
/// C - Am - F - G - C - Em - F - G7. The last bar leans on G7 and the melody steps up to the
/// first bar's E, so the loop turns over as if it were one long phrase.
/// </summary>
internal static class MusicScore
{
    public const double BeatsPerMinute = 96;
    public const int BeatsPerBar = 4;

    public static readonly ImmutableArray<BarChord> Bars =
    [
        new(48, [60, 64, 67]),
        new(45, [57, 60, 64]),
        new(41, [57, 60, 65]),
        new(43, [55, 59, 62]),
        new(48, [60, 64, 67]),
        new(40, [59, 64, 67]),
        new(41, [57, 60, 65]),
        new(43, [59, 62, 65, 67]),
    ];

    public static readonly ImmutableArray<ScoreNote> Melody =
    [
        new(0, 1, 76), new(1, 1, 79), new(2, 0.5, 81), new(2.5, 0.5, 79), new(3, 1, 76),
        new(4, 1, 72), new(5, 0.5, 74), new(5.5, 0.5, 76), new(6, 2, 69),
        new(8, 0.5, 69), new(8.5, 0.5, 72), new(9, 1, 77), new(10, 1, 76), new(11, 1, 72),
        new(12, 1.5, 74), new(13.5, 0.5, 76), new(14, 1, 74), new(15, 1, 71),
        new(16, 1, 76), new(17, 1, 79), new(18, 1.5, 84), new(19.5, 0.5, 83),
        new(20, 1, 79), new(21, 1, 76), new(22, 1, 71), new(23, 1, 76),
        new(24, 0.5, 77), new(24.5, 0.5, 76), new(25, 1, 72), new(26, 1, 69), new(27, 1, 72),
        new(28, 1, 71), new(29, 0.5, 72), new(29.5, 0.5, 74), new(30, 2, 74),
    ];

    /// <summary>Piano comping inside a bar: (beat, length in beats, loudness). A light syncopation on the "and" of 2.</summary>
    public static readonly ImmutableArray<(double Beat, double Beats, double Gain)> Comping = [(0, 1.4, 1), (1.5, 0.4, 0.55), (2.5, 1.3, 0.8)];

    /// <summary>Bass line inside a bar: (beat, length in beats, interval above the root).</summary>
    public static readonly ImmutableArray<(double Beat, double Beats, int Interval)> BassLine =
        [(0, 1.4, 0), (1.5, 0.4, 0), (2, 0.9, 7), (3, 0.45, 12), (3.5, 0.45, 7)];

    public static double BeatSeconds => 60 / BeatsPerMinute;

    public static double LengthSeconds => Bars.Length * BeatsPerBar * BeatSeconds;
}
