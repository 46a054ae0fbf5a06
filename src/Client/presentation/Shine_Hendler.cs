namespace LudoVerdanta.Client;

/// <summary>
/// Sweeps a shine across its image in a 20 s cycle: 10 s of rest, then 10 s in which the shine position
/// equals the seconds elapsed in that half, then back to 0.
/// </summary>
public sealed class Shine_Hendler : Component
{
    private Image? _image;
    private float _elapsed;

    public float ShineLocation { get; private set; }

    protected override void Awake() => _image = Node.Get<Image>();

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed >= 20f) _elapsed -= 20f;
        ShineLocation = _elapsed < 10f ? 0f : _elapsed - 10f;
        if (_image != null) _image.ShineLocation = ShineLocation;
    }
}
