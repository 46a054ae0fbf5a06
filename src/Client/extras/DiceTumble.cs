namespace LudoVerdanta.Client;

/// <summary>
/// The rolling dice of Lucky Seven: while "RollDice" is set, both dice tumble (turning, hopping, showing
/// passing faces) and come to rest on the faces they were given, in the time given.
/// </summary>
public sealed class DiceTumble : Component
{
    public bool RollDice;
    public Node First = null!, Second = null!;
    private int _first = 1, _second = 1;
    private double _left, _length = 1;
    private int _tick;
    private Vector2 _firstHome, _secondHome;

    protected override void Start()
    {
        _firstHome = First.Position;
        _secondHome = Second.Position;
    }

    public void Land(int first, int second, double seconds)
    {
        _first = first;
        _second = second;
        _left = _length = Math.Max(seconds, 1e-3);
    }

    protected override void Update()
    {
        if (!RollDice) return;
        _left = Math.Max(0, _left - Time.DeltaTime);
        var t = (float)(1 - _left / _length);
        if (_left > 0)
        {
            _tick++;
            // A passing face every few frames, never the landing one, so the landing reads as news.
            if (_tick % 4 == 0)
            {
                Face(First, 1 + (_tick / 4 + _first) % 6);
                Face(Second, 1 + (_tick / 4 * 5 + _second) % 6);
            }
            var hop = MathF.Abs(MathF.Sin(t * MathF.PI * 3)) * (1 - t) * 90;
            First.Position = _firstHome + new Vector2(0, -hop);
            Second.Position = _secondHome + new Vector2(0, -hop * 0.8f);
            First.Rotation = (1 - t) * 720;
            Second.Rotation = -(1 - t) * 600;
            return;
        }
        Face(First, _first);
        Face(Second, _second);
        First.Position = _firstHome;
        Second.Position = _secondHome;
        First.Rotation = 0;
        Second.Rotation = 0;
    }

    private static void Face(Node die, int face) => die.Need<Image>().Sprite = "Dice/dice" + face;
}
