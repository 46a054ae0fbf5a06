/*
 * Turns the arguments of a call and the shared state in GS into request envelopes. State is read
 * while the envelope is built, so a builder must run after GS holds the user, table or seat it
 * reports. The four sign-ups go through SignUpEnvelope, which also uses up the pending join code,
 * so building one has an effect even if it is not sent. Quick play stores its choice in fields so
 * that SEND_FTAJ_DATA_REPLY can build the same request again. Turn requests take their seat from
 * TurnSeat, and values owned by screens come through the Func properties.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

/// <summary>
/// Builds every request the client sends: a fresh envelope {"en": code, "data": {...}} with the fields in
/// their fixed order. Builders send nothing themselves; callers hand the envelope to SocketHandler.SendData.
/// </summary>
public sealed class SocketEventManager : Component
{
    public static SocketEventManager? Inst { get; private set; }

    /// <summary>
    /// Awake fills this and OSInfo only on the copy that becomes Inst; a later copy keeps both
    /// empty and would send blank "dc" and "os" in a sign-up.
    /// </summary>
    public string DVCInfo = "";
    public string OSInfo = "";

    /// <summary>What the requests read from the screens that own it; each feature gives its own when the game is put together.</summary>
    public Func<int> DiceNumber { get; set; } = () => 0;
    /// <summary>
    /// Called when SEND_IFPT_DATA builds its envelope, so the value is that moment's; until a
    /// feature assigns it, "type" goes out empty.
    /// </summary>
    public Func<string> InviteListType { get; set; } = () => "";
    /// <summary>
    /// Called when SEND_RFPT_DATA builds its envelope; until assigned, "request_id" goes out empty.
    /// </summary>
    public Func<string> InviteRequestId { get; set; } = () => "";

    // The last quick-play choice, for "play again".
    public int ms;
    /// <summary>
    /// Written together with its neighbours by SEND_FTAJ_DATA; before its first call a replay would
    /// send zeros, false and empty texts.
    /// </summary>
    public int bv;
    public bool team;
    public string gt = "";
    public string tok = "";

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        // On 64-bit Intel Windows this gives "Windows X64 Desktop".
        DVCInfo = DeviceModel() + " Desktop";
        OSInfo = RuntimeInformation.OSDescription;
    }

    protected override void OnDestroy()
    {
        // Only the registered copy clears the reference, so destroying a duplicate leaves the
        // first one reachable.
        if (Inst == this) Inst = null;
    }

    /// <summary>A desktop has no model name: it is described by its system and architecture, never by anything naming the machine.</summary>
    public static string DeviceModel()
    {
        var os = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Unix";
        return os + " " + RuntimeInformation.OSArchitecture;
    }

    /// <summary>
    /// GS sets Inst in its Awake and clears it in OnDestroy; a builder that reads state outside
    /// that span throws here instead of sending made-up values. Builders with no state, such as
    /// SEND_GMDS_DATA, work without it.
    /// </summary>
    private static GS G => GS.Inst ?? throw new InvalidOperationException("GS is not created");
    private PreferenceStore Store => World.Platform.Preferences;
    /// <summary>
    /// Read afresh on each use; the id starts as empty text, so "uid" is empty until the user's id
    /// has been stored.
    /// </summary>
    private static string Uid => G.userinfo.ID;

    /// <summary>
    /// A JsonNode can have only one parent, so each envelope needs a data object of its own;
    /// passing one that already sits in another envelope throws.
    /// </summary>
    public static JsonObject Envelope(string code, JsonObject data) => new() { ["en"] = code, ["data"] = data };

    // --- sign-up "SP" ---

    /// <summary>The fields one sign-up request varies; every other field is the same for all four.</summary>
    private sealed record SignUpFields
    {
        /// <summary>
        /// The defaults matter: a field that a sign-up does not set is still sent, as empty text or
        /// false.
        /// </summary>
        public string SerialNumber { get; init; } = "";
        public string un { get; init; } = "";
        public string _id { get; init; } = "";
        public string pp { get; init; } = "";
        public string fid { get; init; } = "";
        /// <summary>
        /// Null leaves the key out of the request altogether, while empty text would still send it.
        /// </summary>
        public string? appid { get; init; }
        /// <summary>
        /// Only a wish: SignUpEnvelope sends false while a join code is pending.
        /// </summary>
        public bool from_upload { get; init; }
        public string gid { get; init; } = "";
        public string oft { get; init; } = "";
        public string password { get; init; } = "";
        public string type { get; init; } = "";
        public string ue { get; init; } = "";
        public string mobile_no { get; init; } = "";
        public string ult { get; init; } = "";
        public string rfc { get; init; } = "";
        public string tb_id { get; init; } = "";
    }

    // Fields in the order of the request catalogue; "appid" only for Apple, between "fid" and "from_upload".
    private JsonObject SignUpEnvelope(SignUpFields f)
    {
        // Without a Config_Server the request still builds, with "android" as "det" and 0 as "av".
        var cfg = Config_Server.Inst;
        var d = new JsonObject
        {
            ["det"] = cfg?.deviceTyp ?? "android",
            ["DeviceId"] = G.DEVICE_ID,
            ["os"] = OSInfo,
            ["av"] = cfg?.Version ?? 0f,
            ["speed"] = NetworkCheck._Speed,
            ["dc"] = DVCInfo,
            ["nwt"] = "",
            ["SerialNumber"] = f.SerialNumber,
            ["un"] = f.un,
            ["_id"] = f._id,
            ["pp"] = f.pp,
            ["iv"] = "",
            ["fid"] = f.fid,
        };
        // JsonObject keeps insertion order, so the optional key has to be added at this point,
        // before the remaining fields, to land in its place.
        if (f.appid != null) d["appid"] = f.appid;
        // With fromUpload true and a pending join code "AB12" this sends false; with no code it
        // sends true. The test must come before the code is cleared below.
        d["from_upload"] = f.from_upload && G.PlayWithFrndsJoinCode == "";
        d["gid"] = f.gid;
        d["oft"] = f.oft;
        d["password"] = f.password;
        d["type"] = f.type;
        d["ue"] = f.ue;
        d["mobile_no"] = f.mobile_no;
        d["ult"] = f.ult;
        d["rfc"] = f.rfc;
        d["tb_id"] = f.tb_id;
        // The join code serves one sign-up. Callers copied it into f.tb_id before this method ran,
        // so clearing it does not affect this envelope, but the next one built carries an empty
        // "tb_id" unless a new code is set.
        G.PlayWithFrndsJoinCode = "";
        return Envelope("SP", d);
    }

    /// <summary>
    /// Here "fid" and "gid" come from the preferences store and "tb_id" from the current table id,
    /// where the provider sign-ups take their id from the caller and "tb_id" from the join code.
    /// </summary>
    public JsonObject SignUp(string rfc, string id, string password, string type, string mobileNo, string email, string ult, bool fromUpload) =>
        SignUpEnvelope(new SignUpFields
        {
            _id = id, fid = Store.GetString(Prefs.FID), from_upload = fromUpload, gid = Store.GetString(Prefs.GID),
            password = password, type = type, ue = email, mobile_no = mobileNo, ult = ult, rfc = rfc, tb_id = G.gameinfo.tabelId,
        });

    public JsonObject FBSignUp(string name, string fid, string email, string ult, bool fromUpload, string picUrl, string type) =>
        SignUpEnvelope(new SignUpFields
        {
            un = name, pp = picUrl, fid = fid, from_upload = fromUpload, oft = G.AT, type = type, ue = email, ult = "FB",
            tb_id = G.PlayWithFrndsJoinCode,
        });

    /// <summary>
    /// The access token travels as "SerialNumber", and "oft" stays empty, where the other two
    /// provider sign-ups put G.AT.
    /// </summary>
    public JsonObject GoogleSignUp(string accessToken, string gid, string email, string ult, bool fromUpload, string type, string name, string picUrl) =>
        SignUpEnvelope(new SignUpFields
        {
            SerialNumber = accessToken, un = name, pp = picUrl, from_upload = fromUpload, gid = gid, type = type, ue = email, ult = ult,
            tb_id = G.PlayWithFrndsJoinCode,
        });

    /// <summary>
    /// The Apple id goes into appid, which makes the extra key appear; "fid" stays empty.
    /// </summary>
    public JsonObject APPLE_SignUp(string name, string appleId, string email, string ult, bool fromUpload, string picUrl, string type) =>
        SignUpEnvelope(new SignUpFields
        {
            un = name, pp = picUrl, appid = appleId, from_upload = fromUpload, oft = G.AT, type = type, ue = email, ult = "apple",
            tb_id = G.PlayWithFrndsJoinCode,
        });

    // --- tables and games ---

    public JsonObject SEND_GMDS_DATA() => Envelope("GMDS", new JsonObject());

    public JsonObject SEND_GWA_DATA(int maxSeat, int bootValue, bool teamUp, bool isAddField, string m_ID, bool from_PLUS)
    {
        var d = new JsonObject
        {
            ["game_id"] = G.gameinfo.gameId,
            ["mode_id"] = G.gameinfo.modeId,
            ["ms"] = maxSeat,
            ["bv"] = bootValue,
            ["from_plus"] = from_PLUS,
            ["is_teamup"] = teamUp,
        };
        // When isAddField is false the key is absent, not empty, and m_ID has no effect.
        if (isAddField) d["m_id"] = m_ID;
        return Envelope("GWA", d);
    }

    /// <summary>
    /// Stores the choice first and then builds from the stored fields, so the first request and a
    /// later "play again" cannot differ in shape.
    /// </summary>
    public JsonObject SEND_FTAJ_DATA(int maxSeat, int bootValue, bool teamUp, string bootChooseId, string gameType, string token)
    {
        ms = maxSeat;
        bv = bootValue;
        team = teamUp;
        gt = gameType;
        tok = token;
        return SEND_FTAJ_DATA_REPLY();
    }

    /// <summary>
    /// Only the table choice is replayed; the user id and the offline flag are taken from GS at the
    /// time of this call.
    /// </summary>
    public JsonObject SEND_FTAJ_DATA_REPLY()
    {
        var d = new JsonObject
        {
            ["uid"] = Uid,
            ["gt"] = gt,
            ["is_teamup"] = team,
            ["bv"] = bv,
            ["ms"] = ms,
            ["token"] = tok,
        };
        // The key is present only for a local offline game; other game types omit it instead of
        // sending false.
        if (G.gameType == GS.GameType.OFFLINELOCAL) d["is_offline"] = true;
        return Envelope("FTAJ", d);
    }

    public JsonObject SEND_PLAYL_DATA() => Envelope("PLAYL", new JsonObject { ["tbid"] = G.gameinfo.tabelId, ["ms"] = G.MaxPlayer });

    public JsonObject SEND_CPT_DATA(int bootAmount, int maxSeat, string rn, string tokenColor) =>
        Envelope("CPT", new JsonObject { ["uid"] = Uid, ["bv"] = bootAmount, ["ms"] = maxSeat, ["rn"] = rn, ["token"] = tokenColor });

    /// <summary>
    /// The rn argument travels as "code" here, while SEND_CPT_DATA sends its own under "rn".
    /// </summary>
    public JsonObject SEND_JFPT_DATA(string rn, string tokenColor) =>
        Envelope("JFPT", new JsonObject { ["uid"] = Uid, ["code"] = rn, ["token"] = tokenColor });

    public JsonObject SEND_RJT_DATA(string ID, string GameType) => Envelope("RJT", new JsonObject { ["_id"] = ID, ["gt"] = GameType });

    public JsonObject SEND_GGML_DATA() => Envelope("GGML", new JsonObject());

    public JsonObject SEND_LT_DATA() => Envelope("LT", new JsonObject { ["uid"] = Uid });

    /// <summary>The local player plays a departed partner's turn: the partner's seat, else the own seat.</summary>
    private static int TurnSeat() => !G.UserTurn && G.Partner_Left ? G.PartnerIndex() : G.userinfo.Player_Seat;

    /// <summary>
    /// For example, with own seat 2, the partner gone and UserTurn false, "si" is 0, the partner's
    /// seat; once UserTurn is true it is 2. The table id is userinfo.Current_Table_ID, not the
    /// gameinfo.tabelId that SEND_PLAYL_DATA sends.
    /// </summary>
    public JsonObject Send_RC() => Envelope("RC", new JsonObject { ["si"] = TurnSeat(), ["tbid"] = G.userinfo.Current_Table_ID });

    /// <summary>
    /// Callers count tokens from 1 and the request counts from 0, so token 1 goes out as "kukari" 0
    /// and token 4 as 3. The dice value is asked for now, so build this before the dice changes.
    /// </summary>
    public JsonObject SEND_MUK(int tokenIndex, bool CanKIll) =>
        Envelope("MUK", new JsonObject { ["wk"] = CanKIll, ["dv"] = DiceNumber(), ["kukari"] = tokenIndex - 1 });

    /// <summary>
    /// The kill data is cloned because a node that already belongs to another JSON tree cannot be
    /// attached here; the caller's tree stays intact. It must not be null.
    /// </summary>
    public JsonObject SEND_MUK_WITH_KILL(int tokenIndex, bool CanKIll, JsonNode KillAlldata) =>
        Envelope("MUK", new JsonObject
        {
            ["wk"] = CanKIll,
            ["kukari"] = tokenIndex - 1,
            ["dv"] = DiceNumber(),
            ["kill"] = KillAlldata.DeepClone(),
        });

    /// <summary>
    /// The code sent is "UADR", with its letters in another order than in the method's name.
    /// </summary>
    public JsonObject Auto_Turn_UDAR(bool Isenable) => Envelope("UADR", new JsonObject { ["isAuto"] = Isenable });

    /// <summary>
    /// Uses the same seat rule as Send_RC, so a departed partner's turn is rolled for the partner's
    /// seat.
    /// </summary>
    public JsonObject Send_ROLLD() => Envelope("ROLLD", new JsonObject { ["si"] = TurnSeat(), ["tbid"] = G.userinfo.Current_Table_ID });

    /// <summary>
    /// Token, seat count and game type are fixed; only the boot amount varies.
    /// </summary>
    public JsonObject SEND_SALP_DATA(int bootAmount) =>
        Envelope("SALP", new JsonObject { ["token"] = "blue", ["ms"] = 2, ["bv"] = bootAmount, ["gt"] = "normal" });

    public JsonObject SEND_CSPT_DATA(int bootAmount, string rn) =>
        Envelope("CSPT", new JsonObject { ["uid"] = Uid, ["bv"] = bootAmount, ["ms"] = 2, ["code"] = rn });

    public JsonObject SEND_JFSPT_DATA(string rn) => Envelope("JFSPT", new JsonObject { ["uid"] = Uid, ["code"] = rn });

    public JsonObject SEND_SLT_DATA() => Envelope("SLT", new JsonObject { ["uid"] = Uid });

    // --- social, profile and extras ---

    public JsonObject SendSettingEvent(string Field, int value) => Envelope("SETTING", new JsonObject { [Field] = value });

    public JsonObject SEND_MP_DATA() => Envelope("MP", new JsonObject { ["uid"] = Uid });

    public JsonObject SendUNEvent(string name) => Envelope("UUN", new JsonObject { ["un"] = name });

    public JsonObject SEND_GAA_DATA() => Envelope("GAA", new JsonObject { ["uid"] = Uid });

    public JsonObject SEND_UA_DATA(string URL) => Envelope("UA", new JsonObject { ["uid"] = Uid, ["AvatarImage"] = URL });

    public JsonObject SEND_GACM_DATA() => Envelope("GACM", new JsonObject());

    /// <summary>
    /// The table id is keyed "t_id" here and in SEND_SEMOJI_DATA, but "tbid" in the table requests.
    /// </summary>
    public JsonObject SEND_SMIT_DATA(string msg) => Envelope("SMIT", new JsonObject { ["t_id"] = G.gameinfo.tabelId, ["text"] = msg });

    public JsonObject SEND_SEMOJI_DATA(string id) => Envelope("SEMOJI", new JsonObject { ["t_id"] = G.gameinfo.tabelId, ["eid"] = id });

    public JsonObject SEND_GAFL_DATA(string Type, bool fromGame) => Envelope("GAFL", new JsonObject { ["from_game"] = fromGame, ["type"] = Type });

    public JsonObject SEND_IFPT_DATA(string Rid) =>
        Envelope("IFPT", new JsonObject { ["RuId"] = Rid, ["type"] = InviteListType(), ["tbid"] = G.gameinfo.tabelId });

    public JsonObject SEND_RFPT_DATA() => Envelope("RFPT", new JsonObject { ["request_id"] = InviteRequestId() });

    public JsonObject SEND_SPIN_DATA() => Envelope("SPIN", new JsonObject { ["uid"] = Uid });

    public JsonObject SEND_DSC_DATA(int chip) => Envelope("DSC", new JsonObject { ["chips"] = chip });

    public JsonObject SEND_RV_DATA() => Envelope("RV", new JsonObject { ["uid"] = Uid });

    public JsonObject SEND_PSUD_DATA() => Envelope("PSUD", new JsonObject { ["uid"] = Uid, ["gt"] = "normal" });

    public JsonObject SEND_GSUDS_DATA() => Envelope("GSUDS", new JsonObject { ["uid"] = Uid });

    public JsonObject SEND_ROLL_DATA(int betValue, int type) => Envelope("ROLL", new JsonObject { ["uid"] = Uid, ["bet"] = betValue, ["type"] = type });

    public JsonObject SEND_SULT_DATA() => Envelope("SULT", new JsonObject { ["uid"] = Uid });
}
