/*
 * Turns the argument list into one immutable settings record, or throws a UsageException whose
 * text is meant for the player. Parse works in two passes: a loop handles one option at a time,
 * checks its value alone and replaces the record with a changed copy; a run of checks then looks
 * at the finished record for options that contradict or need each other. Combinations are judged
 * only after the loop, so the order of the options does not matter to them. The checks do have an
 * order among themselves, because one of them rewrites the online mode that later ones read.
 * Program.Main calls Parse first and maps the exception to exit code 2.
 */
using System.Globalization;
using LudoVerdanta.Engine.Hosts;
using LudoVerdanta.Client;

namespace LudoVerdanta.App;

/// <summary>The game's command line.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Width and height in pixels; --size sets both together and keeps each within 100 to 8000.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Accepted only together with Frames and without Headless, so a run with a path has a window
    /// and a known last frame.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// At least 1 when given; null means the run has no frame count to end it.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Parse lets this through only when something else ends the run: a frame count, a script, an
    /// autoplayed game or an idle online seat.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// Main reads and parses the script before it opens a window or server. A script also counts as
    /// an end for a headless run and switches off the automatic quits after a match.
    /// </summary>
    public string? ScriptPath { get; init; }
    /// <summary>
    /// Null selects the platform's default folder. A given folder also takes the private server's
    /// database, so the choice moves accounts as well as preferences.
    /// </summary>
    public string? ConfigDir { get; init; }
    /// <summary>
    /// Looked at only after the whole line has parsed: --help beside a contradictory option still
    /// ends as an error.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Join the server at this base address instead of starting one beside the game.</summary>
    public string? Server { get; init; }
    /// <summary>Sprite paths (comma-separated) to look at instead of playing.</summary>
    public IReadOnlyList<string>? Preview { get; init; }
    /// <summary>
    /// 2 to 6 when given, null for no local match. --bench-walk also sets it to 6, so the checks
    /// that look here cover the benchmark too.
    /// </summary>
    public int? LocalSeats { get; init; }
    /// <summary>
    /// Needs exactly four seats, local or online, and no Computer.
    /// </summary>
    public bool TeamUp { get; init; }
    /// <summary>
    /// False is the classic board, which --mode classic also selects; with LocalSeats the adventure
    /// board takes at most four.
    /// </summary>
    public bool Adventure { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Null when no seed was given, which keeps a seed of 0 distinct from none.
    /// </summary>
    public ulong? Seed { get; init; }
    public bool Resume { get; init; }
    /// <summary>Snakes and Ladders at once: the players (0 resumes the saved game), the board, against the computer.</summary>
    public int? SnakesPlayers { get; init; }
    /// <summary>
    /// Board 1 to 5, or null to leave the choice open; refused when a saved game is resumed.
    /// </summary>
    public int? SnakesLayout { get; init; }
    public bool Computer { get; init; }
    /// <summary>An online Snakes and Ladders game at once: a public table, or a private room made (no code) or joined by code.</summary>
    public SnakesOnlineWay? SnakesOnline { get; init; }
    /// <summary>
    /// Kept as text so that leading zeros survive, as in 04721. After Parse a non-null code always
    /// comes with SnakesOnlineWay.JoinRoom.
    /// </summary>
    public string? RoomCode { get; init; }
    /// <summary>One online game at once: the seats, the entry fee (null: the lowest), and a client that never acts.</summary>
    public int? OnlineSeats { get; init; }
    public int? Fee { get; init; }
    /// <summary>
    /// Needs OnlineSeats and excludes Autoplay; it counts as a run that ends by itself, so it can
    /// go with Headless.
    /// </summary>
    public bool Idle { get; init; }
    /// <summary>With an online game: print the board shown when the window is minimised and once it is rebuilt on the return.</summary>
    public bool BoardDigest { get; init; }
    /// <summary>The private server's tables play without their pauses (computer players think at once).</summary>
    public bool NoPauses { get; init; }
    /// <summary>The frame-time benchmark: a six-seat board with every token walking; prints frame times.</summary>
    public bool BenchWalk { get; init; }
    /// <summary>The frame-time benchmark on a screen without a match: "splash" (first run, theme chooser up) or "dashboard".</summary>
    public string? BenchScreen { get; init; }
    /// <summary>Edge smoothing forced by the player; null lets the renderer decide.</summary>
    public RenderQuality? Quality { get; init; }

    /// <summary>
    /// Printed to standard output for --help and to standard error after a bad command line. Parse
    /// does not read it, so a new or changed option has to be edited here and in the switch. The
    /// indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: ./play [options]
          --size WxH              window size in pixels (default 540x960)
          --screenshot FILE       save a PNG of the window after the last frame (needs --frames)
          --frames N              run N frames, then exit
          --headless              run without a window (needs --frames or --script)
          --script FILE           scripted input, one command a line:
                                    wait SECONDS | tap NODE/PATH | key NAME | type TEXT |
                                    shot FILE | expect-scene NAME |
                                    expect-shown NODE/PATH | wait-scene NAME SECONDS |
                                    wait-shown NODE/PATH SECONDS |
                                    wait-text NODE/PATH SECONDS TEXT | minimize SECONDS | quit
                                  (a path may name alternatives: A/B|C/D)
          --config DIR            where preferences and the device id live
          --server URL            join the game server at URL (e.g. http://127.0.0.1:3011/)
                                  instead of starting a private one beside the game
          --no-pauses             without --server: the private server's tables play on at
                                  once (no computer thinking time, no pause between turns;
                                  the wait for people before computers sit down stays)
          --local SEATS           start a pass-and-play match of 2 to 6 seats at once
          --online SEATS          sign in (as a guest, or the saved account) and take a seat at
                                  an online table of 2 to 6 seats at once, as the table
                                  selection's Play does; with --headless the results line
                                  (place, chips won, balance, the dice check) is printed at
                                  the end; a refusal, or a connection lost before the seat,
                                  exits non-zero (a seated game reconnects and rejoins)
          --fee N                 with --online: the entry fee (default: the lowest)
          --idle                  with --online: take the seat and never act (turns time out)
          --board-digest          with --online: print the board shown ("Board: turn SEAT dice
                                  FACE timer SECONDS seats SEAT=TOKENS ...") when the window is
                                  minimised and once the rejoin has rebuilt it on the return
          --teamup                with --local 4 or --online 4: two against two
          --mode adventure        the short ADVENTURE board (four seats at most)
          --autoplay              every seat rolls and moves by itself (a demo); with
                                  --headless the finishing order is printed at the end;
                                  with --online only our own seat plays itself
          --seed N                the pass-and-play dice seed
          --resume                go on with the unfinished pass-and-play match
          --snakes PLAYERS        start Snakes and Ladders at once: 2 to 4 people at one device,
                                  or "resume" to go on with the unfinished game
          --snakes online         sign in and play Snakes and Ladders at a public online table
                                  (the online list's Play Now; --fee N, default the lowest)
          --snakes room           make a private room (--fee N) and print its code on one line
                                  ("room 04721"); with --code CODE join that room instead;
                                  with --headless --autoplay the winner line (winner, chips
                                  won, balance, the dice check) is printed at the end
          --code CODE             with --snakes room: the code of the room to join
          --layout N              with --snakes: board 1 to 5 (default: drawn at random)
          --computer              with --snakes 2: you against the computer; with --online:
                                  the computer screen's game (the other seats computers)
          --quality low|high      edge smoothing: high is multisampling and trilinear
                                  filtering, low is neither (the artwork stays smooth);
                                  default: low on a software renderer (llvmpipe,
                                  softpipe), high on a GPU
          --bench-walk            benchmark: six seats, every token walking; prints frame times
          --bench-screen NAME     benchmark: frame times of the splash (a first run, theme
                                  chooser up) or the dashboard (counted once it is shown)
          --preview PATH[,PATH]   show generated pictures by resource path (for artists)
          --help                  this text
        """;

    /// <summary>Parses the arguments; a bad or contradictory command line throws <see cref="UsageException"/>.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a copy, so of two values for one property the
        // later stands: --frames 5 --frames 9 gives 9.
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // i++ then steps past the value. For --frames 10 at index 0 it returns 10 and leaves i
            // at 1; the loop goes on at 2. Call it once per option, since a second call would
            // consume another argument.
            string Value()
            {
                // A following argument that starts with two dashes is the next option, not a
                // value: --config --headless fails here instead of using a folder named
                // --headless. A single dash passes, so -5 is left for the number checks to refuse.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--size":
                    var parts = Value().Split('x', 'X');
                    // The length test comes first because parts[1] exists only when there are two
                    // parts: 800 gives one and 1x2x3 gives three, both refused. The limits are
                    // inclusive, so 100x8000 is accepted.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 100 || h < 100 || w > 8000 || h > 8000)
                        throw new UsageException("--size takes WIDTHxHEIGHT, for example 540x960");
                    o = o with { Width = w, Height = h };
                    break;
                case "--screenshot": o = o with { ScreenshotPath = Value() }; break;
                case "--frames":
                    // NumberStyles.None admits digits only, so a sign, a space or a thousands
                    // separator fails, as does a number too big for an int. Zero parses and is
                    // caught by n < 1.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new UsageException("--frames takes a positive whole number");
                    o = o with { Frames = n };
                    break;
                case "--headless": o = o with { Headless = true }; break;
                case "--script": o = o with { ScriptPath = Value() }; break;
                case "--config": o = o with { ConfigDir = Value() }; break;
                case "--server":
                    var url = Value();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https"))
                        throw new UsageException("--server takes an http:// or https:// address");
                    // Resolving a relative address drops whatever follows the last slash of the
                    // base, so the slash keeps the final path segment. The text is otherwise kept
                    // as typed.
                    o = o with { Server = url.EndsWith('/') ? url : url + "/" };
                    break;
                // Blank entries are dropped after trimming: "a, ,b" gives two paths, and a lone
                // comma gives an empty list rather than null.
                case "--preview": o = o with { Preview = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) }; break;
                case "--local":
                    if (!int.TryParse(Value(), out var seats) || seats < 2 || seats > 6) throw new UsageException("--local takes a seat count from 2 to 6");
                    o = o with { LocalSeats = seats };
                    break;
                case "--teamup": o = o with { TeamUp = true }; break;
                case "--mode":
                    var mode = Value();
                    if (mode is not ("adventure" or "classic")) throw new UsageException("--mode takes adventure or classic");
                    o = o with { Adventure = mode == "adventure" };
                    break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--seed":
                    // A minus number or one beyond 64 bits fails to parse and is refused.
                    if (!ulong.TryParse(Value(), out var seed)) throw new UsageException("--seed takes a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--resume": o = o with { Resume = true }; break;
                case "--snakes":
                    // The words are tried before the number. Resume is stored as 0 players, which
                    // a typed count cannot produce because only 2 to 4 are accepted; the online
                    // words leave SnakesPlayers alone and set SnakesOnline.
                    var players = Value();
                    if (players == "resume") o = o with { SnakesPlayers = 0 };
                    else if (players == "online") o = o with { SnakesOnline = SnakesOnlineWay.QuickPlay };
                    else if (players == "room") o = o with { SnakesOnline = SnakesOnlineWay.CreateRoom };
                    else if (int.TryParse(players, out var p) && p is >= 2 and <= 4) o = o with { SnakesPlayers = p };
                    else throw new UsageException("--snakes takes a player count from 2 to 4, resume, online or room");
                    break;
                case "--layout":
                    if (!int.TryParse(Value(), out var layout) || layout is < 1 or > 5) throw new UsageException("--layout takes a board number from 1 to 5");
                    o = o with { SnakesLayout = layout };
                    break;
                case "--computer": o = o with { Computer = true }; break;
                case "--online":
                    if (!int.TryParse(Value(), out var online) || online < 2 || online > 6) throw new UsageException("--online takes a seat count from 2 to 6");
                    o = o with { OnlineSeats = online };
                    break;
                case "--fee":
                    // Digits only, as for --frames; a free game is not expressed as a fee of 0 but
                    // by leaving the fee out.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var fee) || fee < 1) throw new UsageException("--fee takes a positive whole number of chips");
                    o = o with { Fee = fee };
                    break;
                case "--idle": o = o with { Idle = true }; break;
                case "--board-digest": o = o with { BoardDigest = true }; break;
                case "--no-pauses": o = o with { NoPauses = true }; break;
                case "--code":
                    var code = Value().Trim();
                    // All is true for an empty string, so the length needs its own test; it
                    // catches a value made only of spaces, which Trim has emptied.
                    if (code.Length == 0 || !code.All(char.IsAsciiLetterOrDigit)) throw new UsageException("--code takes a room code of letters and digits");
                    o = o with { RoomCode = code };
                    break;
                // Setting LocalSeats makes the benchmark an ordinary six-seat local match for the
                // checks below: it conflicts with --resume and --online, and with --mode adventure
                // because 6 is over 4. A later --local would replace the 6.
                case "--bench-walk": o = o with { BenchWalk = true, LocalSeats = 6 }; break;
                case "--bench-screen":
                    var screen = Value();
                    if (screen is not ("splash" or "dashboard")) throw new UsageException("--bench-screen takes splash or dashboard");
                    o = o with { BenchScreen = screen };
                    break;
                case "--quality":
                    o = o with { Quality = Value() switch
                    {
                        "low" => RenderQuality.Low,
                        "high" => RenderQuality.High,
                        _ => throw new UsageException("--quality takes low or high"),
                    } };
                    break;
                // Only sets the flag; the remaining arguments are still read and checked.
                case "--help" or "-h": o = o with { Help = true }; break;
                // Reached by plain words as well, since there are no positional arguments.
                default: throw new UsageException($"unknown option '{a}'");
            }
        }
        // From here on the checks see the complete record, so --server before or after --no-pauses
        // gives the same answer. The first failing check supplies the only message.
        if (o.NoPauses && o.Server != null) throw new UsageException("--no-pauses is for the private server; a server joined with --server keeps its own settings");
        if (o.Headless && o.ScreenshotPath != null) throw new UsageException("--screenshot needs a window; it cannot go with --headless");
        if (o.ScreenshotPath != null && o.Frames == null) throw new UsageException("--screenshot needs --frames N");
        // --bench-walk is refused here too, through the LocalSeats it sets.
        if (o.OnlineSeats != null && (o.LocalSeats != null || o.Resume || o.SnakesPlayers != null)) throw new UsageException("--online plays at a server's table; it cannot go with --local, --resume or --snakes");
        // A null seat count also differs from 4, so --teamup without either option fails as well.
        if (o.TeamUp && o.LocalSeats != 4 && o.OnlineSeats != 4) throw new UsageException("--teamup needs --local 4 or --online 4: team-up is two against two");
        if (o.TeamUp && o.Computer) throw new UsageException("--teamup is a table of people; it cannot go with --computer");
        // Has to run before the code turns CreateRoom into JoinRoom below; after that step a valid
        // code would fail this test. It also refuses a code with --snakes online or with no
        // --snakes at all.
        if (o.RoomCode != null && o.SnakesOnline != SnakesOnlineWay.CreateRoom) throw new UsageException("--code goes with --snakes room");
        if (o.RoomCode != null && o.Fee != null) throw new UsageException("--fee is the room maker's; joining by --code takes the room's fee");
        // --snakes room was stored as CreateRoom because --code may come later on the line. Only
        // here is it known which of the two is meant.
        if (o.RoomCode != null) o = o with { SnakesOnline = SnakesOnlineWay.JoinRoom };
        // Tests for null, so it covers public tables, new rooms and joined rooms alike.
        if (o.SnakesOnline != null && (o.LocalSeats != null || o.Resume || o.OnlineSeats != null || o.SnakesLayout != null || o.Computer || o.Idle || o.TeamUp))
            throw new UsageException("--snakes online and --snakes room play at a server's table; they cannot go with --local, --resume, --online, --layout, --computer, --idle or --teamup");
        if (o.Fee != null && o.OnlineSeats == null && o.SnakesOnline == null) throw new UsageException("--fee goes with --online SEATS, --snakes online or --snakes room");
        if (o.Idle && o.OnlineSeats == null) throw new UsageException("--idle goes with --online SEATS");
        if (o.BoardDigest && o.OnlineSeats == null) throw new UsageException("--board-digest goes with --online SEATS");
        // What gets this far has OnlineSeats: a fee without an online game and --computer with an
        // online Snakes game have both been refused above.
        if (o.Fee != null && o.Computer) throw new UsageException("--fee cannot go with --computer: a game against the computer is free");
        if (o.Idle && o.Autoplay) throw new UsageException("--idle never acts; it cannot go with --autoplay");
        // A null LocalSeats does not match the pattern, so the mode can be chosen without a local
        // match, for instance for one started from the screens.
        if (o.Adventure && o.LocalSeats is > 4) throw new UsageException("--mode adventure has a board for two to four seats only");
        if (o.Resume && o.LocalSeats != null) throw new UsageException("--resume goes on with the saved match; it cannot go with --local");
        if (o.SnakesPlayers != null && (o.LocalSeats != null || o.Resume)) throw new UsageException("--snakes starts Snakes and Ladders; it cannot go with --local or --resume");
        // A resumed game, stored as 0, passes this null test and is refused two checks further
        // down with a message of its own.
        if (o.SnakesLayout != null && o.SnakesPlayers == null) throw new UsageException("--layout goes with --snakes PLAYERS");
        if (o.Computer && o.SnakesPlayers == null && o.OnlineSeats == null) throw new UsageException("--computer goes with --snakes 2 or --online SEATS");
        // Must come before the check for exactly two players, which would otherwise answer
        // --snakes resume --computer with advice about the player count.
        if (o.SnakesPlayers == 0 && (o.SnakesLayout != null || o.Computer)) throw new UsageException("--snakes resume goes on with the saved game as it was; --layout and --computer cannot change it");
        // The pattern skips a null count, which leaves --computer with --online and any seat count
        // allowed.
        if (o.Computer && o.SnakesPlayers is { } sp && sp != 2) throw new UsageException("--computer is you against one computer player: --snakes 2");
        if (o.BenchScreen != null && (o.LocalSeats != null || o.Resume || o.SnakesPlayers != null || o.OnlineSeats != null || o.SnakesOnline != null)) throw new UsageException("--bench-screen measures a screen without a match; it cannot go with --local, --bench-walk, --resume, --snakes or --online");
        // True when the command line alone opens a match; LocalSeats brings --bench-walk in.
        var startsAGame = o.LocalSeats != null || o.Resume || o.SnakesPlayers != null || o.OnlineSeats != null || o.SnakesOnline != null;
        // A script is accepted without a game option because its own input can lead to a match.
        if (o.Autoplay && !startsAGame && o.ScriptPath == null) throw new UsageException("--autoplay needs --local SEATS, --snakes PLAYERS|online|room, --online SEATS, --resume or a --script that starts a match");
        // Autoplay counts only with a game to finish; Idle needs no such test because it has
        // already been tied to OnlineSeats. Only headless runs are held to this, as a window can
        // be closed by hand.
        var endsByItself = o.Frames != null || o.ScriptPath != null || (o.Autoplay && startsAGame) || o.Idle;
        if (o.Headless && !endsByItself) throw new UsageException("--headless needs --frames N, --script FILE, or --local SEATS, --snakes PLAYERS|online|room or --online SEATS with --autoplay (or --online with --idle)");
        return o;
    }
}

/// <summary>
/// The message is shown to the player as it stands, after "error: " and before the usage text, so
/// it should name the option and what it accepts.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
