namespace LudoVerdanta.Engine;

/// <summary>
/// At what scale each picture is baked into a texture, and when it is baked again. A picture is baked at
/// twice its size on screen, within the texture cap; it is baked again only when it is shown clearly
/// larger than its bake and a larger bake is possible, so a picture at the cap (a full-screen background
/// on a large window) is baked once and kept. Counts every bake, so a test sees a picture baked twice.
/// </summary>
public sealed class BakeSizes
{
    /// <summary>The largest side of a baked texture, in pixels.</summary>
    public const int MaxTexture = 2048;
    /// <summary>Pictures may draw a little past their rectangle (frames, glows, shadows): a bake has this margin.</summary>
    public const float Margin = 0.04f;
    private const float Oversample = 2f, Rebake = 1.4f;
    private readonly Dictionary<SpriteRecipe, float> _scales = new();

    public int Bakes { get; private set; }
    /// <summary>Bakes of a picture that was baked before (a larger one for a larger picture on screen).</summary>
    public int Rebakes { get; private set; }

    /// <summary>The largest scale a picture can be baked at under the texture cap.</summary>
    public static float MaxScale(SpriteRecipe recipe)
    {
        var side = MathF.Max(recipe.Size.X, recipe.Size.Y) * (1 + 2 * Margin);
        return MaxTexture / side;
    }

    /// <summary>The scale to bake at now, or null when the bake held (if any) serves a picture shown at onScreen.</summary>
    public float? Wanted(SpriteRecipe recipe, float onScreen)
    {
        var cap = MaxScale(recipe);
        if (_scales.TryGetValue(recipe, out var held) && held >= MathF.Min(onScreen * Rebake, cap * 0.999f)) return null;
        return Math.Clamp(MathF.Max(onScreen * Oversample, held), 0.05f, cap);
    }

    public bool Holds(SpriteRecipe recipe) => _scales.ContainsKey(recipe);

    public void Baked(SpriteRecipe recipe, float scale)
    {
        if (_scales.ContainsKey(recipe)) Rebakes++;
        Bakes++;
        _scales[recipe] = scale;
    }

    public void Clear() => _scales.Clear();
}
