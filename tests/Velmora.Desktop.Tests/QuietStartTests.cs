namespace Velmora.Desktop.Tests;

public class QuietStartTests
{
    [DisplayFact]
    public void Escape_Left_Enter_on_the_main_menu_quits_within_three_seconds_and_the_sound_library_says_nothing()
    {
        // The script would quit at 6.5 s; the game must be gone before, less than 3 s after the Enter at 3.6 s.
        var result = DesktopProcess.Run(["--press", "3:Escape,3.3:Left,3.6:Enter", "--quit-after", "6.5"], timeoutSeconds: 90);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("Script pressed Enter", result.Output);
        Assert.DoesNotContain("Script quits", result.Output);
        // Without a sound device the game's own warning is the one line about it; the library's are dropped.
        Assert.DoesNotContain("ALSA lib", result.Output + result.Errors);
        Assert.DoesNotContain("Failed to initialize playback device", result.Output + result.Errors);
    }
}
