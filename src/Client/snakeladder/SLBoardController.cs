using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// The board of a Snakes and Ladders match, on the layout's root: its hundred boxes, its snakes, the four
/// homes with their colours, and the seat panels bound to them.
/// </summary>
public sealed class SLBoardController : Component
{
    public static SLBoardController? Inst { get; private set; }

    public List<SLPlayerController> player_list = new();
    public List<SLHomeController> home_controller = new();
    public List<SLBoxProperty> allBoxes = new();
    public List<SLAnimatorController> allSnakes = new();
    public Node? P1, P2, P3, P4;
    public Node home = null!;
    public SLMatchController mc = null!;

    protected override void Awake()
    {
        Inst = this;
        allSnakes = Node.Find("Snakes").Children.Select(s => s.Need<SLAnimatorController>()).ToList();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private bool _prepared;

    protected override void Start() => Prepare();

    /// <summary>The board's start; the table's first events may call it before the frame that starts the screen.</summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        var scene = World.SceneRoot!;
        mc = scene.Find("MC").Need<SLMatchController>();
        home = Node.Find("HomeController/Home");
        allBoxes = new List<SLBoxProperty>();
        player_list = scene.Find("AllProfile").Children.Select(c => c.Need<SLPlayerController>()).ToList();
        var parent = Node.Find("BoxObjectParent");
        allBoxes = parent.Children.Skip(1).Select(c => c.Need<SLBoxProperty>()).ToList();
        if (player_list.Count >= 4) (P1, P2, P3, P4) = (player_list[0].Node, player_list[1].Node, player_list[2].Node, player_list[3].Node);
        setColorOfPLayer(GS.Inst?.userinfo.tokenColor ?? "");
        setBoxValue();
    }

    /// <summary>Only for "blue": the local player's seat is the blue panel, the others follow round.</summary>
    public void setColorOfPLayer(string tokenName)
    {
        if (tokenName != "blue") return;
        Node.Rotation = 0;
        string[] colours = ["blue", "red", "green", "yellow"];
        for (var i = 0; i < player_list.Count && i < 4; i++) player_list[i].tokenColor = colours[i];
        home_controller.Clear();
        home_controller.AddRange(home.Children.Take(4).Select(c => c.Need<SLHomeController>()));
        COLOR[] numbers = [COLOR.blue, COLOR.red, COLOR.green, COLOR.yellow];
        Node?[] panels = [P1, P2, P3, P4];
        for (var i = 0; i < home_controller.Count; i++)
        {
            var h = home_controller[i];
            h.name = i + 1;
            h.tokeColor = colours[i];
            h.color = numbers[i];
            h.PlayerProfile = panels[i];
        }
    }

    public void setBoxValue()
    {
        foreach (var b in allBoxes) b.ReadBoxValue();
    }

    /// <summary>The box with number <paramref name="box"/> (1 to 100), or null.</summary>
    public SLBoxProperty? BoxOf(int box) => box >= 1 && box <= allBoxes.Count ? allBoxes[box - 1] : null;

    /// <summary>Each home gets the seat of the match's player in its colour.</summary>
    public void SetUP_Player(int no, int p_id)
    {
        var players = mc.match_detail.player_info;
        for (var i = 0; i < no && i < players.Count; i++)
            if (home_controller.FirstOrDefault(h => h.tokeColor == players[i].tokenName) is { } h) h.player = players[i].id;
    }

    public void SetUp_HomeName(int no, int p_id) => SetUP_Player(no, p_id);

    /// <summary>Every token alone on its box goes back to the middle at full size.</summary>
    public void resetPositionOfObject()
    {
        foreach (var b in allBoxes)
            if (b.PlayerAdd.Count == 1) b.setPositionForOnePlayer();
    }
}
