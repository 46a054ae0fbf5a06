using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>One row of the online table list: a table category's entry fee and its first and second prize.</summary>
public sealed class FourPlayerCell : Component
{
    public Label entryValue = null!, firstPrizeValue = null!, secondPrizeValue = null!;
    public Image selectBtn = null!;
    public string _id = "";
    public bool isSelect;
    /// <summary>The row belongs to the private-room screen rather than the online one.</summary>
    public bool ForFriends;

    protected override void Awake()
    {
        entryValue = Node.Find("Entry").Need<Label>();
        firstPrizeValue = Node.Find("FirstPrize").Need<Label>();
        secondPrizeValue = Node.Find("SecondPrize").Need<Label>();
        selectBtn = Node.Need<Image>();
        Node.Need<Button>().Clicked += OnSelectBtnClick;
    }

    public void Fill(JsonObject category)
    {
        entryValue.Text = Json.Text(category, "fee");
        firstPrizeValue.Text = Json.Text(category, "fwin");
        secondPrizeValue.Text = Json.Text(category, "swin");
        _id = Json.Text(category, "_id");
    }

    public void Highlight(bool on, string sprite)
    {
        isSelect = on;
        selectBtn.Sprite = sprite;
    }

    public void OnSelectBtnClick()
    {
        if (ForFriends)
        {
            OnPlayWithFrindSelectBtnClick();
            return;
        }
        SoundManager.Click();
        OnlineController.Inst?.EnableSelectedFourplayer(_id);
    }

    public void OnPlayWithFrindSelectBtnClick()
    {
        SoundManager.Click();
        PlayWithFriendsController.Inst?.EnableSelectedFourplayer(_id);
    }

    /// <summary>Chooses the rows of a table category in the theme's highlight; every other row is unchosen.</summary>
    public static void Choose(IReadOnlyList<FourPlayerCell> cells, string id)
    {
        var t = GS.Inst?.ThemeFolder ?? "Verdanta/";
        foreach (var cell in cells) cell.Highlight(false, t + "row_unselect");
        foreach (var cell in cells.Where(c => c._id == id)) cell.Highlight(true, t + "row_select");
    }
}
