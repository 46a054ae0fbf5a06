/*
 * Pins the exact JSON that the SocketEventManager builders return. The constructor fills the game
 * state with known values, Cases pairs a case name with the expected text, and Build turns that
 * name into a builder call whose result is compared as a string. Field order, and whether a value
 * is a number or a string, therefore count. A new case needs the same name in both Cases and
 * Build. The remaining tests cover what sign-up does with stored social ids and with a join code.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>Every request builder's envelope, byte for byte, with the fields in their fixed order.</summary>
public sealed class RequestCatalogueTests : IDisposable
{
    /// <summary>
    /// The seed runs before the game is installed, so both ids are already stored at start. They
    /// appear as fid and gid in the SignUp envelope.
    /// </summary>
    private readonly ProtocolWorld _game = new(seed: p =>
    {
        p.SetString("FID", "F77");
        p.SetString("GID", "G88");
    });

    public RequestCatalogueTests()
    {
        // The values differ from one another so that a builder reading the wrong field shows up in
        // the text. Both T9 and tab1 go out under the name tbid, for example: RC sends the user's
        // current table, PLAYL the one from gameinfo.
        var gs = _game.GS;
        gs.DEVICE_ID = "device-1";
        gs.AT = "fb-token";
        gs.userinfo.ID = "u1";
        // Sent as si on the user's own turn; the departed-partner cases expect 3 instead.
        gs.userinfo.Player_Seat = 1;
        gs.userinfo.Current_Table_ID = "T9";
        gs.gameinfo.tabelId = "tab1";
        gs.gameinfo.gameId = "g1";
        gs.gameinfo.modeId = "m1";
        gs.MaxPlayer = 4;
        // Cases about someone else's turn switch this off in Build before they call the builder.
        gs.UserTurn = true;
        // 1.5 is exact in binary, so it prints as 1.5 whether it is written as a float or a
        // double. A value such as 1.1f could gain extra digits on the way and break the
        // comparison.
        Config_Server.Inst!.Version = 1.5f;
        Config_Server.Inst.deviceTyp = "android";
        Manager.DVCInfo = "Box Handheld";
        Manager.OSInfo = "TestOS 1";
    }

    public void Dispose() => _game.Dispose();

    private static SocketEventManager Manager => SocketEventManager.Inst!;

    /// <summary>
    /// The fields that open the data of all four sign-up envelopes. The constructor supplies det,
    /// DeviceId, os, av and dc, so a change to those values there must be repeated here.
    /// </summary>
    private const string Head = "\"det\":\"android\",\"DeviceId\":\"device-1\",\"os\":\"TestOS 1\",\"av\":1.5,\"speed\":1,\"dc\":\"Box Handheld\",\"nwt\":\"\"";

    /// <summary>
    /// The first string is a key into Build and not necessarily an event code: four cases share
    /// FTAJ, and four sign-up builders all send SP. Cases cannot affect one another, because each
    /// runs on a new instance with its own world.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "SignUp", "{\"en\":\"SP\",\"data\":{" + Head + ",\"SerialNumber\":\"\",\"un\":\"\",\"_id\":\"u1\",\"pp\":\"\",\"iv\":\"\",\"fid\":\"F77\",\"from_upload\":true,\"gid\":\"G88\",\"oft\":\"\",\"password\":\"pw\",\"type\":\"signup\",\"ue\":\"mail\",\"mobile_no\":\"555\",\"ult\":\"guest\",\"rfc\":\"ref\",\"tb_id\":\"tab1\"}}" },
        { "FBSignUp", "{\"en\":\"SP\",\"data\":{" + Head + ",\"SerialNumber\":\"\",\"un\":\"Ann\",\"_id\":\"\",\"pp\":\"pic\",\"iv\":\"\",\"fid\":\"fb1\",\"from_upload\":true,\"gid\":\"\",\"oft\":\"fb-token\",\"password\":\"\",\"type\":\"signup\",\"ue\":\"mail\",\"mobile_no\":\"\",\"ult\":\"FB\",\"rfc\":\"\",\"tb_id\":\"\"}}" },
        { "GoogleSignUp", "{\"en\":\"SP\",\"data\":{" + Head + ",\"SerialNumber\":\"gtok\",\"un\":\"Bob\",\"_id\":\"\",\"pp\":\"pic\",\"iv\":\"\",\"fid\":\"\",\"from_upload\":true,\"gid\":\"g1\",\"oft\":\"\",\"password\":\"\",\"type\":\"signup\",\"ue\":\"mail\",\"mobile_no\":\"\",\"ult\":\"google\",\"rfc\":\"\",\"tb_id\":\"\"}}" },
        { "APPLE_SignUp", "{\"en\":\"SP\",\"data\":{" + Head + ",\"SerialNumber\":\"\",\"un\":\"Cy\",\"_id\":\"\",\"pp\":\"pic\",\"iv\":\"\",\"fid\":\"\",\"appid\":\"ap1\",\"from_upload\":true,\"gid\":\"\",\"oft\":\"fb-token\",\"password\":\"\",\"type\":\"signup\",\"ue\":\"mail\",\"mobile_no\":\"\",\"ult\":\"apple\",\"rfc\":\"\",\"tb_id\":\"\"}}" },
        { "GMDS", "{\"en\":\"GMDS\",\"data\":{}}" },
        { "GWA", "{\"en\":\"GWA\",\"data\":{\"game_id\":\"g1\",\"mode_id\":\"m1\",\"ms\":3,\"bv\":500,\"from_plus\":true,\"is_teamup\":false,\"m_id\":\"M5\"}}" },
        { "GWA without m_id", "{\"en\":\"GWA\",\"data\":{\"game_id\":\"g1\",\"mode_id\":\"m1\",\"ms\":3,\"bv\":500,\"from_plus\":false,\"is_teamup\":true}}" },
        { "FTAJ", "{\"en\":\"FTAJ\",\"data\":{\"uid\":\"u1\",\"gt\":\"normal\",\"is_teamup\":true,\"bv\":100,\"ms\":4,\"token\":\"red\"}}" },
        { "FTAJ in pass-and-play", "{\"en\":\"FTAJ\",\"data\":{\"uid\":\"u1\",\"gt\":\"normal\",\"is_teamup\":true,\"bv\":100,\"ms\":4,\"token\":\"red\",\"is_offline\":true}}" },
        { "FTAJ reply before any FTAJ", "{\"en\":\"FTAJ\",\"data\":{\"uid\":\"u1\",\"gt\":\"\",\"is_teamup\":false,\"bv\":0,\"ms\":0,\"token\":\"\"}}" },
        { "FTAJ reply", "{\"en\":\"FTAJ\",\"data\":{\"uid\":\"u1\",\"gt\":\"normal\",\"is_teamup\":true,\"bv\":100,\"ms\":4,\"token\":\"red\"}}" },
        { "PLAYL", "{\"en\":\"PLAYL\",\"data\":{\"tbid\":\"tab1\",\"ms\":4}}" },
        { "CPT", "{\"en\":\"CPT\",\"data\":{\"uid\":\"u1\",\"bv\":200,\"ms\":2,\"rn\":\"LDV12345\",\"token\":\"green\"}}" },
        { "JFPT", "{\"en\":\"JFPT\",\"data\":{\"uid\":\"u1\",\"code\":\"LDV12345\",\"token\":\"blue\"}}" },
        { "RJT", "{\"en\":\"RJT\",\"data\":{\"_id\":\"u1\",\"gt\":\"normal\"}}" },
        { "GGML", "{\"en\":\"GGML\",\"data\":{}}" },
        { "LT", "{\"en\":\"LT\",\"data\":{\"uid\":\"u1\"}}" },
        { "RC on own turn", "{\"en\":\"RC\",\"data\":{\"si\":1,\"tbid\":\"T9\"}}" },
        { "RC for a departed partner", "{\"en\":\"RC\",\"data\":{\"si\":3,\"tbid\":\"T9\"}}" },
        { "RC not own turn, partner present", "{\"en\":\"RC\",\"data\":{\"si\":1,\"tbid\":\"T9\"}}" },
        { "MUK first token", "{\"en\":\"MUK\",\"data\":{\"wk\":false,\"dv\":0,\"kukari\":0}}" },
        { "MUK with kill", "{\"en\":\"MUK\",\"data\":{\"wk\":true,\"kukari\":3,\"dv\":0,\"kill\":{\"si\":2,\"kukari\":1}}}" },
        { "UADR", "{\"en\":\"UADR\",\"data\":{\"isAuto\":true}}" },
        { "ROLLD for a departed partner", "{\"en\":\"ROLLD\",\"data\":{\"si\":3,\"tbid\":\"T9\"}}" },
        { "SALP", "{\"en\":\"SALP\",\"data\":{\"token\":\"blue\",\"ms\":2,\"bv\":50,\"gt\":\"normal\"}}" },
        { "CSPT", "{\"en\":\"CSPT\",\"data\":{\"uid\":\"u1\",\"bv\":50,\"ms\":2,\"code\":\"LDV00001\"}}" },
        { "JFSPT", "{\"en\":\"JFSPT\",\"data\":{\"uid\":\"u1\",\"code\":\"LDV00001\"}}" },
        { "SLT", "{\"en\":\"SLT\",\"data\":{\"uid\":\"u1\"}}" },
        { "SETTING", "{\"en\":\"SETTING\",\"data\":{\"mu\":0}}" },
        { "MP", "{\"en\":\"MP\",\"data\":{\"uid\":\"u1\"}}" },
        { "UUN", "{\"en\":\"UUN\",\"data\":{\"un\":\"Dee\"}}" },
        { "GAA", "{\"en\":\"GAA\",\"data\":{\"uid\":\"u1\"}}" },
        { "UA", "{\"en\":\"UA\",\"data\":{\"uid\":\"u1\",\"AvatarImage\":\"avatar_3\"}}" },
        { "GACM", "{\"en\":\"GACM\",\"data\":{}}" },
        { "SMIT", "{\"en\":\"SMIT\",\"data\":{\"t_id\":\"tab1\",\"text\":\"Well played\"}}" },
        { "SEMOJI", "{\"en\":\"SEMOJI\",\"data\":{\"t_id\":\"tab1\",\"eid\":\"7\"}}" },
        { "GAFL", "{\"en\":\"GAFL\",\"data\":{\"from_game\":true,\"type\":\"fb\"}}" },
        { "SPIN", "{\"en\":\"SPIN\",\"data\":{\"uid\":\"u1\"}}" },
        { "DSC", "{\"en\":\"DSC\",\"data\":{\"chips\":250}}" },
        { "RV", "{\"en\":\"RV\",\"data\":{\"uid\":\"u1\"}}" },
        { "PSUD", "{\"en\":\"PSUD\",\"data\":{\"uid\":\"u1\",\"gt\":\"normal\"}}" },
        { "GSUDS", "{\"en\":\"GSUDS\",\"data\":{\"uid\":\"u1\"}}" },
        { "ROLL", "{\"en\":\"ROLL\",\"data\":{\"uid\":\"u1\",\"bet\":10,\"type\":2}}" },
        { "SULT", "{\"en\":\"SULT\",\"data\":{\"uid\":\"u1\"}}" },
    };

    /// <summary>
    /// Works on the returned object, not on what the socket recorded. Cases that depend on state
    /// change it just before the call, on top of what the constructor set.
    /// </summary>
    private JsonObject Build(string name)
    {
        var m = Manager;
        var gs = _game.GS;
        switch (name)
        {
            // The fid and gid come from the preferences and tb_id from gameinfo.tabelId. The other
            // three sign-ups send the join code as tb_id, which is empty here.
            case "SignUp": return m.SignUp("ref", "u1", "pw", "signup", "555", "mail", "guest", true);
            case "FBSignUp": return m.FBSignUp("Ann", "fb1", "mail", "FB", true, "pic", "signup");
            // The first argument travels as SerialNumber and the second as gid; the stored GID is
            // not used.
            case "GoogleSignUp": return m.GoogleSignUp("gtok", "g1", "mail", "google", true, "signup", "Bob", "pic");
            // The second argument goes out as appid, a field that the other sign-ups lack.
            case "APPLE_SignUp": return m.APPLE_SignUp("Cy", "ap1", "mail", "apple", true, "pic", "signup");
            case "GMDS": return m.SEND_GMDS_DATA();
            // The third argument becomes is_teamup and the fourth from_plus, the reverse of their
            // order in the envelope. The last one decides whether m_id is written at all: the next
            // case passes "M5" with false, and the field is absent.
            case "GWA": return m.SEND_GWA_DATA(3, 500, false, true, "M5", true);
            case "GWA without m_id": return m.SEND_GWA_DATA(3, 500, true, false, "M5", false);
            // "boot1" does not appear in the envelope; the other arguments do.
            case "FTAJ": return m.SEND_FTAJ_DATA(4, 100, true, "boot1", "normal", "red");
            case "FTAJ in pass-and-play":
                // This game type makes the builder append is_offline as the last field; in the
                // plain FTAJ case it is left out.
                gs.gameType = GS.GameType.OFFLINELOCAL;
                return m.SEND_FTAJ_DATA(4, 100, true, "boot1", "normal", "red");
            // The reply takes no arguments and repeats the values of the last FTAJ. With none sent
            // before, it must still produce a full envelope with empty text, zeros and false.
            case "FTAJ reply before any FTAJ": return m.SEND_FTAJ_DATA_REPLY();
            case "FTAJ reply":
                // Called for the values it leaves behind, and its result is dropped. Without it
                // the reply would equal the previous case.
                m.SEND_FTAJ_DATA(4, 100, true, "boot1", "normal", "red");
                return m.SEND_FTAJ_DATA_REPLY();
            // Takes both values from state: tab1 as the table and MaxPlayer 4 as ms.
            case "PLAYL": return m.SEND_PLAYL_DATA();
            case "CPT": return m.SEND_CPT_DATA(200, 2, "LDV12345", "green");
            case "JFPT": return m.SEND_JFPT_DATA("LDV12345", "blue");
            case "RJT": return m.SEND_RJT_DATA(gs.userinfo.ID, "normal");
            case "GGML": return m.SEND_GGML_DATA();
            case "LT": return m.SEND_LT_DATA();
            case "RC on own turn": return m.Send_RC();
            case "RC for a departed partner":
                // Both flags are needed for the partner's seat to be sent. With UserTurn false
                // alone, as in the next case, si stays at the user's own seat 1.
                gs.UserTurn = false;
                gs.Partner_Left = true;
                return m.Send_RC();
            case "RC not own turn, partner present":
                gs.UserTurn = false;
                return m.Send_RC();
            // Token numbers are one-based in the call and zero-based on the wire, so 1 goes out as
            // kukari 0 and, in the next case, 4 as kukari 3.
            case "MUK first token": return m.SEND_MUK(1, false);
            // The kill object is passed through as given, and kukari now stands before dv, unlike
            // in the envelope without a kill.
            case "MUK with kill": return m.SEND_MUK_WITH_KILL(4, true, JsonNode.Parse("{\"si\":2,\"kukari\":1}")!);
            case "UADR": return m.Auto_Turn_UDAR(true);
            case "ROLLD for a departed partner":
                // ROLLD follows the same seat rule as RC, so the partner's seat 3 is expected.
                gs.UserTurn = false;
                gs.Partner_Left = true;
                return m.Send_ROLLD();
            // The argument supplies bv alone. The expected ms is 2 although MaxPlayer is 4, so it
            // does not come from the seat count set in the constructor.
            case "SALP": return m.SEND_SALP_DATA(50);
            case "CSPT": return m.SEND_CSPT_DATA(50, "LDV00001");
            case "JFSPT": return m.SEND_JFSPT_DATA("LDV00001");
            case "SLT": return m.SEND_SLT_DATA();
            // The first argument becomes the name of the data field itself, so the dispatcher's
            // SETTING handler can read the same shape when it is echoed.
            case "SETTING": return m.SendSettingEvent("mu", 0);
            case "MP": return m.SEND_MP_DATA();
            case "UUN": return m.SendUNEvent("Dee");
            case "GAA": return m.SEND_GAA_DATA();
            case "UA": return m.SEND_UA_DATA("avatar_3");
            case "GACM": return m.SEND_GACM_DATA();
            case "SMIT": return m.SEND_SMIT_DATA("Well played");
            case "SEMOJI": return m.SEND_SEMOJI_DATA("7");
            // The arguments go out in reverse: the flag is written first as from_game, then the
            // text as type.
            case "GAFL": return m.SEND_GAFL_DATA("fb", true);
            case "SPIN": return m.SEND_SPIN_DATA();
            case "DSC": return m.SEND_DSC_DATA(250);
            case "RV": return m.SEND_RV_DATA();
            case "PSUD": return m.SEND_PSUD_DATA();
            case "GSUDS": return m.SEND_GSUDS_DATA();
            case "ROLL": return m.SEND_ROLL_DATA(10, 2);
            case "SULT": return m.SEND_SULT_DATA();
            // A name in Cases without a branch here fails with that name in the message.
            default: throw new ArgumentException("no case " + name);
        }
    }

    /// <summary>
    /// ToJsonString writes compact JSON in insertion order, so moving a field inside a builder
    /// breaks its case even if the values are the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_builder_writes_its_envelope_with_the_fields_in_order(string builder, string expected) =>
        Assert.Equal(expected, Build(builder).ToJsonString());

    [Fact]
    public void A_guest_sign_up_without_stored_social_ids_sends_them_empty()
    {
        // The field initializer stored both ids, so they have to be removed before sign-up. The
        // builder must then write empty strings: a missing field or a JSON null would read as null
        // and fail the assertions.
        _game.Prefs.DeleteKey("FID");
        _game.Prefs.DeleteKey("GID");
        var data = Manager.SignUp("", "u1", "", "", "", "", "guest", false)["data"]!;
        Assert.Equal("", (string?)data["fid"]);
        Assert.Equal("", (string?)data["gid"]);
    }

    public static TheoryData<string> SignUpBuilders => new() { "SignUp", "FBSignUp", "GoogleSignUp", "APPLE_SignUp" };

    [Theory]
    [MemberData(nameof(SignUpBuilders))]
    public void A_join_code_forces_from_upload_false_and_every_sign_up_clears_it(string builder)
    {
        // Build passes true for from_upload to all four builders, so the false asserted below can
        // only come from the join code.
        _game.GS.PlayWithFrndsJoinCode = "LDV55555";
        var data = Build(builder)["data"]!;
        Assert.False((bool)data["from_upload"]!);
        // SignUp is left out because its tb_id is the table id from gameinfo, not the join code.
        if (builder != "SignUp") Assert.Equal("LDV55555", (string?)data["tb_id"]);
        // The code serves a single sign-up; if it stayed, the next one would again force
        // from_upload to false.
        Assert.Equal("", _game.GS.PlayWithFrndsJoinCode);
    }

    [Fact]
    public void A_sign_up_without_a_join_code_still_clears_it_and_keeps_the_callers_flag()
    {
        // No join code has been set, so the caller's true must reach the envelope unchanged. An
        // empty code here also shows that sign-up leaves an empty string and not null.
        var data = Manager.SignUp("", "u1", "", "", "", "", "guest", true)["data"]!;
        Assert.True((bool)data["from_upload"]!);
        Assert.Equal("", _game.GS.PlayWithFrndsJoinCode);
    }
}
