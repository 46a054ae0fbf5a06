using System.Collections;
using LudoVerdanta.Client.Board;
using LudoVerdanta.Rules.Ludo;

namespace LudoVerdanta.Client;

/// <summary>
/// One token: its home and step count along the home's path. It takes the player's choice when it may
/// move, walks its move box by box with a hop and a pulse, lands, and walks back to base when captured.
/// </summary>
public sealed class LudoPlayer : Component, IPointerHandler
{
    public LudoHomeController playerHome = null!;
    public LudoMatchController mc = null!;
    public Image Player_image = null!;
    public Node Ring = null!;
    public float speed = 4;
    public int playerno;
    public int MovementStep;
    public bool movement_able;
    public bool roundCompleted;
    public int movestepNo;

    private bool _ringShown;
    private Vector2 _restScale = Vector2.One;

    /// <summary>A move or a walk home is running: boxes leave its position alone.</summary>
    public bool IsMoving { get; private set; }

    private LudoBoardController Board => playerHome.Board;
    private LudoBoardGeometry Geo => Board.Geometry;
    private bool Adventure => Geo.Mode == BoardMode.ADVENTURE;

    public static LudoPlayer Create(LudoBoardController board, LudoHomeController home, int n)
    {
        var node = board.TokenLayer.Child(SeatColours.TokenName(home.color, n), board.PointOf(home.home_point[n - 1].Box), board.TokenSize);
        node.BlocksInput = true;
        var ring = node.Child("Ring", new Vector2(0, board.TokenSize.Y * 0.18f), new Vector2(board.TokenSize.X * 1.5f, board.TokenSize.X * 1.5f));
        ring.Order = -1;
        ring.Add(new Image { Sprite = "UI/token_ring" });
        ring.Hide();
        var picture = node.Add(new Image { Sprite = (GS.Inst?.ThemeFolder ?? "Verdanta/") + "token_" + home.tokeColor });
        var token = node.Add(new LudoPlayer { playerHome = home, playerno = n, Player_image = picture, Ring = ring });
        token.mc = LudoMatchController.Inst!;
        return token;
    }

    protected override void OnEnable()
    {
        LudoMatchController.SetPlayerRing += SetPlayerRingAnimation;
        LudoMatchController.stopAllCroutine += StOPCOroutine;
    }

    protected override void OnDisable()
    {
        LudoMatchController.SetPlayerRing -= SetPlayerRingAnimation;
        LudoMatchController.stopAllCroutine -= StOPCOroutine;
    }

    private void StOPCOroutine() { }

    protected override void Update()
    {
        if (_ringShown) Ring.Rotation -= 5f;
    }

    public void OnPointerDown() { }
    public void OnPointerUp(bool inside)
    {
        if (inside) ClickOnPlayer("on");
    }

    private static bool Offline => GS.Inst?.gameType == GS.GameType.OFFLINELOCAL;

    /// <summary>The player's tap, or the automatic choice ("off"); accepted once, only while this token may move.</summary>
    public void ClickOnPlayer(string how)
    {
        if (playerHome.movemnt_type != LudoHomeController.MovementType.Move || !movement_able
            || mc.gamePlaystep != GamePlay.PlayerMovement || (GS.Inst?.IsThirdSix ?? false)) return;
        mc.gamePlaystep = GamePlay.PassTurn;
        var gm = GameManager.Inst!;
        var kill = gm.CanKill(this);
        if (Offline) OfflinePlaying.Inst?.MUK(playerHome.player, playerno, kill);
        else if (SocketEventManager.Inst is { } m)
            SocketHandler.Inst?.SendData(kill ? m.SEND_MUK_WITH_KILL(playerno, kill, gm.KillDataAll) : m.SEND_MUK(playerno, kill));
        mc.StartMoveInvoke();
    }

    public void SetPlayerRingAnimation(bool show)
    {
        _ringShown = false;
        Ring.Hide();
        if (!show || !movement_able) return;
        if (!(GS.Inst?.IsThirdSix ?? false))
        {
            Ring.Show();
            _ringShown = true;
        }
        if (MovementStep == 0) return;
        CurrentBox?.SetLayer(this);
        Node.Scale = Adventure ? new Vector2(1.4f, 1.4f) : new Vector2(1.35f, 1.35f);
    }

    /// <summary>The box the token stands on, or null in base.</summary>
    public LudoBoxProperty? CurrentBox =>
        MovementStep >= 1 && MovementStep <= playerHome.way_Point.Count ? playerHome.way_Point[MovementStep - 1]
        : MovementStep == -1 && Geo.LapEndStep is { } lapEnd ? playerHome.way_Point[lapEnd - 1]
        : MovementStep == 0 && roundCompleted ? playerHome.HomeAdventure
        : MovementStep == 0 ? playerHome.home_point[playerno - 1] : null;

    // --- the move ---

    /// <summary>The token's position as the rules see it.</summary>
    public TokenPos Position =>
        MovementStep == -1 && Geo.LapEndStep is { } lapEnd ? new TokenPos(lapEnd) : new TokenPos(MovementStep, roundCompleted && MovementStep == 0);

    /// <summary>
    /// Walks a move box by box: the path the rules gave, or, when none is given (a table's move event), the
    /// rules' walk of the turn's value from where the token stands.
    /// </summary>
    public void StartMoveAnim(System.Collections.Immutable.ImmutableArray<TokenPos>? path = null)
    {
        // A walk still running ends where it was going: the new move starts from there.
        FinishWalk();
        var boxes = path ?? Walk.Path(Geo.Topology, Position, mc.LastDiceNumber, mc.IsTokenKilled);
        if (boxes.IsDefaultOrEmpty) return;
        movestepNo = boxes.Length;
        // The victims belong to this move: a capture announced while it walks is the next move's.
        var victims = mc.TakeVictims();
        // Moving from now on, not from the routine's first frame: nothing may start it twice.
        IsMoving = true;
        _restScale = Node.Scale;
        _walk = StartRoutine(Move(boxes, victims));
        _finishWalk = () =>
        {
            MovementStep = boxes[^1].Step;
            roundCompleted = boxes[^1].Lapped;
            Arrive(victims);
        };
    }

    private StepHandle? _walk;
    private Action? _finishWalk;

    /// <summary>Puts the token at once where its running walk (a move or the way home) was taking it.</summary>
    public void FinishWalk()
    {
        if (_walk is not { IsRunning: true } walk) return;
        walk.Cancel();
        var finish = _finishWalk;
        _walk = null;
        _finishWalk = null;
        finish?.Invoke();
    }

    private IEnumerator Move(System.Collections.Immutable.ImmutableArray<TokenPos> path, IReadOnlyList<(int Seat, int Token)> victims)
    {
        IsMoving = true;
        LudoMatchController.OnRemove_Player(this);
        Node.Order = 500;
        foreach (var pos in path)
        {
            var target = pos.OnLapBox ? playerHome.HomeAdventure! : playerHome.way_Point[pos.Step - 1];
            var leavingBase = Position.InBase && !Adventure;
            yield return Hop(Board.PointOf(target.Box, target.box_type == BoxType.HomeAdventure ? 0 : -1), leavingBase ? 0.28f : Adventure ? 0.14f : 0.17f);
            SoundManager.Inst?.PlaySound(SoundManager.Inst.MoveToken);
            MovementStep = pos.Step;
            roundCompleted = pos.Lapped;
            if (target.box_type != BoxType.HomeAdventure) target.FootPrintAnim(playerHome.Tint, 0.4f);
            if (MovementStep == Geo.DestinationStep)
            {
                if (Offline && playerHome.AllHome) OfflinePlaying.Inst?.GetWinnerInLine(playerHome);
                Board.PlayBlast(Node.Position);
                SoundManager.Inst?.PlaySound(SoundManager.Inst.ReachHome);
            }
        }
        _walk = null;
        _finishWalk = null;
        var landing = Arrive(victims);
        if (landing.box_type == BoxType.Star) SoundManager.Inst?.PlaySound(SoundManager.Inst.TokenSafe);
    }

    /// <summary>The move's end: the token lands on its box, then its victims walk home (or the turn goes on).</summary>
    private LudoBoxProperty Arrive(IReadOnlyList<(int Seat, int Token)> victims)
    {
        Node.Scale = _restScale;
        Node.VisualScale = 1f;
        IsMoving = false;
        var landing = CurrentBox ?? playerHome.home_point[playerno - 1];
        Node.Position = Board.PointOf(landing.Box, landing.box_type == BoxType.HomeAdventure ? 0 : -1);
        landing.CheckKILLORNot(this);
        if (victims.Count > 0)
        {
            mc.SetkillLogic(victims);
            playerHome.killtoken = true;
        }
        else if (Offline) OfflinePlaying.Inst?.PassTurn(false, MovementStep == Geo.DestinationStep);
        return landing;
    }

    /// <summary>One hop to a point: the token travels and swells, then settles as it arrives.</summary>
    private IEnumerator Hop(Vector2 to, float seconds)
    {
        var from = Node.Position;
        var t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / seconds);
            var k = Ease.Evaluate(Easing.EaseInOutSine, t);
            Node.Position = Vector2.Lerp(from, to, k) - new Vector2(0, MathF.Sin(t * MathF.PI) * Board.TokenSize.Y * 0.35f);
            Node.VisualScale = 1f + 0.3f * MathF.Sin(t * MathF.PI);
            yield return null;
        }
        Node.Position = to;
        Node.VisualScale = 1f;
    }

    // --- captured: back to base ---

    public void StarGoAnim()
    {
        SoundManager.Inst?.PlaySound(SoundManager.Inst.TokenKill);
        FinishWalk();
        IsMoving = true;
        _walk = StartRoutine(WalkHome());
        _finishWalk = AtBase;
    }

    private IEnumerator WalkHome()
    {
        IsMoving = true;
        LudoMatchController.OnRemove_Player(this);
        Node.Order = 450;
        if (MovementStep > 0)
        {
            var perBox = Adventure ? 0.05f : 0.035f;
            while (MovementStep >= 1)
            {
                var box = playerHome.way_Point[MovementStep - 1];
                yield return Slide(Board.PointOf(box.Box), perBox);
                MovementStep--;
            }
        }
        MovementStep = 0;
        roundCompleted = false;
        yield return Slide(Board.PointOf(playerHome.home_point[playerno - 1].Box), 0.15f);
        _walk = null;
        _finishWalk = null;
        AtBase();
    }

    /// <summary>Back on its base spot after a capture.</summary>
    private void AtBase()
    {
        MovementStep = 0;
        roundCompleted = false;
        IsMoving = false;
        var spot = playerHome.home_point[playerno - 1];
        Node.Position = Board.PointOf(spot.Box);
        spot.CheckKILLORNot(this);
        if (Offline) OfflinePlaying.Inst?.PassTurn(true, false);
    }

    private IEnumerator Slide(Vector2 to, float seconds)
    {
        var from = Node.Position;
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / seconds);
            Node.Position = Vector2.Lerp(from, to, t);
            yield return null;
        }
    }

    /// <summary>Places the token at once (board rebuilds and resumed matches).</summary>
    public void SetPlayerPosition(int step)
    {
        LudoMatchController.OnRemove_Player(this);
        if (Adventure && step > Geo.DestinationStep) step = Geo.DestinationStep;
        MovementStep = step;
        if (step >= 1) playerHome.way_Point[step - 1].CheckKILLORNot(this);
        // On its way to the lap box: it still stands on its lap end.
        else if (step == -1 && Geo.LapEndStep is { } lapEnd) playerHome.way_Point[lapEnd - 1].CheckKILLORNot(this);
        else if (roundCompleted && playerHome.HomeAdventure != null) playerHome.HomeAdventure.CheckKILLORNot(this);
        else playerHome.home_point[playerno - 1].CheckKILLORNot(this);
    }
}
