using System.Globalization;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>The public Snakes and Ladders tables, one cell per entry fee of the server's list ("GMDS").</summary>
public sealed class SLOnlineController : Component
{
    public static SLOnlineController? Inst { get; private set; }

    public List<SLOnlineCell> sLOnlineCells = new();

    protected override void Awake()
    {
        Inst = this;
        sLOnlineCells = Node.Find("BG/Scroll View/Content").Children.Select(c => c.Need<SLOnlineCell>()).ToList();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>Fills a cell per fee (a cell without a fee is hidden) and opens the list at its top.</summary>
    public void onReceiveEventData(JsonObject data)
    {
        var fees = (Json.Array(data, "tables_category") ?? []).OfType<JsonObject>().Select(o => Json.ParseInt(Json.Text(o, "fee"))).ToList();
        for (var i = 0; i < sLOnlineCells.Count; i++)
        {
            var cell = sLOnlineCells[i];
            if (i >= fees.Count)
            {
                cell.Node.Hide();
                continue;
            }
            cell.fee = fees[i];
            cell.feeAMount.Text = "Entry : " + fees[i].ToString(CultureInfo.InvariantCulture);
            cell.winAMount.Text = (2 * fees[i]).ToString(CultureInfo.InvariantCulture);
            cell.Node.Show();
        }
        Node.Show();
        var bg = Node.Find("BG");
        bg.Scale = Vector2.Zero;
        PanelAnimations.OpenPanelWithAnim(bg);
    }

    public void OnClickCloseBtn()
    {
        SoundManager.Click();
        GS.Inst!.snakeLadderState = GS.SnakeLadderState.None;
        PanelAnimations.ClosePanelWithAnim(Node.Find("BG"));
        Delay(0.15, () =>
        {
            Node.Hide();
            Node.Find("BG").Show();
        });
    }
}
