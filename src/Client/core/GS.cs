namespace LudoVerdanta.Client;

/// <summary>The run-wide state every screen and controller reads and writes. Lives on the persistent object.</summary>
public sealed partial class GS : Component
{
    public static GS? Inst { get; private set; }

    public UserData userinfo = new();
    public GameData gameinfo = new();
    public BootData bootData = new();
    public OfflineData offlinedata = new();

    public string DEVICE_ID = "";
    public string AT = "";
    public string PlayWithFrndsJoinCode = "";
    public string? adminID;
    public bool isCanRejoin;
    public int MaxPlayer;
    public bool UserTurn;
    public bool Partner_Left;
    public bool IsThirdSix;
    public bool isReceiveRC;
    public bool IsTimeOutRemoveUser;
    public bool isSpinnerShow;
    public float turnSeconds = 26;
    public int TturnSeconds = 18;
    public GameType gameType = GameType.CASHGAME;
    public GameMode gameMode = GameMode.CLASSIC;
    public OfflineMode offlineMode = OfflineMode.Single;
    /// <summary>The online table being played is two against two ("is_teamup" of its start).</summary>
    public bool isTeamUpTable;
    public SnakeLadderState snakeLadderState = SnakeLadderState.None;
    public ThemeSelection themeSelection = ThemeSelection.Verdanta;
    public bool showThemeSelection;
    public bool isOpenSnakeLadderScreen;
    public int randomBoardNumber;
    public int snakeLadderFeeAmount;

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        DEVICE_ID = World.Platform.DeviceId;
        userinfo.Player_Seat = -1;
        // Every screen draws in the stored theme, also when a run starts straight on a board.
        themeSelection = World.Platform.Preferences.GetInt(Prefs.Theme) switch
        {
            1 => ThemeSelection.Horror,
            2 => ThemeSelection.Classic,
            _ => ThemeSelection.Verdanta,
        };
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>The partner's seat of the local seat on a four-seat team-up board, or -1.</summary>
    public int PartnerIndex() => userinfo.Player_Seat switch
    {
        2 => 0,
        3 => 1,
        0 => 2,
        1 => 3,
        _ => -1,
    };

    /// <summary>True when seat <paramref name="si"/> is the local player's partner.</summary>
    public bool IsPartnerMatchMaking(int si) => si switch
    {
        0 => userinfo.Player_Seat == 2,
        1 => userinfo.Player_Seat == 3,
        2 => userinfo.Player_Seat == 0,
        3 => userinfo.Player_Seat == 1,
        _ => false,
    };

    /// <summary>The folder of theme-dependent artwork for the current theme: "Verdanta/", "Horror/" or "Classic/".</summary>
    public string ThemeFolder => ThemeFolderOf(themeSelection);

    /// <summary>A theme's folder is its name; a value of no theme is Verdanta's.</summary>
    public static string ThemeFolderOf(ThemeSelection t) => (Enum.IsDefined(t) ? t : ThemeSelection.Verdanta) + "/";

    public sealed class UserData
    {
        public string ID = "";
        public string Name = "";
        public string Ult = "";
        public string PicUrl = "";
        public double Chips;
        public int Player_Seat = -1;
        public string tokenColor = "";
        public string Current_Table_ID = "";
        public string Game_Type = "";
        public string Email = "";
        public string MobileNo = "";
        public string Password = "";
    }

    public sealed class GameData
    {
        public string tabelId = "";
        public string gameId = "";
        public string modeId = "";
        public List<BootData> bootInfo = new();
    }

    public sealed class BootData
    {
        public int bootValue;
        public string bootID = "";
    }

    public sealed class OfflineData
    {
        public string FirstplayerName = "";
        public string TwoplayerName = "";
        public string ThreeplayerName = "";
        public string FourplayerName = "";
        public string FiveplayerName = "";
        public string SixplayerName = "";
        public int WinnerNumber;
        public int maxseat;
        /// <summary>By name field (FirstplayerName .. SixplayerName): -1 a person, else the computer level 0 easy, 1 normal, 2 hard.</summary>
        public int[] ComputerLevel = [-1, -1, -1, -1, -1, -1];
    }

    public enum GameSelection { Ludo = 0, TeenPatti = 1, Rummy = 2 }
    public enum OfflineMode { Single = 0, Teamup = 1 }
    public enum ThemeSelection { Verdanta = 0, Horror = 1, Classic = 2 }
    public enum GameState { SignIn = 0, SignUp = 1, MobileVerification = 2, OtpConfirmation = 3, None = 4 }
    public enum GameMode { CLASSIC = 0, ADVENTURE = 1 }
    public enum GameType { CASHGAME = 0, PRACTICE = 1, TOURNAMENT = 2, PLAYWITHFRIENDS = 3, OFFLINECOMPUTER = 4, OFFLINELOCAL = 5, COMPUTER = 6, ONLINE = 7 }
    public enum GameTableType { normal = 0, Private = 1 }
    public enum GameCurrentState { Dashboard = 0, Playing = 1, LoginScene = 2 }
    public enum SnakeLadderState { None = 0, LocalPlayer = 1, OnlinePlayer = 2, Computer = 3, PlayWithFriends = 4 }
}
