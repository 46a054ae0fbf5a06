using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Music;

/// <summary>
/// Renders the background loop. Everything is written into a looping track, so the tails of the last
/// bar ring on over the first and the room is primed with the end before the start is heard: the
/// last sample runs straight into the first.
/// </summary>
internal static class MusicLoop
{
    // A few takes of each noisy hit, used in turn, keep the kit from sounding like a machine gun.
    private const int Takes = 4;

    public static float[] Render()
    {
        var track = new Track(MusicScore.LengthSeconds, loops: true);
        var sampler = new Sampler();
        var noise = new Noise(0x1D0);
        double beat = MusicScore.BeatSeconds;

        foreach (ScoreNote n in MusicScore.Melody)
        {
            double f = Pitch.Hz(n.Note);
            double decay = n.Beats >= 1.5 ? 0.36 : 0.27;
            sampler.Play(track, n.Beat * beat, 1, ("melody", n.Note, decay), 7 * decay + 0.01, voice =>
            {
                Mallet.Strike(voice, 0, f, 0.5, decay, attack: 0.003);
                // A faint octave above the mallet lifts the tune without a second instrument.
                Modal.Ring(voice, 0, 0.07, f * 2, Envelope.Hit(0.003, 0.15));
            });
        }

        for (int bar = 0; bar < MusicScore.Bars.Length; bar++)
        {
            double barStart = bar * MusicScore.BeatsPerBar * beat;
            BarChord chord = MusicScore.Bars[bar];
            foreach ((double at, double beats, double gain) in MusicScore.Comping)
            {
                foreach (int note in chord.Voicing)
                {
                    double gate = beats * beat;
                    sampler.Play(track, barStart + at * beat, 0.14 * gain, ("piano", note, gate), gate + 0.8,
                        voice => ElectricPiano.Play(voice, 0, Pitch.Hz(note), gate, 1));
                }
            }
            foreach ((double at, double beats, int interval) in MusicScore.BassLine)
            {
                int note = chord.Root + interval;
                double gate = beats * beat;
                sampler.Play(track, barStart + at * beat, 0.38, ("bass", note, gate), gate + 0.5,
                    voice => Bass.Play(voice, 0, Pitch.Hz(note), gate, 1));
            }
            Drums(track, sampler, noise, bar, barStart, beat);
        }

        Reverb.Apply(track, 0.25, 0.8, 1.2, damping: 0.4);
        return Mastering.FinishLoop(track, 0.45);
    }

    // Light kit: soft kick on 1 and 3, a rim snap on 2 and 4, a shaker on the eighths leaning on the offbeat.
    private static void Drums(Track track, Sampler sampler, Noise noise, int bar, double barStart, double beat)
    {
        for (int b = 0; b < MusicScore.BeatsPerBar; b++)
        {
            double at = barStart + b * beat;
            int take = (bar * MusicScore.BeatsPerBar + b) % Takes;
            if (b % 2 == 0)
            {
                sampler.Play(track, at, 0.45, "kick", 1.0,
                    voice => Thump.Hit(voice, 0, 1, 140, 50, pitchDrop: 0.03, decay: 0.13, attack: 0.003));
            }
            else
            {
                sampler.Play(track, at, 0.3, ("snap", take), 0.3, voice =>
                {
                    NoiseBurst.Play(voice, noise, 0, 1, Envelope.Hit(0.001, 0.04), double.PositiveInfinity, FilterKind.Bandpass, 1800, 1.0);
                    Thump.Hit(voice, 0, 0.33, 330, 200, pitchDrop: 0.01, decay: 0.02);
                });
            }
            for (int half = 0; half < 2; half++)
            {
                sampler.Play(track, at + half * beat / 2, half == 0 ? 0.06 : 0.11, ("shaker", take), 0.2,
                    voice => NoiseBurst.Play(voice, noise, 0, 1, new Envelope(0.006, 0.022, 0, 0.022), double.PositiveInfinity, FilterKind.Highpass, 7000));
            }
        }
    }
}
