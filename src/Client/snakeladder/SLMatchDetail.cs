namespace LudoVerdanta.Client;

/// <summary>The match's seats as the match controller keeps them.</summary>
public sealed class SLMatchDetail
{
    public int total_player;
    public int Player_index;
    public int Player_id;
    public string token = "";
    public List<SLPlayerInfo> player_info = new();
}

/// <summary>One seat of the match.</summary>
public sealed class SLPlayerInfo
{
    public int index;
    public bool status = true;
    public int id;
    public string name = "";
    public string profile_pic = "";
    public string profile_pro = "";
    public string profile_level = "";
    public string tokenName = "";
}
