using System.Globalization;
using System.Text.RegularExpressions;

namespace LudoVerdanta.EndToEnd.Tests.Flows;

/// <summary>
/// One game client in a process of its own playing one online game (`--headless --online`), and what
/// its output says: who it is, where it sat, the turns it missed, and its results line.
/// </summary>
internal sealed partial class OnlineRun : IDisposable
{
    private readonly GameProcess.Running _game;

    private OnlineRun(GameProcess.Running game) => _game = game;

    public static OnlineRun Start(string serverUrl, string name, params string[] args) =>
        new(GameProcess.StartHeadless(["--online", .. args, "--server", serverUrl, "--config", GameProcess.TempDir(name)]));

    public string Output => _game.Output;

    /// <summary>Waits for the exit; a run still going after the limit is stopped and fails.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_game.Process.WaitForExit(limit))
            throw new TimeoutException($"the game client did not exit within {limit}: {Output}");
        _game.Process.WaitForExit();
        return _game.Process.ExitCode;
    }

    private Match Line(Regex pattern) => pattern.Match(Output) is { Success: true } m ? m : throw new Xunit.Sdk.XunitException($"no line /{pattern}/ in: {Output}");

    private static long Long(Group g) => long.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>The player's name and balance when it asked for the table.</summary>
    public (string Name, long Balance) Player => Line(QuickPlayLine()) is var m ? (m.Groups[2].Value, Long(m.Groups[1])) : default;

    public (string Table, int Seat) Seat => Line(SeatedLine()) is var m ? (m.Groups[1].Value, (int)Long(m.Groups[2])) : default;

    public Result Results => Line(ResultsLine()) is var m
        ? new Result((int)Long(m.Groups[1]), (int)Long(m.Groups[2]), (int)Long(m.Groups[3]), Long(m.Groups[4]), Long(m.Groups[5]), m.Groups[6].Value.Trim())
        : null!;

    /// <summary>Every "TUT" seen: the seat and its missed-turn count, in order.</summary>
    public List<(int Seat, int Missed)> MissedTurns =>
        MissedLine().Matches(Output).Select(m => ((int)Long(m.Groups[1]), (int)Long(m.Groups[2]))).ToList();

    /// <summary>Every "LT" seen: the seat and the reason.</summary>
    public List<(int Seat, string Reason)> Removals =>
        LeftLine().Matches(Output).Select(m => ((int)Long(m.Groups[1]), m.Groups[2].Value.Trim())).ToList();

    public sealed record Result(int Seat, int Place, int Of, long Won, long Balance, string Dice);

    [GeneratedRegex(@"^quick play: .*, balance (\d+), as (\S+)\r?$", RegexOptions.Multiline)]
    private static partial Regex QuickPlayLine();

    [GeneratedRegex(@"^GTI table (\S+) seat (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex SeatedLine();

    [GeneratedRegex(@"^WD seat (\d+) place (\d+) of (\d+), won (\d+) chips, balance (\d+), (.+)$", RegexOptions.Multiline)]
    private static partial Regex ResultsLine();

    [GeneratedRegex(@"^TUT seat (\d+) missed (\d+)\r?$", RegexOptions.Multiline)]
    private static partial Regex MissedLine();

    [GeneratedRegex(@"^LT seat (\d+) reason (.+)$", RegexOptions.Multiline)]
    private static partial Regex LeftLine();

    public void Dispose() => _game.Dispose();
}
