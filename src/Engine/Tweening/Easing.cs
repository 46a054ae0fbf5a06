namespace LudoVerdanta.Engine;

public enum Easing
{
    Linear,
    /// <summary>Overshoots and settles: the usual "spring" of game tween libraries.</summary>
    Spring,
    EaseInOutSine,
    EaseInBack,
    EaseOutBack,
    EaseInBounce,
    EaseOutBounce,
}

/// <summary>The one place where easing curves are defined: f(0) = 0, f(1) = 1.</summary>
public static class Ease
{
    private const float Back = 1.70158f;

    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.Linear => t,
            Easing.Spring => (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t)),
            Easing.EaseInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Easing.EaseInBack => t * t * ((Back + 1f) * t - Back),
            Easing.EaseOutBack => 1f + (t - 1f) * (t - 1f) * ((Back + 1f) * (t - 1f) + Back),
            Easing.EaseInBounce => 1f - BounceOut(1f - t),
            Easing.EaseOutBounce => BounceOut(t),
            _ => t,
        };
    }

    /// <summary>Samples a curve into a table, for things that read an evaluated curve (the spinner).</summary>
    public static float[] Sample(Easing easing, int points)
    {
        var table = new float[points];
        for (var i = 0; i < points; i++) table[i] = Evaluate(easing, points == 1 ? 1f : i / (float)(points - 1));
        return table;
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
