using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// The board of a board screen: its geometry, the homes in seat-ring order from the local player's, the
/// seat panels, the colour layout that keeps the local colour at the same corner, and the auto-play switch.
/// </summary>
public sealed class LudoBoardController : Component
{
    public static LudoBoardController? Inst { get; private set; }

    public List<LudoHomeController> home_controller = new();
    public List<Players> player_list = new();
    public LudoMatchController mc = null!;
    public Node home = null!;
    public Node? AutoBtn;
    public Node DestinationBlast = null!;

    public LudoBoardGeometry Geometry = null!;
    /// <summary>The colour layout's turn of the board, counter-clockwise degrees.</summary>
    public float LayoutRotation;
    /// <summary>The unturned layer in which boxes and tokens stand (screen axes, board centre at its origin).</summary>
    public Node TokenLayer = null!;
    public Node BoardArt = null!;
    public Vector2 TokenSize;
    private readonly List<Node> _decorations = new();

    protected override void Awake()
    {
        Inst = this;
        mc = Node.Root().Find("MC").Need<LudoMatchController>();
        mc.bc = this;
        home = Node.Find("Home");
        TokenLayer = Node.Find("Tokens");
        BoardArt = Node.Find("BoardArt");
        DestinationBlast = Node.Find("Tokens/BLAST");
        AutoBtn = Node.Root().TryFind("AutoBtn");
        player_list = Node.Root().Find("AllPlayer").Children.Select(c => c.Need<Players>()).ToList();
        for (var i = 1; i <= 4; i++)
            if (Node.TryFind("BoardArt/s" + i) is { } s) _decorations.Add(s);
        LayOutSeats();
        // A wide window: the board shrinks a little to leave room for the panels.
        if (World.VirtualSize.Y / World.VirtualSize.X < 1.4f) Node.Scale = new Vector2(0.95f, 0.95f);
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>A point of the board's geometry (board units, unturned) in the token layer's pixels.</summary>
    public Vector2 ToLayer(Vector2 unitsTurned) => unitsTurned * Geometry.PixelsPerUnit;

    /// <summary>Where a box (or one of its anchors) is in the token layer.</summary>
    public Vector2 PointOf(BoardBox box, int anchor = -1)
    {
        var p = anchor >= 0 && anchor < box.Anchors.Count ? box.Anchors[anchor].Position : box.Centre;
        return ToLayer(BoardRotation.Rotate(p, LayoutRotation));
    }

    /// <summary>Lays out the seat colours and turns the board so the local colour sits at the same corner.</summary>
    public void LayOutSeats()
    {
        var gs = GS.Inst!;
        var layout = SeatColourLayouts.For(gs.MaxPlayer, gs.userinfo.tokenColor);
        if (layout == null) return;
        LayoutRotation = layout.BoardRotation;
        BoardArt.Rotation = BoardRotation.ToNodeRotation(layout.BoardRotation);
        for (var i = 0; i < _decorations.Count && i < layout.DecorationRotations.Count; i++)
            _decorations[i].Rotation = BoardRotation.ToNodeRotation(layout.DecorationRotations[i]);
        var homes = home.Children.Select(c => c.Need<LudoHomeController>()).ToList();
        home_controller = layout.home_controller.Select(i => homes[i]).ToList();
        for (var p = 0; p < player_list.Count && p < layout.Colours.Count; p++)
        {
            var panel = player_list[p];
            panel.tokenColor = SeatColours.Name(layout.Colours[p]);
            panel.PlayerHome = homes[layout.PanelHomes[p] - 1];
            panel.PlayerHome.PlayerProfile = panel.Node;
        }
        foreach (var h in homes)
        {
            h.tokeColor = SeatColours.Name(h.color);
            if (h.Node.Get<HomePlacement>() is { } place) h.Node.Position = ToLayer(BoardRotation.Rotate(place.BaseCentre, LayoutRotation));
        }
        foreach (var box in TokenLayer.GetInChildren<LudoBoxProperty>()) box.Node.Position = PointOf(box.Box);
        mc.AutoTurn = false;
    }

    /// <summary>The homes' seats from the match's player list.</summary>
    public void SetUP_Player(IReadOnlyList<PlayerInfo> players)
    {
        foreach (var info in players)
            foreach (var h in home_controller)
                if (h.tokeColor == info.tokenName) h.player = info.id;
    }

    public void SetAutoBtn()
    {
        SoundManager.Click();
        var on = !mc.AutoTurn;
        if (SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.Auto_Turn_UDAR(on));
        ShowAuto(on);
    }

    /// <summary>The auto-play switch as the table has it (after a rejoin): shown, nothing sent.</summary>
    public void ShowAuto(bool on)
    {
        if (AutoBtn?.Get<Image>() is { } img) img.Sprite = on ? LudoGS.Inst!.AutoOn : LudoGS.Inst!.AutoOff;
        mc.AutoTurn = on;
    }

    /// <summary>A seat nobody plays: its base is dimmed and shows no tokens.</summary>
    public void DimHome(LudoHomeController h)
    {
        h.status = false;
        if (h.Node.TryFind("Dim") is { } dim) dim.Show();
    }

    /// <summary>Five and six seats share the centre dice; it leans toward the seat whose turn it is.</summary>
    public void PointCentreDiceAt(Players panel, LudoDice dice)
    {
        if (panel.CenterDice == null || panel.PlayerHome == null) return;
        var toward = panel.PlayerHome.Node.Position;
        dice.Node.Position = toward.LengthSquared() > 1 ? Vector2.Normalize(toward) * 70f : Vector2.Zero;
    }

    /// <summary>The destination burst where a token arrived.</summary>
    public void PlayBlast(Vector2 at)
    {
        DestinationBlast.Position = at;
        DestinationBlast.Show();
        DestinationBlast.Opacity = 1f;
        DestinationBlast.Scale = new Vector2(0.3f, 0.3f);
        DestinationBlast.ScaleTo(1.4f, 0.45f, Easing.EaseOutBack);
        DestinationBlast.FadeTo(0f, 0.6f, Easing.Linear, delay: 0.25f).OnComplete(DestinationBlast.Hide);
    }
}

public static class NodeRootExtensions
{
    /// <summary>The root of the node's tree (the scene's root).</summary>
    public static Node Root(this Node n)
    {
        while (n.Parent != null) n = n.Parent;
        return n;
    }
}
