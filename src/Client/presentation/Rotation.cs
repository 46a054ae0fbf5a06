namespace LudoVerdanta.Client;

/// <summary>Spins its object about the screen axis at 70 degrees per second while active.</summary>
public sealed class Rotation : Component
{
    public float DegreesPerSecond = 70f;

    protected override void Update() => Node.Rotation = (Node.Rotation + DegreesPerSecond * Time.DeltaTime) % 360f;
}
