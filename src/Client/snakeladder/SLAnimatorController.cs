namespace LudoVerdanta.Client;

/// <summary>
/// A snake's warning: the body glows in pulses with a ring round its head's box (<see cref="snake"/>) and
/// the tongue flicks (<see cref="tough"/>). Both rest until the snake is ahead of the token whose turn it is.
/// </summary>
public sealed class SLAnimatorController : Component
{
    public SnakeGlowAnimator snake = null!;
    public TongueAnimator tough = null!;

    public bool IsAnimating => snake.Enabled;

    protected override void Awake()
    {
        snake = Node.Need<SnakeGlowAnimator>();
        tough = Node.Need<TongueAnimator>();
    }

    public void updateAnimation(bool animate)
    {
        snake.Enabled = animate;
        tough.Enabled = animate;
    }
}

/// <summary>The body's warning pulse and the ring round the head box; stands still while disabled.</summary>
public sealed class SnakeGlowAnimator : Component
{
    public Image Body = null!;
    /// <summary>The snake's outline in the warning colour, laid over the body and faded in and out.</summary>
    public Node Glow = null!;
    public Node Ring = null!;
    public Color Warning = new(255, 120, 110);
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var k = 0.5f - 0.5f * MathF.Cos(_t * MathF.PI * 2f * 1.6f);
        Body.Color = Color.Lerp(Color.White, Warning, k * 0.3f);
        Glow.Opacity = 0.7f * k;
        Ring.Scale = new Vector2(0.9f + 0.25f * k);
        Ring.Opacity = 0.6f + 0.4f * k;
    }

    protected override void OnDisable()
    {
        Ring.Hide();
        Glow.Opacity = 0;
    }
}

/// <summary>The tongue darts out and back every moment; hidden while disabled.</summary>
public sealed class TongueAnimator : Component
{
    public Node Tongue = null!;
    /// <summary>The way the head faces, in degrees.</summary>
    public float RestRotation;
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var phase = _t % 0.7f / 0.7f;
        // Out and back in the first part of each beat, flicking from side to side while out.
        var reach = phase < 0.5f ? MathF.Sin(phase / 0.5f * MathF.PI) : 0f;
        Tongue.Scale = new Vector2(reach, 1f);
        Tongue.Rotation = RestRotation + MathF.Sin(_t * 40f) * 8f * reach;
    }

    protected override void OnDisable() => Tongue.Scale = Vector2.Zero;
}
