/*
 * Plain mutable data for a match and its seated players; in pass-and-play, seating clears
 * player_info and refills it with one entry per seated panel.
 */
namespace LudoVerdanta.Client;

public sealed class MatchDetail
{
    public int total_player;
    public int Player_index;
    public int Player_id;
    public string token = "";
    public List<PlayerInfo> player_info = new();
}

public sealed class PlayerInfo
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
