namespace LudoVerdanta.Client;

/// <summary>
/// One box of a Snakes and Ladders board (or the start area): its kind and number, the snake's tail or
/// ladder's top it leads to, and the tokens that stand on it, arranged so that several can share it.
/// </summary>
public sealed class SLBoxProperty : Component
{
    public static SLBoxProperty? Inst { get; private set; }

    /// <summary>How far apart tokens sharing a box stand, and tokens waiting in the start area.</summary>
    public const float ShareUnit = 16f, HomeUnit = 45f;

    public SLBoxType box_type;
    public int boxValue;
    public SLBoxProperty? LadderTarget;
    public SLBoxProperty? SnakeTarget;
    public List<SnakeLadderPlayer> PlayerAdd = new();
    public int CanvasOrder;

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void OnEnable()
    {
        SLMatchController.Add_Player += AddPlayerList;
        SLMatchController.Remove_Player += RemovePlayerList;
    }

    protected override void OnDisable()
    {
        SLMatchController.Add_Player -= AddPlayerList;
        SLMatchController.Remove_Player -= RemovePlayerList;
    }

    /// <summary>The number printed on the box, read from its label "text".</summary>
    public void ReadBoxValue()
    {
        if (Node.TryFind("text")?.Get<Label>() is { } label && int.TryParse(label.Text, out var v)) boxValue = v;
    }

    public void AddPlayerList(string name, SnakeLadderPlayer token)
    {
        if (Node.Name == name && !PlayerAdd.Contains(token)) PlayerAdd.Add(token);
    }

    public void RemovePlayerList(SnakeLadderPlayer token) => PlayerAdd.RemoveAll(t => t.Node.Name == token.Node.Name);

    /// <summary>Announces the token's arrival to every box; only this one takes it (nothing is captured here).</summary>
    public void CheckKILLORNot(SnakeLadderPlayer token) => SLMatchController.OnAdd_Player(Node.Name, token);

    public void getSizeandSetPosition(SnakeLadderPlayer? token = null)
    {
        if (box_type == SLBoxType.Home)
        {
            setPositionforHomePlayer();
            return;
        }
        if (PlayerAdd.Count < 2) return;
        foreach (var t in PlayerAdd) t.Node.Scale = Vector2.One;
        setPositionforMoreThanTwoPlayer();
    }

    /// <summary>Two or more tokens on a box: each beside the centre on its colour's side.</summary>
    public void setPositionforMoreThanTwoPlayer()
    {
        var at = Node.Position;
        foreach (var t in PlayerAdd)
        {
            var spot = t.playerHome.tokeColor switch
            {
                "green" => new Vector2(2, 0),
                "red" => new Vector2(-2, 0),
                "blue" => new Vector2(0, 2),
                _ => new Vector2(0, -2),
            };
            t.Node.MoveTo(at + spot * ShareUnit, 0.5f, Easing.EaseInOutSine);
        }
    }

    /// <summary>Tokens in the start area stand in a row: yellow, red, blue, green from left to right.</summary>
    public void setPositionforHomePlayer()
    {
        var at = Node.Position;
        foreach (var t in PlayerAdd)
        {
            t.Node.Scale = new Vector2(1.1f, 1.1f);
            var x = t.playerHome.tokeColor switch
            {
                "green" => 2f,
                "blue" => 0.8f,
                "red" => -0.8f,
                _ => -2f,
            };
            t.Node.MoveTo(at + new Vector2(x * HomeUnit, 0), 0.5f, Easing.EaseInOutSine);
        }
    }

    /// <summary>A token alone on its box stands in the middle, a little larger.</summary>
    public void setPositionForOnePlayer()
    {
        if (PlayerAdd.Count != 1) return;
        var t = PlayerAdd[0];
        t.Node.Scale = new Vector2(1.3f, 1.3f);
        t.Node.MoveTo(Node.Position, 0.4f, Easing.EaseInOutSine);
    }
}
