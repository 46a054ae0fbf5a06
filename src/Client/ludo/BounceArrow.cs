namespace LudoVerdanta.Client;

/// <summary>The turn arrow bobs so the eye finds it.</summary>
public sealed class BounceArrow : Component
{
    private Vector2 _rest;

    protected override void Start() => _rest = Node.Position;

    protected override void Update() => Node.Position = _rest + new Vector2(0, MathF.Sin((float)Time.Time * 7f) * 10f);
}
