/*
 * Turns the desktop app's arguments into one immutable record. Parse starts from the defaults and
 * walks the arguments once from left to right; each option puts a changed copy in place of the
 * record, so a repeated option keeps its last value. The first wrong argument ends the walk with
 * null and an error text. Rules that join two options are checked after the walk, so the order on
 * the command line does not matter. Numbers are read in the invariant culture, so 2.5 means the
 * same under every system language.
 */
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>Command line of the desktop app.</summary>
internal sealed record AppOptions
{
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 10;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Help { get; init; }
    /// <summary>Print the game's version and quit.</summary>
    public bool Version { get; init; }
    /// <summary>Graphics quality level to start with (0 low, 1 medium, 2 high); null leaves it to the game.</summary>
    public int? Quality { get; init; }
    /// <summary>Mode and level to fly straight away, through the loading screen; null opens the menus.</summary>
    public (int mode, int level)? Mission { get; init; }
    /// <summary>Aircraft (hangar index) for <see cref="Mission"/>.</summary>
    public int Aircraft { get; init; }
    /// <summary>Keys pressed at given seconds after the first frame (scripted walks and recordings).</summary>
    public IReadOnlyList<(float at, Velmora.Engine.Input.Key key)> Presses { get; init; } = [];
    /// <summary>Seconds after which the app quits as if Exit were chosen; null runs until the window closes.</summary>
    public float? QuitAfter { get; init; }
    /// <summary>A recorded mission to play instead of the menus.</summary>
    public string? Replay { get; init; }
    /// <summary>With <see cref="Replay"/>: no window, as fast as it goes, the final state printed.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Both limits are inclusive and apply to each side alone: 64x16384 is accepted, 63x720 is
    /// refused.
    /// </summary>
    public const int MinWindowSide = 64;
    /// <summary>Past this the display server refuses the window (an X error, not an exception).</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The ranges and defaults in this text are written by hand, while Parse builds its error
    /// messages from the constants. A change to the number of modes, levels or aircraft, or to a
    /// default above, has to be repeated here.
    /// </summary>
    public const string Usage =
        "Usage: Velmora [--scene <name>] [--screenshot <file.png> [--frames N]] [--size WxH] [--quality 0|1|2]\n" +
        "       [--mission <mode>:<level> [--aircraft N]] [--press T:KEY[,T:KEY...]] [--quit-after SECONDS]\n" +
        "       [--replay <file> [--headless]] [--version]\n" +
        "  --scene <name>       open a registered scene instead of the start scene\n" +
        "  --screenshot <file>  render N frames (default 10), save the window as PNG and quit\n" +
        "  --frames N           frames to render before the screenshot\n" +
        "  --size WxH           window size (default 1280x720)\n" +
        "  --quality 0|1|2      graphics quality level: low, medium, high\n" +
        "  --mission M:L        fly level L (0-7) of mode M (0-2) through its loading screen\n" +
        "  --aircraft N         the aircraft of that mission, in hangar order (0-2, default 0)\n" +
        "  --press T:KEY,...    press KEY (Enter, Escape, Up, Down, Left, Right, a letter…) T seconds after the first frame\n" +
        "  --quit-after S       quit after S seconds, saving as Exit does\n" +
        "  --replay <file>      play a recorded mission (kept in the data folder's replays/): keys 1, 2, 4 set the speed, Space pauses\n" +
        "  --headless           with --replay: no window, as fast as it goes; prints the final state and the speed\n" +
        "  --version            print the game's version and quit";

    /// <summary>
    /// Used as an exclusive upper bound for the mode number, which holds only while the enum's
    /// values run from 0 without gaps. Counted at run time, hence not a const like the two below.
    /// </summary>
    private static readonly int MissionModes = Enum.GetValues<Velmora.Game.Data.Enums.ModeType>().Length;
    private const int MissionLevels = Velmora.Game.Data.GameConstants.totalLevelPerEpisode;
    private const int MissionAircraft = Velmora.Game.Data.GameConstants.totalVehicles;

    /// <summary>Parses the arguments; returns null and an error text when they are wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null on success; every return of null below sets it first.
        error = null;
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on to the value, so the loop does not read that value as
            // an option next. After the last argument it returns null, which the number parsers
            // refuse like any malformed text: a missing value and a bad one give the same error.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--scene":
                    o = o with { Scene = Next() };
                    // Only a missing name is refused; whether such a scene is registered is not
                    // checked at this point.
                    if (o.Scene is null) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Next() };
                    // The last test refuses a path that names only a folder: "shots/" has an empty
                    // file name.
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath) || o.ScreenshotPath.Contains('\0') || Path.GetFileName(o.ScreenshotPath).Length == 0)
                    { error = "--screenshot needs a file path, e.g. shot.png"; return null; }
                    break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so "-5", "+5", " 5" and a number too
                    // large for an int already fail to parse; the comparison is left to catch 0.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    { error = "--frames needs a positive whole number"; return null; }
                    o = o with { Frames = n };
                    break;
                case "--size":
                    // A missing value becomes "", which splits into one part and fails the length
                    // test below. The separator is a small x: "1280X720" is one part too.
                    var parts = (Next() ?? "").Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
                        w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                    { error = $"--size needs WIDTHxHEIGHT from {MinWindowSide}x{MinWindowSide} to {MaxWindowSide}x{MaxWindowSide}, e.g. 1280x720"; return null; }
                    o = o with { Width = w, Height = h };
                    break;
                case "--quality":
                    // No test for a negative level is needed, as the parser takes no minus sign.
                    // The same goes for the mission and aircraft numbers.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int q) || q > 2)
                    { error = "--quality needs 0, 1 or 2"; return null; }
                    o = o with { Quality = q };
                    break;
                case "--mission":
                    var pick = (Next() ?? "").Split(':');
                    if (pick.Length != 2 || !int.TryParse(pick[0], NumberStyles.None, CultureInfo.InvariantCulture, out int mode) ||
                        !int.TryParse(pick[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) ||
                        mode >= MissionModes || level >= MissionLevels)
                    { error = $"--mission needs MODE:LEVEL, mode 0-{MissionModes - 1} and level 0-{MissionLevels - 1}, e.g. 0:3"; return null; }
                    o = o with { Mission = (mode, level) };
                    break;
                case "--aircraft":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int aircraft) || aircraft >= MissionAircraft)
                    { error = $"--aircraft needs 0-{MissionAircraft - 1}"; return null; }
                    o = o with { Aircraft = aircraft };
                    break;
                case "--press":
                    var presses = ParsePresses(Next());
                    if (presses is null) { error = "--press needs SECONDS:KEY pairs separated by commas, e.g. 2:Down,2.5:Enter"; return null; }
                    o = o with { Presses = presses };
                    break;
                case "--quit-after":
                    // Written as !(after > 0) because "NaN" parses as a float and every ordered
                    // comparison with it is false: after <= 0 would let it through.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float after) || !(after > 0))
                    { error = "--quit-after needs a positive number of seconds"; return null; }
                    o = o with { QuitAfter = after };
                    break;
                case "--replay":
                    o = o with { Replay = Next() };
                    if (string.IsNullOrWhiteSpace(o.Replay) || o.Replay.Contains('\0')) { error = "--replay needs a recording's file path"; return null; }
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--version":
                    // Only noted, as with help: the walk goes on, so a wrong argument later still
                    // yields the error and no record.
                    o = o with { Version = true };
                    break;
                case "-h" or "--help":
                    o = o with { Help = true };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Needs the finished walk: "--headless --replay file" is valid though the recording comes
        // second.
        if (o.Headless && o.Replay is null) { error = "--headless goes with --replay <file>"; return null; }
        if (o.Replay is not null && o.Mission is not null) { error = "--replay plays its own mission: leave out --mission"; return null; }
        return o;
    }

    /// <summary>
    /// Reads the whole list or nothing: one bad pair makes the result null. "2.5:Enter,2:Down"
    /// gives (2, Down), (2.5, Enter). Empty entries are skipped, so a trailing comma does no harm.
    /// </summary>
    private static List<(float, Velmora.Engine.Input.Key)>? ParsePresses(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var list = new List<(float, Velmora.Engine.Input.Key)>();
        foreach (var item in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            // A colon at -1 (none) or 0 (no time before it) is refused. The negated range test
            // also turns away NaN, infinity and negative times, while 0 is allowed.
            if (colon <= 0 || !float.TryParse(item[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || !(at >= 0 && float.IsFinite(at)))
                return null;
            // By name only: the enum parser takes a number too, and a number names no key (or one never meant).
            var name = item[(colon + 1)..];
            // Spaces are trimmed around a pair but not after its colon, so "2: Enter" fails the
            // letter test. None is a real name that the parser accepts, hence its own test.
            if (name.Length == 0 || !char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out Velmora.Engine.Input.Key key)
                || !Enum.IsDefined(key) || key == Velmora.Engine.Input.Key.None)
                return null;
            list.Add((at, key));
        }
        // The sort is not stable: two presses given the same time may change places, so keys whose
        // order matters need different times.
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }
}
