using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Desktop.Tests;

/// <summary>
/// What the game plays, recorded from a virtual sound output while a script presses keys in the main menu.
/// </summary>
public class SoundHeardTests
{
    private const float Silence = 0.002f, Heard = 0.01f;

    private sealed record Take(float[] Samples, DateTime[] Presses);

    private static Take Play(SoundRecorder sound, string data, string presses, float quitAfter)
    {
        sound.StartRecording();
        var result = DesktopProcess.Run(["--press", presses, "--quit-after", quitAfter.ToString(CultureInfo.InvariantCulture)], psi =>
        {
            sound.Environment(psi);
            psi.Environment["XDG_DATA_HOME"] = data;
        }, timeoutSeconds: 120);
        Thread.Sleep(300);
        var samples = sound.StopRecording();
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("audio on", result.Output);
        var pressed = Regex.Matches(result.Output, @"Script pressed Enter at (\S+)")
            .Select(m => DateTime.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal))
            .ToArray();
        return new Take(samples, pressed);
    }

    /// <summary>The start of the first stretch of at least <paramref name="length"/> seconds of silence after <paramref name="from"/>.</summary>
    private static double SilenceFrom(float[] s, double from, double length = 0.3)
    {
        for (double t = from; (t + length) * SoundRecorder.Rate < s.Length; t += 0.01)
            if (SoundRecorder.Rms(s, t, t + length) < Silence) return t;
        return double.NaN;
    }

    [SoundFact]
    public void The_menu_music_is_heard_stops_with_the_sound_switch_and_comes_back_from_its_start_and_clicks_sound_with_the_switch_off()
    {
        using var sound = new SoundRecorder();
        var data = Directory.CreateTempSubdirectory("velmora-sound-data-").FullName;
        try
        {
            // Right shows the focus, Right again reaches the coins and Down the sound button below them; Enter switches: off, on, off.
            var take = Play(sound, data, "5:Right,5.3:Right,5.6:Down,6:Enter,9:Enter,12:Enter", 13.5f);
            var s = take.Samples;
            double music = SoundRecorder.Onset(s, 0);
            Assert.False(double.IsNaN(music), "nothing was heard at all");
            // The music's stop marks the first Enter in the recording; the other presses follow on the game's clock.
            double off = SilenceFrom(s, music);
            double Rec(DateTime t) => off + (t - take.Presses[0]).TotalSeconds;
            double on = Rec(take.Presses[1]), offAgain = Rec(take.Presses[2]);
            string times = $"(music from {music:0.00} s, off {off:0.00}, on {on:0.00}, off {offAgain:0.00}; levels by 0.5 s: " +
                string.Join(" ", SoundRecorder.Envelope(s, 0, 0.5, (int)(s.Length / (0.5 * SoundRecorder.Rate))).Select(v => v.ToString("0.000", CultureInfo.InvariantCulture))) + ")";

            Assert.True(off - music > 3 && SoundRecorder.Rms(s, music + 0.3, off - 0.3) > Heard, "menu music at the main menu " + times);
            Assert.True(SoundRecorder.Rms(s, off + 0.3, on - 0.3) < Silence, "music after the switch went off " + times);
            Assert.True(SoundRecorder.Rms(s, on + 0.5, offAgain - 0.5) > Heard, "music after the switch came back on " + times);
            Assert.True(SoundRecorder.Rms(s, offAgain + 0.5, offAgain + 1.2) < Silence, "music after the switch went off again " + times);

            // From its start: the level, window by window, follows the opening of the first time round.
            double back = SoundRecorder.Onset(s, on - 0.4);
            var opening = SoundRecorder.Envelope(s, music + 0.15, 0.05, 45);
            var again = SoundRecorder.Envelope(s, back + 0.15, 0.05, 45);
            // Another stretch of the same music, heard before the switch went off, for comparison.
            var later = SoundRecorder.Envelope(s, off - 2.5, 0.05, 45);
            double same = SoundRecorder.Correlation(opening, again);
            Assert.True(same > 0.8, $"the music after switching on matches its opening only by {same:0.00}");
            // The measure tells stretches of this music apart, so the match above is the opening and not any music.
            double other = SoundRecorder.Correlation(later, again);
            Assert.True(other < same - 0.3, $"a later stretch matches as well ({other:0.00}) as the opening ({same:0.00})");

            // Launched again with the switch stored off: no music, yet the Settings button's click is heard (the master volume is 1).
            var q = Play(sound, data, "3:Down,3.5:Down,4:Enter", 6f).Samples;
            double click = SoundRecorder.Onset(q, 0, Silence);
            Assert.False(double.IsNaN(click), "the click of the Settings button");
            Assert.True(click > 2.5, $"sound {click:0.00} s into a launch with the switch off, before any button was pressed");
            Assert.True(SoundRecorder.Peak(q, click, click + 0.1) > Heard, "the click is loud enough to hear");
            Assert.True(SoundRecorder.Rms(q, click + 0.3, click + 1.5) < Silence, "nothing plays on after the click");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
