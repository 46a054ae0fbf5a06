namespace LudoVerdanta.Client;

/// <summary>Everything a pass-and-play match needs to go on exactly where a turn started.</summary>
public sealed record LocalMatchSave
{
    public int Version { get; init; } = 1;
    public int MaxSeat { get; init; }
    public int GameMode { get; init; }
    public int OfflineMode { get; init; }
    public string TokenColor { get; init; } = "blue";
    public string[] Names { get; init; } = [];
    /// <summary>Per set-up row: -1 a person, else the computer's level (older saves have none: all people).</summary>
    public int[] ComputerLevel { get; init; } = [];
    public int WinnerNumber { get; init; }
    public int ActiveSeat { get; init; }
    public int DiceNumber { get; init; }
    public ulong RandomState { get; init; }
    public List<int> FinishedSeats { get; init; } = new();
    public List<HomeSave> Homes { get; init; } = new();

    public sealed record HomeSave
    {
        public string Colour { get; init; } = "";
        public int NumberOfTurn { get; init; }
        public bool KillToken { get; init; }
        public int PlayerRank { get; init; }
        public bool TeamUpWin { get; init; }
        public string Crown { get; init; } = "";
        public int[] Steps { get; init; } = [];
        public bool[] RoundCompleted { get; init; } = [];
    }
}
