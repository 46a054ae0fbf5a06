namespace LudoVerdanta.Rules.Ludo;

/// <summary>
/// Where a token is: its step along its home's path (0 in base), and, on the short board, whether it rests on
/// its home's lap box after completing a lap (step 0 then). A token on the lap box may leave with any roll.
/// </summary>
public readonly record struct TokenPos(int Step, bool Lapped = false)
{
    public static readonly TokenPos Base = new(0);
    public static readonly TokenPos LapBox = new(0, true);

    public bool InBase => Step == 0 && !Lapped;
    public bool OnLapBox => Step == 0 && Lapped;

    public override string ToString() => OnLapBox ? "lap" : Step.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
