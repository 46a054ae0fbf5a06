using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>One row of the online table list: a table category's entry fee and its first and second prize.</summary>
public sealed class FourPlayerCell : Component
{
    public Label entryValue = null!, firstPrizeValue = null!, secondPrizeValue = null!;
    public Image selectBtn = null!;
    public string _id = "";
    public bool isSelect;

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
        SoundManager.Click();
        OnlineController.Inst?.EnableSelectedFourplayer(_id);
    }
}
