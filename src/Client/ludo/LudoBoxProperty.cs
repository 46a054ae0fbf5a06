using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// One box of the board: its kind, the drawing order it gives tokens, and the tokens standing on it in
/// order of arrival, which it arranges whenever one arrives or leaves.
/// </summary>
public sealed class LudoBoxProperty : Component
{
    public static LudoBoxProperty? Inst { get; private set; }

    public BoxType box_type;
    public int CanvasOrder;
    public readonly List<LudoPlayer> PlayerAdd = new();

    /// <summary>The geometry this box stands for.</summary>
    public BoardBox Box = null!;
    public LudoBoardController Board = null!;

    protected override void Awake() => Inst = this;

    protected override void OnEnable()
    {
        LudoMatchController.Add_Player += AddPlayerList;
        LudoMatchController.Remove_Player += RemovePlayerList;
        LudoMatchController.SetPlayerSize += GETSizeAndSetPosition;
    }

    protected override void OnDisable()
    {
        LudoMatchController.Add_Player -= AddPlayerList;
        LudoMatchController.Remove_Player -= RemovePlayerList;
        LudoMatchController.SetPlayerSize -= GETSizeAndSetPosition;
    }

    private void AddPlayerList(string boxName, LudoPlayer token)
    {
        if (boxName == Node.Name && !PlayerAdd.Contains(token)) PlayerAdd.Add(token);
        GETSizeAndSetPosition();
    }

    private void RemovePlayerList(LudoPlayer token)
    {
        if (PlayerAdd.RemoveAll(t => t.Node.Name == token.Node.Name) > 0) GETSizeAndSetPosition();
    }

    /// <summary>A token lands here.</summary>
    public void CheckKILLORNot(LudoPlayer token) => LudoMatchController.OnAdd_Player(Node.Name, token);

    /// <summary>The given seat's tokens are drawn above the others on this box.</summary>
    public void SetLayer(LudoPlayer token)
    {
        if (PlayerAdd.Count < 2) return;
        foreach (var t in PlayerAdd)
            if (t.playerHome.tokeColor != token.playerHome.tokeColor) t.Node.Order = CanvasOrder - 1;
    }

    /// <summary>Where token k of this box's tokens stands, at what size, and in which drawing order.</summary>
    public void GETSizeAndSetPosition()
    {
        if (PlayerAdd.Count == 0 || PlayerAdd.Any(t => t == null || t.Node.IsDestroyed)) return;
        var stacked = Board.Geometry.StackBox(Box.Id, Board.LayoutRotation);
        var placements = TokenStacking.Arrange(stacked, PlayerAdd.Select(t => t.roundCompleted).ToArray());
        for (var i = 0; i < PlayerAdd.Count && i < placements.Count; i++)
        {
            var p = placements[i];
            var t = PlayerAdd[i];
            if (t.IsMoving) continue;
            t.Node.Position = Board.ToLayer(p.Position);
            t.Node.Scale = new Vector2(p.Scale.X, p.Scale.Y);
            t.Node.Order = p.CanvasOrder;
        }
    }

    /// <summary>A footprint of the given colour left on this box for a moment.</summary>
    public void FootPrintAnim(Color color, float seconds)
    {
        var parent = Board.TokenLayer;
        var print = parent.Child("FootPrint", Board.PointOf(Box), new Vector2(26, 26));
        print.Order = CanvasOrder - 2;
        if (Board.Geometry.Mode == BoardMode.ADVENTURE) print.Scale = new Vector2(2, 2);
        print.Add(new Image { Sprite = "UI/footprint", Color = color.WithAlpha(0.75f) });
        print.FadeTo(0f, seconds, Easing.Linear);
        World.Scheduler.Delay(print, seconds, print.Destroy);
    }
}
