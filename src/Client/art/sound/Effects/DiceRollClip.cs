using LudoVerdanta.Client.Art.Sound.Dsp;
using LudoVerdanta.Client.Art.Sound.Instruments;

namespace LudoVerdanta.Client.Art.Sound.Effects;

/// <summary>
/// Dice rattling in a cup and landing: a run of bright plastic clicks over the cup's hollow ring,
/// then a knock on the table and a few shrinking bounces.
/// </summary>
internal static class DiceRollClip
{
    public static float[] Render()
    {
        var track = new Track(0.7);
        var noise = new Noise(0xD1CE);
        ReadOnlySpan<Mode> cup = [new(520, 1, 0.022), new(1230, 0.5, 0.011)];
        ReadOnlySpan<Mode> table = [new(170, 1, 0.03), new(410, 0.5, 0.014)];

        double t = 0.004;
        while (t < 0.42)
        {
            // The shake is loudest early on and loosens towards the throw.
            double force = noise.Between(0.45, 1.0) * (0.75 + 0.25 * Math.Sin(Math.PI * t / 0.42));
            Clack(track, noise, t, force);
            Modal.Strike(track, t, 0.22 * force, cup);
            if (noise.NextUnit() < 0.45)
            {
                // The other die knocks a moment later.
                Clack(track, noise, t + noise.Between(0.004, 0.011), force * noise.Between(0.4, 0.8));
            }
            t += noise.Between(0.02, 0.055);
        }

        // Two dice land a beat apart and bounce lower and quicker each time, as a ball does.
        Land(track, noise, table, 0.468, 1.0, 0.075);
        Land(track, noise, table, 0.5, 0.7, 0.06);

        Reverb.Apply(track, 0.12, 0.45, 0.25);
        return Mastering.Finish(track, 0.8, fadeOut: 0.03);
    }

    private static void Land(Track track, Noise noise, ReadOnlySpan<Mode> table, double at, double force, double gap)
    {
        while (force > 0.06 && at < 0.68)
        {
            Modal.Strike(track, at, 0.8 * force, table);
            Clack(track, noise, at + 0.001, force);
            at += gap;
            gap *= 0.72;
            force *= 0.5;
        }
    }

    // Each die sounds a little different: its modes are drawn fresh for every click.
    private static void Clack(Track track, Noise noise, double at, double force)
    {
        double f = noise.Between(1900, 3300);
        ReadOnlySpan<Mode> die =
        [
            new(f, 1, noise.Between(0.004, 0.007)),
            new(f * noise.Between(1.55, 2.3), 0.5, 0.0028),
            new(noise.Between(5200, 7200), 0.25, 0.0015),
        ];
        Modal.Strike(track, at, 0.5 * force, die, attack: 0.0003);
        NoiseBurst.Play(track, noise, at, 0.5 * force, Envelope.Hit(0.0002, 0.002), double.PositiveInfinity, FilterKind.Bandpass, 4200, 1.0);
    }
}
