/*
 * Checks what GameManager does around a mission: ending it by success, failure or time, unlocking
 * and saving progress, asking for ads and ratings, wiping preferences and logging. Tests start the
 * menus through MenusFixture, put the static UserData and isGamePlay into the state they need,
 * call the manager and look at panels, static values or the files on disk. Delayed endings need
 * the fixture's runner to advance game time. The last test covers the menu state stack of
 * GameStatesManager.
 */
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.Mission;
using Velmora.Game.Tests.Data;
using Velmora.Game.Tests.FrontEnd;

namespace Velmora.Game.Tests.Mission;

public sealed class GameManagerTests : IDisposable
{
    private MenusFixture? ui;

    /// <summary>
    /// The fixture is created inside the test, so ui is still null if the test stopped before that.
    /// </summary>
    public void Dispose() => ui?.Dispose();

    private MenusFixture Menus() => ui = new MenusFixture();

    /// <summary>
    /// Reads progress back from the file and not from UserData, so a change that was made in memory
    /// but not saved is caught.
    /// </summary>
    private static Savedata Stored()
    {
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? d, out var error), error);
        return new Savedata(d!.unlockedLevel, d.unlockedEpisodes);
    }

    /// <summary>
    /// Holds the two decoded arrays the tests compare. Inside this class the short name means this
    /// record, so the decoded type has to be written as UserData.Savedata.
    /// </summary>
    private sealed record Savedata(int[] unlockedLevel, bool[] unlockedEpisodes);

    [Fact]
    public void Starting_the_menus_on_a_clean_data_folder_writes_both_first_start_files()
    {
        // The callback runs while the fixture is being set up, before the menus write anything,
        // which proves that the files compared below come from this start.
        ui = new MenusFixture(() =>
        {
            Assert.False(File.Exists(UserData.ProgressFilePath));
            Assert.False(File.Exists(UserData.SettingsFilePath));
        });
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartProgressFile()), Convert.ToHexString(File.ReadAllBytes(UserData.ProgressFilePath)));
        Assert.Equal(Convert.ToHexString(SaveFileVectors.FirstStartSettingsFile()), Convert.ToHexString(File.ReadAllBytes(UserData.SettingsFilePath)));
    }

    /// <summary>
    /// The stored value becomes the larger of the old one and the finished level plus one: level 3
    /// with 3 gives 4, level 1 with 4 stays 4.
    /// </summary>
    [Theory]
    // episode, finished level, unlocked before → unlocked after, episode 1 unlocked
    [InlineData(0, 3, 3, 4, false)]
    [InlineData(0, 1, 4, 4, false)]   // replaying an earlier level unlocks nothing
    [InlineData(0, 7, 7, 8, true)]    // the last level of episode 0 opens episode 1
    [InlineData(1, 7, 7, 8, false)]   // past the last episode there is nothing to open
    [InlineData(1, 0, 0, 1, false)]
    public void A_completed_level_unlocks_the_next_and_the_last_one_the_next_episode(int episode, int level, int before, int after, bool nextEpisode)
    {
        Menus();
        UserData.currentEpisode = episode;
        UserData.currentLevel = level;
        UserData.unlockedLevel[episode] = before;

        // Called directly, this skips the delay of LevelComplete, so the result and the saved file
        // can be checked without running frames.
        GameManager.Instance.levelCompleted();

        Assert.Equal(after, UserData.unlockedLevel[episode]);
        Assert.Equal(nextEpisode, UserData.unlockedEpisodes[1]);
        var stored = Stored();
        Assert.Equal(after, stored.unlockedLevel[episode]);
        Assert.Equal(nextEpisode, stored.unlockedEpisodes[1]);
        Assert.True(ui!.Menus.levelcomplete!.ActiveSelf);
        Assert.Empty(ui.ShownScreens());
    }

    [Fact]
    public void Success_shows_its_screen_after_the_delay_and_a_failure_meanwhile_is_ignored()
    {
        Menus();
        var game = GameManager.Instance;
        var m = ui!.Menus;
        // Set by hand because no mission runs here; the first ending clears it, and the endings
        // asked for after that are ignored.
        game.isGamePlay = true;

        game.LevelComplete(2);
        game.LevelFail();
        game.LevelComplete(2);
        ui.Run.Seconds(1.9f);
        Assert.False(m.levelcomplete!.ActiveSelf);
        ui.Run.Seconds(0.2f);

        Assert.True(m.levelcomplete.ActiveSelf);
        Assert.False(m.levelfail!.ActiveSelf);
        Assert.Equal(1, UserData.unlockedLevel[0]);
    }

    [Fact]
    public void The_end_of_the_clock_opens_the_failure_screen_once_and_a_later_failure_changes_nothing()
    {
        Menus();
        var game = GameManager.Instance;
        var m = ui!.Menus;
        var aircraft = new SceneObject("Player");
        var stops = aircraft.AddComponent<StopCounter>();
        // Must be set before the time runs out, since the stop message goes to this vehicle.
        GameStartManager.PlayerVehicle = aircraft;
        game.isGamePlay = true;

        game.TimeUp(1);
        game.LevelFail();
        // TimeUp has already ended play and waits one second, so the direct failure must not open
        // the panel early.
        Assert.False(m.levelfail!.ActiveSelf);
        ui.Run.Seconds(1.05f);

        Assert.True(m.levelfail.ActiveSelf);
        // Two failures were requested, but the aircraft is told to stop only once.
        Assert.Equal(1, stops.Count);
        Assert.False(game.isGamePlay);
    }

    [Fact]
    public void Paused_the_success_delay_stands_still()
    {
        Menus();
        var game = GameManager.Instance;
        game.isGamePlay = true;
        game.LevelComplete(1.5f);
        GameTime.TimeScale = 0;
        // Three seconds of frames would cover the 1.5 s delay twice over, but the delay counts
        // game time, which is frozen.
        ui!.Run.Seconds(3);
        Assert.False(ui.Menus.levelcomplete!.ActiveSelf);
        GameTime.TimeScale = 1;
        ui.Run.Seconds(1.6f);
        Assert.True(ui.Menus.levelcomplete.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Both_endings_ask_for_an_interstitial_and_without_one_loaded_the_result_screen_shows_alone(bool success, bool loaded)
    {
        Menus();
        var game = GameManager.Instance;
        var m = ui!.Menus;
        var ads = new Velmora.Game.Tests.Services.ScriptedAds { Ready = loaded };
        // The scripted service replaces the real one before the ending and records the calls it
        // gets, in order.
        Velmora.Game.Services.AdsManager.Instance.service = ads;
        game.isGamePlay = true;

        if (success)
        {
            game.LevelComplete(1);
            ui.Run.Seconds(1.1f);
        }
        else
            game.LevelFail();

        Assert.True((success ? m.levelcomplete : m.levelfail)!.ActiveSelf);
        // The manager first asks whether an ad is ready and requests it only if so; the result
        // panel is open in both cases.
        Assert.Equal(loaded ? ["ready?", "show interstitial"] : ["ready?"], ads.Calls);
    }

    [Fact]
    public void The_rating_is_asked_after_every_third_completed_level_until_answered()
    {
        Menus();
        var box = ui!.Menus.RatePopup!;
        var asked = new List<int>();
        for (int count = 1; count <= 9; count++)
        {
            UserData.countForRate = count;
            GameManager.Instance.RateUs();
            if (box.ActiveSelf) asked.Add(count);
            // Closed after every round, so that each count is judged only by what its own call
            // opens.
            box.SetActive(false);
        }
        Assert.Equal([3, 6, 9], asked);

        UserData.isRated = true;
        // 12 is a multiple of three and would open the box, so only isRated can hold it back.
        UserData.countForRate = 12;
        GameManager.Instance.RateUs();
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void DeleteAll_clears_every_stored_preference_but_keeps_and_reads_the_files()
    {
        Menus();
        Prefs.SetInt("Car0Lock", 0);
        Prefs.SetInt("FlightLieutenantCIRCUIT0Stars", 3);
        UserData.totalCoins = 1730;
        UserData.Instance.SaveData();
        Prefs.Save();
        // Both restarts drop what is in memory, so the key found below was read back from storage
        // and there is really something to delete.
        ui!.Run.Restart();
        ui.Run.RestartPrefs();
        Assert.True(Prefs.HasKey("Car0Lock"));

        var holder = new SceneObject("Managers");
        // The object stays inactive while DeleteAll is set, so the manager already sees the flag
        // when activation starts it.
        holder.SetActive(false);
        holder.AddComponent<GameManager>().DeleteAll = true;
        holder.SetActive(true);

        Assert.False(Prefs.HasKey("Car0Lock"));
        Assert.False(Prefs.HasKey("FlightLieutenantCIRCUIT0Stars"));
        Assert.True(File.Exists(UserData.ProgressFilePath));
        Assert.True(File.Exists(UserData.SettingsFilePath));
        // The coins come from the progress file, which the wipe leaves in place.
        Assert.Equal(1730, UserData.totalCoins);
    }

    [Fact]
    public void Bought_coins_reach_the_progress_file_at_once()
    {
        Menus();
        GameManager.Instance.AddPurchasedCoins(800);
        // The new player starts with 500 coins, so 500 + 800 = 1300. No save is called here: the
        // purchase must write the file itself.
        Assert.Equal(1300, UserData.totalCoins);
        Assert.True(SaveFileCodec.TryDecode(File.ReadAllBytes(UserData.ProgressFilePath), out UserData.Savedata? d, out _));
        Assert.Equal(1300, d!.totalCoins);
    }

    /// <summary>
    /// Assert and Exception messages are not written even while logging is enabled; the other three
    /// types map to one level each.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, true, LogLevel.Error)]
    [InlineData(LogType.Warning, true, LogLevel.Warning)]
    [InlineData(LogType.Log, true, LogLevel.Info)]
    [InlineData(LogType.Assert, false, LogLevel.Error)]
    [InlineData(LogType.Exception, false, LogLevel.Error)]
    public void Log_writes_at_its_level_only_while_enabled(LogType type, bool written, LogLevel level)
    {
        Menus();
        GameManager.Instance.LogEnable = false;
        GameManager.Log("radar offline", type);
        Assert.DoesNotContain(Velmora.Engine.Core.Log.Recent, e => e.text == "radar offline");

        GameManager.Instance.LogEnable = true;
        GameManager.Log("radar offline", type);
        Assert.Equal(written, Velmora.Engine.Core.Log.Contains(level, "radar offline"));
        // Counts the text at any level, so a message written twice or at a second level also
        // fails.
        Assert.Equal(written ? 1 : 0, Velmora.Engine.Core.Log.Recent.Count(e => e.text == "radar offline"));
    }
    [Fact]
    public void Changing_the_menu_state_to_settings_leaves_the_main_menu_for_the_settings_panel()
    {
        Menus();
        var states = GameStatesManager.Instance;
        Assert.Empty(states.StateStack);

        // The first state is the one being left and goes onto the stack; the second becomes
        // current. The panels switch within the call.
        states.ChangeStateTo(GameStatesManager.State.MAINMENU, GameStatesManager.State.SETTINGS);

        Assert.Equal(GameStatesManager.State.SETTINGS, states.currentState);
        Assert.Equal([GameStatesManager.State.MAINMENU], states.StateStack);
        Assert.False(ui!.Menus.mainmenu!.ActiveSelf);
        Assert.True(ui.Menus.settingmenu!.ActiveSelf);
    }
}

/// <summary>Counts the "StopVehicle" messages the aircraft receives.</summary>
public class StopCounter : Behaviour
{
    public int Count;
    /// <summary>
    /// The message is matched by method name, so renaming this method would leave Count at 0.
    /// </summary>
    public void StopVehicle() => Count++;
}
