using System.Globalization;

namespace LudoVerdanta.Engine;

/// <summary>
/// Plays an input script, one command a line: <c>wait SECONDS</c>, <c>tap NODE/PATH</c>, <c>key NAME</c>,
/// <c>type TEXT</c>, <c>shot FILE</c>, <c>expect-scene NAME</c>, <c>expect-shown NODE/PATH</c>,
/// <c>wait-scene NAME SECONDS</c> (frames go on until that screen is active, at most SECONDS of wall-clock
/// time: for answers from a server), <c>wait-shown NODE/PATH SECONDS</c> (until the node can be tapped, at most
/// SECONDS of game time), <c>wait-text NODE/PATH SECONDS TEXT</c> (until the node is shown with a label whose text
/// contains TEXT, covered or not, at most SECONDS of game time: for what another player did), <c>minimize SECONDS</c> (the application pause of a minimised window for that
/// long, then the return: what a window without a window manager cannot be told to do), <c>quit</c>; a node
/// path may name alternatives, "A|B". Time is counted in frames of
/// 1/60 s. A tap is a real press and release at the node's centre and fails when the node is missing, not
/// shown, or covered by another node; a failed tap or scene check ends the run with exit code 1.
/// </summary>
public sealed class ScriptRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private int _index;
    private int _framesLeft = -1;
    private System.Numerics.Vector2? _releaseAt;
    private double _waitStarted = -1;

    /// <summary>A command waits on the wall clock: a host may give the machine a moment between frames.</summary>
    public bool WaitingOnWallClock => _waitStarted >= 0;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands) => _commands = commands;

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>A screenshot the host must write after drawing this frame.</summary>
    public string? ShotThisFrame { get; private set; }

    public static ScriptRunner Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            if (!ScriptCommand.Verbs.Contains(verb))
                throw new FormatException($"script line {i + 1}: unknown command '{verb}' (known: {string.Join(", ", ScriptCommand.Verbs)})");
            if (verb is "wait" or "minimize" && (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0))
                throw new FormatException($"script line {i + 1}: {verb} needs a number of seconds, got '{arg}'");
            if (verb is "tap" or "key" or "shot" or "expect-scene" or "expect-shown" && arg.Length == 0)
                throw new FormatException($"script line {i + 1}: {verb} needs an argument");
            if (verb is "wait-shown" && (arg.Split(' ', StringSplitOptions.RemoveEmptyEntries) is not [_, var gameSecs]
                || !double.TryParse(gameSecs, NumberStyles.Float, CultureInfo.InvariantCulture, out var bound) || bound <= 0))
                throw new FormatException($"script line {i + 1}: wait-shown needs a node path and a time limit in seconds, got '{arg}'");
            if (verb is "wait-text" && (arg.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) is not [_, var textSecs, _]
                || !double.TryParse(textSecs, NumberStyles.Float, CultureInfo.InvariantCulture, out var textBound) || textBound <= 0))
                throw new FormatException($"script line {i + 1}: wait-text needs a node path, a time limit in seconds and a text, got '{arg}'");
            if (verb is "wait-scene" && (arg.Split(' ', StringSplitOptions.RemoveEmptyEntries) is not [_, var secs]
                || !double.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out var limit) || limit <= 0))
                throw new FormatException($"script line {i + 1}: wait-scene needs a scene name and a time limit in seconds, got '{arg}'");
            if (verb is "key" && ParseKey(arg) == null)
                throw new FormatException($"script line {i + 1}: unknown key '{arg}' (known: Escape, {string.Join(", ", Enum.GetNames<Key>())})");
            commands.Add(new ScriptCommand(i + 1, verb, arg));
        }
        return new ScriptRunner(commands);
    }

    public static Key? ParseKey(string name)
    {
        if (name.Equals("Escape", StringComparison.OrdinalIgnoreCase) || name.Equals("Esc", StringComparison.OrdinalIgnoreCase)) return Key.Back;
        if (name.Equals("Return", StringComparison.OrdinalIgnoreCase)) return Key.Enter;
        return Enum.TryParse<Key>(name, true, out var k) ? k : null;
    }

    /// <summary>Runs the script up to the next command that takes a frame and returns that frame's input.</summary>
    public InputSnapshot NextFrame(World world)
    {
        ShotThisFrame = null;
        var input = new InputSnapshot();
        if (_releaseAt is { } at)
        {
            input.Pointer = at;
            input.PointerReleased = true;
            _releaseAt = null;
            _index++;
            return input;
        }
        while (!Finished)
        {
            if (_index >= _commands.Count)
            {
                Finish(0, null);
                break;
            }
            var cmd = _commands[_index];
            switch (cmd.Verb)
            {
                case "wait":
                    if (_framesLeft < 0) _framesLeft = (int)Math.Round(double.Parse(cmd.Argument, CultureInfo.InvariantCulture) / FrameSeconds);
                    if (_framesLeft == 0) { _framesLeft = -1; _index++; continue; }
                    _framesLeft--;
                    return input;
                case "minimize":
                    if (_framesLeft < 0)
                    {
                        _framesLeft = (int)Math.Round(double.Parse(cmd.Argument, CultureInfo.InvariantCulture) / FrameSeconds);
                        world.SetPaused(true);
                    }
                    if (_framesLeft == 0)
                    {
                        _framesLeft = -1;
                        world.SetPaused(false);
                        _index++;
                        continue;
                    }
                    _framesLeft--;
                    return input;
                case "tap":
                    if (world.Scenes.PendingName != null) return input;    // the screen is about to change: let it
                    var target = Locate(world, cmd.Argument, out var problem);
                    if (target == null) { Fail(cmd, problem!); return input; }
                    input.Pointer = target.WorldCenter;
                    input.PointerPressed = true;
                    input.PointerDown = true;
                    _releaseAt = input.Pointer;
                    return input;
                case "key":
                    input.KeysPressed.Add(ParseKey(cmd.Argument)!.Value);
                    _index++;
                    return input;
                case "type":
                    input.TypedText = cmd.Argument;
                    _index++;
                    return input;
                case "shot":
                    ShotThisFrame = cmd.Argument;
                    _index++;
                    return input;
                case "expect-scene":
                    if (world.Scenes.PendingName != null) return input;
                    if (world.Scenes.ActiveName != cmd.Argument)
                    {
                        Fail(cmd, $"expected scene '{cmd.Argument}' but '{world.Scenes.ActiveName}' is active");
                        return input;
                    }
                    _index++;
                    continue;
                case "wait-scene":
                    var parts = cmd.Argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (world.Scenes.PendingName == null && world.Scenes.ActiveName == parts[0])
                    {
                        _waitStarted = -1;
                        _index++;
                        continue;
                    }
                    var wall = world.Clock.WallTime;
                    if (_waitStarted < 0) _waitStarted = wall;
                    if (wall - _waitStarted > double.Parse(parts[1], CultureInfo.InvariantCulture))
                    {
                        _waitStarted = -1;
                        Fail(cmd, $"scene '{parts[0]}' did not come within {parts[1]} s; '{world.Scenes.ActiveName}' is active");
                    }
                    return input;
                case "wait-shown":
                    var shownArgs = cmd.Argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (GameTimeWait(cmd, shownArgs[1], world.Scenes.PendingName == null && Locate(world, shownArgs[0], out _) != null,
                            $"node '{shownArgs[0]}' was not shown within {shownArgs[1]} s"))
                        continue;
                    return input;
                case "wait-text":
                    var textArgs = cmd.Argument.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
                    if (GameTimeWait(cmd, textArgs[1], world.Scenes.PendingName == null && ShowsText(world, textArgs[0], textArgs[2]),
                            $"node '{textArgs[0]}' did not show '{textArgs[2]}' within {textArgs[1]} s"))
                        continue;
                    return input;
                case "expect-shown":
                    if (world.Scenes.PendingName != null) return input;
                    var shown = Locate(world, cmd.Argument, out var why);
                    if (shown == null)
                    {
                        Fail(cmd, why!);
                        return input;
                    }
                    _index++;
                    continue;
                case "quit":
                    Finish(0, null);
                    return input;
            }
        }
        return input;
    }

    /// <summary>
    /// The node a tap would press, or null with the reason it cannot be tapped. "A|B" names alternatives
    /// (the first that can be tapped): for screens that show one of several outcomes.
    /// </summary>
    public static Node? Locate(World world, string path, out string? problem)
    {
        if (path.Contains('|'))
        {
            var reasons = new List<string>();
            foreach (var one in path.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (LocateOne(world, one, out var why) is { } found)
                {
                    problem = null;
                    return found;
                }
                reasons.Add(why!);
            }
            problem = string.Join("; ", reasons);
            return null;
        }
        return LocateOne(world, path, out problem);
    }

    /// <summary>
    /// One frame of a wait of at most SECONDS of game time: true (and on to the next command) once it is over;
    /// when the time is up first, the run fails with the reason.
    /// </summary>
    private bool GameTimeWait(ScriptCommand cmd, string seconds, bool over, string failure)
    {
        if (_framesLeft < 0) _framesLeft = (int)Math.Round(double.Parse(seconds, CultureInfo.InvariantCulture) / FrameSeconds);
        if (over)
        {
            _framesLeft = -1;
            _index++;
            return true;
        }
        if (_framesLeft-- == 0)
        {
            _framesLeft = -1;
            Fail(cmd, failure);
        }
        return false;
    }

    /// <summary>Whether one of the nodes a path names is shown with a label that contains the text.</summary>
    private static bool ShowsText(World world, string path, string text) =>
        path.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Any(one =>
        {
            var root = one.StartsWith('/') ? world.PersistentRoot : world.SceneRoot;
            return root?.TryFind(one.TrimStart('/')) is { IsVisibleInHierarchy: true } node
                && node.Get<Label>() is { } label && label.Text.Contains(text, StringComparison.Ordinal);
        });

    private static Node? LocateOne(World world, string path, out string? problem)
    {
        Node? root = path.StartsWith('/') ? world.PersistentRoot : world.SceneRoot;
        var relative = path.TrimStart('/');
        var node = root?.TryFind(relative);
        if (node == null && root != null && relative.StartsWith(root.Name + "/", StringComparison.Ordinal))
            node = root.TryFind(relative[(root.Name.Length + 1)..]);
        if (node == null)
        {
            problem = $"no node at '{path}' in {(path.StartsWith('/') ? "the persistent root" : $"scene '{world.Scenes.ActiveName}'")}";
            return null;
        }
        if (!node.IsVisibleInHierarchy)
        {
            problem = $"node '{path}' is not shown";
            return null;
        }
        var hit = world.Input.HitTest(node.WorldCenter);
        if (hit != null && hit != node && !node.IsAncestorOf(hit) && !hit.IsAncestorOf(node))
        {
            problem = $"node '{path}' is covered by '{hit.PathFromRoot}'";
            return null;
        }
        problem = null;
        return node;
    }

    private void Fail(ScriptCommand cmd, string why) => Finish(1, $"script line {cmd.Line}: {cmd.Verb} {cmd.Argument}: {why}");

    private void Finish(int code, string? failure)
    {
        Finished = true;
        ExitCode = code;
        Failure = failure;
    }
}
