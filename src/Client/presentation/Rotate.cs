namespace LudoVerdanta.Client;

/// <summary>Spins its object about the vertical axis at 100 degrees per second (a turning coin).</summary>
public sealed class Rotate : Component
{
    public float DegreesPerSecond = 100f;

    protected override void Update() => Node.RotationY = (Node.RotationY + DegreesPerSecond * Time.DeltaTime) % 360f;
}
