/*
 * Simulates and draws 90 small rectangles thrown from the node's own origin. Burst refills the
 * list and resets the age, Update moves the bits each frame, and Draw paints them until the list
 * is emptied after 4 seconds. A second Burst while bits are flying restarts the effect.
 */
namespace LudoVerdanta.Client;

/// <summary>The winner screen's celebration: bits of colour thrown up that tumble down and fade.</summary>
public sealed class ConfettiBurst : Component
{
    private readonly List<(Vector2 At, Vector2 Speed, float Turn, Color Colour, float Spin)> _bits = new();
    private float _age;
    private static readonly Color[] Colours = [new(255, 90, 90), new(255, 210, 60), new(80, 200, 110), new(70, 150, 255), new(255, 140, 40), new(200, 110, 255)];

    public void Burst()
    {
        _bits.Clear();
        _age = 0;
        var random = new Rules.Random.SeededRandom(7);
        for (var i = 0; i < 90; i++)
        {
            // The random part spans 81 degrees either side of -90, so angles run from -171 to
            // about -9. Y grows downwards, so each bit starts upwards.
            var angle = (random.Next(0, 1000) / 1000f - 0.5f) * MathF.PI * 0.9f - MathF.PI / 2;
            var speed = 500 + random.Next(0, 700);
            _bits.Add((Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, random.Next(0, 360), Colours[i % Colours.Length], random.Next(-400, 400)));
        }
    }

    protected override void Update()
    {
        if (_bits.Count == 0) return;
        var dt = Time.DeltaTime;
        _age += dt;
        for (var i = 0; i < _bits.Count; i++)
        {
            // The tuple is a value copy, so the changes are lost unless it is written back below.
            var b = _bits[i];
            b.Speed = new Vector2(b.Speed.X * (1 - dt * 0.8f), b.Speed.Y + 900 * dt);
            b.At += b.Speed * dt;
            b.Turn += b.Spin * dt;
            _bits[i] = b;
        }
        if (_age > 4) _bits.Clear();
    }

    protected override void Draw(ICanvas canvas)
    {
        // Full opacity lasts until 3 seconds, then falls evenly: at 3.5 it is 0.5.
        var fade = Math.Clamp(4 - _age, 0, 1);
        foreach (var b in _bits)
        {
            canvas.PushTransform(Matrix3x2.CreateRotation(b.Turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(b.At));
            canvas.FillRect(new Rect(-9, -5, 18, 10), b.Colour.MultiplyAlpha(fade));
            canvas.PopTransform();
        }
    }
}
