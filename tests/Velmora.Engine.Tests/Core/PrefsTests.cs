using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class PrefsTests
{
    [Fact]
    public void ValuesSurviveARestartAndKeepTheirKind()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("CLASSICLevel2", 1);
        Prefs.SetFloat("volume", 0.75f);
        run.Frame(); // written at the end of the frame
        run.RestartPrefs();
        Assert.Equal(1, Prefs.GetInt("CLASSICLevel2"));
        Assert.Equal(0.75f, Prefs.GetFloat("volume"));
        Assert.Equal(0, Prefs.GetInt("volume"));
        Assert.Equal(9, Prefs.GetInt("missing", 9));
        Assert.True(Prefs.HasKey("volume"));
        Prefs.DeleteKey("volume");
        Prefs.Save();
        run.RestartPrefs();
        Assert.False(Prefs.HasKey("volume"));
        Prefs.DeleteAll();
        Prefs.Save();
        run.RestartPrefs();
        Assert.False(Prefs.HasKey("CLASSICLevel2"));
    }

    [Fact]
    public void ACrashInTheMiddleOfAWriteLeavesTheOldValues()
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("coins", 500);
        Prefs.Save();
        var good = File.ReadAllBytes(Prefs.FilePath);
        // A write that died halfway: a torn temporary file next to the real one, never renamed.
        File.WriteAllBytes(Path.Combine(run.DataFolder, ".prefs.dat.999.tmp"), good.AsSpan(0, good.Length / 2).ToArray());
        run.RestartPrefs();
        Assert.Equal(500, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    public void ADamagedFileIsLoggedAndReadAsEmpty(string damage)
    {
        using var run = HeadlessRunner.Start();
        Prefs.SetInt("coins", 500);
        Prefs.SetInt("launch", 3);
        Prefs.Save();
        var bytes = File.ReadAllBytes(Prefs.FilePath);
        byte[] bad = damage switch
        {
            "garbage" => "this is not a preferences file at all"u8.ToArray(),
            "truncated" => bytes[..^3],
            "flipped" => Flip(bytes, bytes.Length / 2),
            _ => [],
        };
        File.WriteAllBytes(Prefs.FilePath, bad);
        run.RestartPrefs();
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.False(Prefs.HasKey("launch"));
        Assert.True(Log.Contains(LogLevel.Error, "damaged"));
        Prefs.SetInt("coins", 1);
        Prefs.Save();
        run.RestartPrefs();
        Assert.Equal(1, Prefs.GetInt("coins"));
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        c[at] ^= 0x5A;
        return c;
    }

    [Fact]
    public void OnlyDesktopLinksAreOpenedAndNeverThroughAShell()
    {
        using var run = HeadlessRunner.Start();
        var opened = new List<Uri>();
        App.UrlOpener = opened.Add;
        Assert.True(App.OpenUrl("https://example.org/velmora"));
        Assert.False(App.OpenUrl("market://details?id=com.quorvin.velmora"));
        Assert.False(App.OpenUrl("file:///etc/passwd"));
        Assert.False(App.OpenUrl("not a url; rm -rf ~"));
        Assert.False(App.OpenUrl(""));
        Assert.Single(opened);
        // A link this desktop cannot open is not the player's fault: noted, not warned about.
        Assert.True(Log.Contains(LogLevel.Info, "market://"));
        Assert.False(Log.Contains(LogLevel.Warning, "market://"));
    }

    [Fact]
    public void DataFolderFollowsXdgDataHome()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var temp = Path.Combine(Path.GetTempPath(), "velmora-xdg-" + Guid.NewGuid().ToString("N"));
        try
        {
            Storage.UseFolder(null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp);
            if (OperatingSystem.IsLinux()) Assert.Equal(Path.Combine(temp, "Velmora"), Storage.DataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
        }
    }
}
