using System.Collections;
using System.Collections.Immutable;
using LudoVerdanta.Client.SnakeLadderBoard;
using LudoVerdanta.Rules.SnakesLadders;

namespace LudoVerdanta.Client;

/// <summary>
/// A seat's one token: walks a roll box by box with a hop, climbs a ladder or slides down a snake when the
/// walk ends on one, tells the boxes where it stands, and carries the seat's turn ring.
/// </summary>
public sealed class SnakeLadderPlayer : Component
{
    /// <summary>The distances the walk reads are in boxes.</summary>
    private const float Unit = SnakeLadderGeometry.BoxPx;
    public static readonly Vector2 Size = new(44, 57);

    public SLHomeController playerHome = null!;
    public SLMatchController mc = null!;
    public SLBoardController bc = null!;
    public Image Player_image = null!;
    public Node Ring = null!;
    public int MovementStep;
    public bool movement_able;
    public int movestepNo;
    public bool roundCompleted;
    public List<Vector2> pathObject = new();
    public Node? mainLadder;
    public float speed = 4;
    public int playerno;

    private bool _ringShown;

    /// <summary>A walk, climb or slide is running.</summary>
    public bool IsMoving { get; private set; }

    public static SnakeLadderPlayer Create(Node layer, SLHomeController home, string name, string? picture)
    {
        var node = layer.Child(name, Vector2.Zero, Size);
        var ring = node.Child("Ring", new Vector2(0, Size.Y * 0.16f), new Vector2(Size.X * 1.4f, Size.X * 1.4f));
        ring.Order = -1;
        ring.Add(new Image { Sprite = "UI/token_ring" });
        ring.Hide();
        var image = node.Add(new Image { Sprite = picture });
        var token = node.Add(new SnakeLadderPlayer { playerHome = home, Player_image = image, Ring = ring });
        token.mc = SLMatchController.Inst!;
        token.bc = SLBoardController.Inst!;
        return token;
    }

    protected override void OnEnable()
    {
        SLMatchController.SetPlayerRing += SetPlayerRingAnimation;
        SLMatchController.stopAllCroutine += StopAllCroutine;
    }

    protected override void OnDisable()
    {
        SLMatchController.SetPlayerRing -= SetPlayerRingAnimation;
        SLMatchController.stopAllCroutine -= StopAllCroutine;
    }

    // A turn reset leaves a walk, climb or slide in progress alone.
    private void StopAllCroutine() { }

    protected override void Update()
    {
        if (_ringShown) Ring.Rotation -= 5f;
    }

    private static bool Offline => GS.Inst?.snakeLadderState is GS.SnakeLadderState.LocalPlayer or GS.SnakeLadderState.Computer;

    /// <summary>The request to move: once a roll, while the roll is being decided.</summary>
    public void ClickOnPlayer(string str)
    {
        if (playerHome.movemnt_type != SLMovementType.Move || mc.gamePlaystep != SLGamePlay.PlayerMovement) return;
        mc.gamePlaystep = SLGamePlay.PassTurn;
        if (Offline)
        {
            SLOfflineController.Inst?.MUK(playerHome.player, 0, false);
            return;
        }
        mc.LastDiceNumber = mc.dicenumber;
        mc.REceiveMovePlayer(mc.ActivePlayer);
    }

    public void SetPlayerRingAnimation(bool val)
    {
        Ring.Scale = new Vector2(1.4f, 1.4f);
        _ringShown = val && MovementStep != 0;
        if (!_ringShown) Ring.Hide();
    }

    // --- the walk ---

    /// <summary>Starts the walk of the current roll: the path the rules gave, or the walk from where the token stands.</summary>
    public void StartMoveAnim(ImmutableArray<int>? path = null)
    {
        movestepNo = MovementStep != 0 ? mc.LastDiceNumber : 1;
        var boxes = path ?? SnakesLaddersRules.Path(MovementStep, mc.LastDiceNumber);
        if (boxes.IsDefaultOrEmpty) return;
        movestepNo = boxes.Length;
        IsMoving = true;
        StartRoutine(MovementAnimation(Completion));
    }

    private void Completion()
    {
        resetSnakeAnimation();
        if (Offline) SLOfflineController.Inst?.PassTurn(false, false);
    }

    private IEnumerator MovementAnimation(Action completion)
    {
        IsMoving = true;
        SLMatchController.OnRemove_Player(this);
        var restScale = Node.Scale;
        Node.Order = 500;
        var done = 0;
        var stepSound = true;
        var finished = false;
        var hopTo = -1;
        while (done < movestepNo && !finished && MovementStep < playerHome.way_Point.Count)
        {
            var target = playerHome.way_Point[MovementStep];
            var dt = Time.DeltaTime;
            if (MovementStep == 0) Node.Position = Vector2.Lerp(Node.Position, target, Math.Clamp(dt * 8f, 0f, 1f));
            // One 0.2 s hop a box: issuing it again each frame would restart it and only creep closer.
            else if (hopTo != MovementStep)
            {
                hopTo = MovementStep;
                Node.MoveTo(target, 0.2f);
            }
            var distance = Vector2.Distance(Node.Position, target) / Unit;
            if (distance < 0.02f)
            {
                done++;
                MovementStep++;
                if (done == movestepNo)
                {
                    Node.Scale = restScale;
                    Arrive(bc.BoxOf(MovementStep));
                }
                else stepSound = true;
                if (MovementStep == SnakesLaddersLayout.LastBox)
                {
                    if (Offline) SLOfflineController.Inst?.TokenReachedLastBox(this);
                    SoundManager.Inst?.PlaySound(SoundManager.Inst.ReachHome);
                    finished = true;
                }
            }
            else if (distance < 0.6f) Node.Scale = Vector2.Lerp(Node.Scale, new Vector2(0.8f, 0.8f), Math.Clamp(dt * 9f, 0f, 1f));
            else
            {
                if (distance < 1f && stepSound)
                {
                    SoundManager.Inst?.PlaySound(SoundManager.Inst.MoveToken);
                    stepSound = false;
                }
                if (MovementStep != 0) Node.Scale = Vector2.Lerp(Node.Scale, new Vector2(2.1f, 2.1f), Math.Clamp(dt * 5f, 0f, 1f));
            }
            yield return null;
        }
        Node.Order = 1;
        var box = bc.BoxOf(MovementStep);
        switch (box?.box_type)
        {
            case SLBoxType.Ladder:
                StartRoutine(LadderMove());
                completion();
                yield break;
            case SLBoxType.Snake:
                StartRoutine(SnakeMove());
                completion();
                yield break;
        }
        IsMoving = false;
        yield return Wait.Seconds(0.4);
        SLOfflineController.Inst?.SetMoveDone();
        completion();
    }

    /// <summary>Tells the boxes the token stands here now and arranges them.</summary>
    private void Arrive(SLBoxProperty? box)
    {
        if (box == null) return;
        box.CheckKILLORNot(this);
        box.getSizeandSetPosition(this);
        bc.resetPositionOfObject();
    }

    /// <summary>Up a ladder: a point each 0.18 s, the token dipping and rising on every rung, to the top at 1.3.</summary>
    private IEnumerator LadderMove() => FollowPath("Ladder_", WinningSound.Inst?.Ladder, box => box.LadderTarget, ClimbStep, endScale: 1.3f);

    private IEnumerator ClimbStep(Vector2 point)
    {
        Node.MoveTo(point, 0.09f);
        Node.ScaleTo(0.9f, 0.09f);
        yield return Wait.Seconds(0.09);
        Node.ScaleTo(1.3f, 0.09f);
        yield return Wait.Seconds(0.09);
    }

    /// <summary>Down a snake: a point each 0.05 s along its body to the tail.</summary>
    private IEnumerator SnakeMove() => FollowPath("Snake_", WinningSound.Inst?.Snake, box => box.SnakeTarget, SlideStep, endScale: null);

    private IEnumerator SlideStep(Vector2 point)
    {
        Node.MoveTo(point, 0.05f);
        yield return Wait.Seconds(0.05);
    }

    /// <summary>A climb or slide: along the path points of the object named after the start box, then onto its target box.</summary>
    private IEnumerator FollowPath(string objectName, SoundData? sound, Func<SLBoxProperty, SLBoxProperty?> target, Func<Vector2, IEnumerator> step, float? endScale)
    {
        IsMoving = true;
        SLMatchController.OnRemove_Player(this);
        var start = bc.BoxOf(MovementStep);
        mainLadder = bc.Node.FindDeep(objectName + MovementStep);
        pathObject = PathPoints(mainLadder);
        WinningSound.Inst?.PlaySound(sound);
        Node.Order = 500;
        foreach (var point in pathObject) yield return step(point);
        Node.Order = 1;
        if (start != null && target(start) is { } end) MovementStep = end.boxValue;
        if (endScale is { } k) Node.Scale = new Vector2(k, k);
        Arrive(bc.BoxOf(MovementStep));
        IsMoving = false;
        SLOfflineController.Inst?.SetMoveDone();
    }

    private static List<Vector2> PathPoints(Node? root) =>
        root?.TryFind("MainObject")?.Children.Select(c => c.Position).ToList() ?? new List<Vector2>();

    /// <summary>Puts the token straight onto a box (a resumed or rejoined game), after a moment.</summary>
    public void setMOvementStep(int moveStep) => Delay(0.2, () => PlaceAt(moveStep));

    /// <summary>Puts the token straight onto a box at once (0 = the start area).</summary>
    public void PlaceAt(int moveStep)
    {
        SLMatchController.OnRemove_Player(this);
        MovementStep = Math.Clamp(moveStep, 0, SnakesLaddersLayout.LastBox);
        if (MovementStep != 0)
        {
            Node.Position = playerHome.way_Point[MovementStep - 1];
            Arrive(bc.BoxOf(MovementStep));
        }
        else
        {
            Node.Position = playerHome.home_point.Node.Position;
            playerHome.home_point.CheckKILLORNot(this);
            playerHome.home_point.getSizeandSetPosition(this);
        }
    }

    // --- the snake warning ---

    /// <summary>The snakes ahead of the token's box start their warning; all others rest.</summary>
    public void snakeAnimation()
    {
        resetSnakeAnimation();
        var layout = SnakesLaddersLayouts.For(GS.Inst?.randomBoardNumber ?? 0);
        if (layout == null) return;
        foreach (var head in layout.WarnedHeads(MovementStep))
            bc.allSnakes.FirstOrDefault(s => s.Node.Name == "Snake_" + head)?.updateAnimation(true);
    }

    public void resetSnakeAnimation()
    {
        foreach (var s in bc.allSnakes)
        {
            s.updateAnimation(false);
            if (s.Node.TryFind("snakeImage")?.Get<Image>() is { } image) image.Color = new Color(255, 255, 255, 255);
        }
    }
}
