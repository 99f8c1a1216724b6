/*
 * Checks what the desktop app decides before it opens a window: whether a display can be used and
 * what its command line means. DisplayCheck.Problem gets its environment and socket lookups as
 * delegates, so no real display is touched, and returns null when all is well. AppOptions.Parse
 * returns null for bad arguments and gives the reason through its out parameter.
 */
namespace Velmora.Desktop.Tests;

public class OptionsAndDisplayTests
{
    /// <summary>
    /// DISPLAY is judged first, so a Wayland session passes when X11 is there too. The forms :7,
    /// :7.0 and unix:7 all lead to the same socket, and an empty DISPLAY counts as none.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, "no display")]
    [InlineData(null, "wayland-0", false, "needs X11")]
    [InlineData(":7", "wayland-0", true, null)]
    [InlineData(":7", null, false, "not running")]
    [InlineData(":7", null, true, null)]
    [InlineData(":7.0", null, true, null)]
    [InlineData("unix:7", null, true, null)]
    [InlineData("nonsense", null, true, "not of the form")]
    [InlineData("", null, true, "no display")]
    public void A_display_counts_only_when_its_server_socket_exists(string? display, string? wayland, bool socket, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Stays null when the check gives up before looking for a socket, as with no display or a
        // malformed one; the path is compared only if it was asked for.
        string? checkedPath = null;
        var result = DisplayCheck.Problem(k => env.GetValueOrDefault(k), p => { checkedPath = p; return socket; });
        if (problem is null) Assert.Null(result);
        else Assert.Contains(problem, result);
        if (checkedPath is not null) Assert.Equal("/tmp/.X11-unix/X7", checkedPath);
    }

    [Fact]
    public void Options_parse_scene_screenshot_frames_size_and_quality()
    {
        var o = AppOptions.Parse(["--scene", "Classic", "--screenshot", "a.png", "--frames", "5", "--size", "800x600", "--quality", "0"], out var error)!;
        Assert.Null(error);
        Assert.Equal(("Classic", "a.png", 5, 800, 600, (int?)0), (o.Scene, o.ScreenshotPath, o.Frames, o.Width, o.Height, o.Quality));
        var d = AppOptions.Parse([], out _)!;
        // With no arguments the defaults hold. Quality stays null when not given, which keeps it
        // apart from the valid value 0 above.
        Assert.Equal((null, null, 10, 1280, 720, (int?)null), (d.Scene, d.ScreenshotPath, d.Frames, d.Width, d.Height, d.Quality));
        var m = AppOptions.Parse(["--mission", "2:7", "--aircraft", "1"], out _)!;
        Assert.Equal(((int, int)?)(2, 7), m.Mission);
        Assert.Equal(1, m.Aircraft);
        // An absent mission is null because 0:0 is a real mission, while the aircraft falls back
        // to 0.
        Assert.Equal((((int, int)?)null, 0), (d.Mission, d.Aircraft));
    }

    /// <summary>
    /// Several cases sit just past a limit: mission 2:7 is accepted above, but 3:0 and 0:8 are not.
    /// A screenshot path must end in a file name. In a press, a number in the key's place is
    /// refused, as are negative, NaN and infinite times, and one bad entry refuses the whole list.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene" }, "--scene needs")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs")]
    [InlineData(new[] { "--size", "100" }, "--size needs")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs")]
    [InlineData(new[] { "--size", "100000x100000" }, "--size needs")]
    [InlineData(new[] { "--size", "1280x16385" }, "--size needs")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs")]
    [InlineData(new[] { "--screenshot", "/" }, "--screenshot needs")]
    [InlineData(new[] { "--screenshot", "shots/" }, "--screenshot needs")]
    [InlineData(new[] { "--quality", "3" }, "--quality needs")]
    [InlineData(new[] { "--fly" }, "unknown option")]
    [InlineData(new[] { "--bench" }, "unknown option")]
    [InlineData(new[] { "--mission", "3:0" }, "--mission needs")]
    [InlineData(new[] { "--mission", "0:8" }, "--mission needs")]
    [InlineData(new[] { "--mission", "1" }, "--mission needs")]
    [InlineData(new[] { "--aircraft", "3" }, "--aircraft needs")]
    [InlineData(new[] { "--press", "2:Jump" }, "--press needs")]
    [InlineData(new[] { "--press", "Enter" }, "--press needs")]
    [InlineData(new[] { "--press", "-1:Enter" }, "--press needs")]
    [InlineData(new[] { "--press", "0:500" }, "--press needs")]
    [InlineData(new[] { "--press", "0:5" }, "--press needs")]
    [InlineData(new[] { "--press", "0:-3" }, "--press needs")]
    [InlineData(new[] { "--press", "NaN:Enter" }, "--press needs")]
    [InlineData(new[] { "--press", "Infinity:Enter" }, "--press needs")]
    [InlineData(new[] { "--press", "1:Enter,2:" }, "--press needs")]
    [InlineData(new[] { "--quit-after", "0" }, "--quit-after needs")]
    [InlineData(new[] { "--replay" }, "--replay needs")]
    [InlineData(new[] { "--headless" }, "--headless goes with --replay")]
    [InlineData(new[] { "--replay", "a.vreplay", "--mission", "0:0" }, "leave out --mission")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        // Both halves matter: no options come back, and the reason names the option at fault.
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Scripted_presses_are_kept_in_time_order()
    {
        // The entries are given out of order, with a space after a comma and a key in lower case;
        // all three are accepted and come back sorted as 1, 1.5 and 2.5.
        var o = AppOptions.Parse(["--press", "2.5:Enter, 1:down,1.5:Escape", "--quit-after", "4"], out var error)!;
        Assert.Null(error);
        Assert.Equal([(1f, Velmora.Engine.Input.Key.Down), (1.5f, Velmora.Engine.Input.Key.Escape), (2.5f, Velmora.Engine.Input.Key.Enter)], o.Presses);
        Assert.Equal(4f, o.QuitAfter);
    }
}
