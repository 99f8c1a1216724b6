/*
 * Checks how the mode and level screens read locks and stars from stored preferences, add them up
 * per page and per player, and page between modes. A test builds a SelectionFixture, writes
 * preferences or sets the current mode, and then opens a menu or calls the level list, which loads
 * the values into the widgets. The order matters, because what is stored after loading does not
 * reach widgets already filled. UserData.currentMode is the shared state that links the arrows,
 * the centred page and the selected mode.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// The fixed frame time of 1/60 second makes frame counts convertible to time, on which the
    /// centring test below depends.
    /// </summary>
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);

    /// <summary>
    /// Runs after the field initializer, so the runner is already started when the button sound is
    /// installed; the paging test later reads its count of presses.
    /// </summary>
    public LevelSelectionTests() => ButtonSound.Install();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A stored 1 locks, 0 and 2 unlock, and 9 is treated like nothing stored: the scene's default
    /// stands. Null and 9 come with both defaults to show that the result follows the scene.
    /// </summary>
    public static TheoryData<int?, bool, bool> StoredLocks() => new()
    {
        // stored lock value (null: nothing stored), the scene's default, locked after loading
        { null, true, true },
        { null, false, false },
        { 1, false, true },
        { 1, true, true },
        { 9, true, true },
        { 9, false, false },
        { 0, true, false },
        { 2, true, false },
    };

    [Theory]
    [MemberData(nameof(StoredLocks))]
    public void Levels_and_modes_take_the_stored_lock_or_keep_the_scenes(int? stored, bool sceneDefault, bool locked)
    {
        var f = new SelectionFixture();
        var level = f.Level(1, 3);
        var mode = f.Modes[1];
        // Sets the scene's default on both objects before the menu opens, since opening it is what
        // reads the preferences over them.
        level.IsLocked = mode.IsLocked = sceneDefault;
        if (stored is int v)
        {
            Prefs.SetInt("AirCommodoreCIRCUITSortie3Lock", v);
            Prefs.SetInt("AirCommodoreRank11Lock", v);
        }

        f.Menus.modesmenu!.SetActive(true);

        Assert.Equal(("AirCommodoreCIRCUITSortie3", "AirCommodoreRank11"), (level.KEY, mode.KEY));
        Assert.Equal((locked, locked, !locked), (level.IsLocked, level.lockObj!.ActiveSelf, level.unlockObj!.ActiveSelf));
        Assert.Equal((locked, locked), (mode.IsLocked, mode.lockImage!.ActiveSelf));
    }

    [Fact]
    public void With_nothing_stored_every_mode_and_level_shows_the_scenes_locks()
    {
        var f = new SelectionFixture();
        f.Menus.modesmenu!.SetActive(true);

        Assert.Equal([false, true, true], f.Modes.Select(m => m.IsLocked));
        var levelLocks = f.Pages.SelectMany(p => p.LevelsButtons).Select(l => l.IsLocked).ToArray();
        Assert.False(levelLocks[0]);
        // Only the first level of the first page starts open; the flattened list runs page by
        // page, so everything after index 0 must be locked.
        Assert.All(levelLocks.Skip(1), Assert.True);
        Assert.Equal("0/24", f.Modes[0].starsLabel!.Text);
    }

    [Fact]
    public void A_page_with_stars_three_two_and_six_none_shows_five_of_twenty_four_on_page_and_card()
    {
        var f = new SelectionFixture();
        // 3 + 2 gives the 5, and eight levels of three stars give the 24. The mode card must
        // repeat the page's sum, while the second mode stays at 0.
        Prefs.SetInt("FlightLieutenantCIRCUITSortie0CollectedStars", 3);
        Prefs.SetInt("FlightLieutenantCIRCUITSortie1CollectedStars", 2);

        f.Menus.modesmenu!.SetActive(true);

        Assert.Equal("5/24", f.Pages[0].starsStatus!.Text);
        Assert.Equal((5, 24), (f.Pages[0].collectedStars, f.Pages[0].totalStars));
        Assert.Equal("5/24", f.Modes[0].starsLabel!.Text);
        Assert.Equal((5, 24), (f.Modes[0].CollectedStars, f.Modes[0].TotalStars));
        Assert.Equal("0/24", f.Modes[1].starsLabel!.Text);
        var shown = f.Pages[0].LevelsButtons.Take(3).Select(l => (l.star1!.ActiveSelf, l.star2!.ActiveSelf, l.star3!.ActiveSelf));
        Assert.Equal([(true, true, true), (true, true, false), (false, false, false)], shown);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void Stars_show_as_many_images_as_earned(int stars, bool one, bool two, bool three)
    {
        var level = new SelectionFixture().Level(0, 0);
        level.CollectedStars = stars;
        level.SetStars();
        Assert.Equal((one, two, three), (level.star1!.ActiveSelf, level.star2!.ActiveSelf, level.star3!.ActiveSelf));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_star_count_outside_zero_to_three_leaves_the_images_as_they_were(int stars)
    {
        var level = new SelectionFixture().Level(0, 0);
        // Switching off the middle image makes a pattern that no count from 0 to 3 produces, so it
        // can survive only if SetStars touches nothing.
        level.star2!.SetActive(false);
        level.CollectedStars = stars;
        level.SetStars();
        Assert.Equal((true, false, true), (level.star1!.ActiveSelf, level.star2.ActiveSelf, level.star3!.ActiveSelf));
    }

    [Fact]
    public void A_saved_level_reads_back_its_lock_and_stars_after_a_restart()
    {
        var f = new SelectionFixture();
        var level = f.Level(2, 5);
        (level.IsLocked, level.CollectedStars) = (false, 2);
        level.Save();
        f.Modes[2].IsLocked = false;
        f.Modes[2].Save();
        run.Frame();
        run.RestartPrefs();

        // A new fixture starts with the scene's own locks and no stars, so an unlocked level with
        // 2 stars can only come from the reloaded preferences.
        var again = new SelectionFixture();
        again.Menus.modesmenu!.SetActive(true);

        Assert.Equal(0, Prefs.GetInt("FlyingAceCIRCUITSortie5Lock", -1));
        Assert.Equal(2, Prefs.GetInt("FlyingAceCIRCUITSortie5CollectedStars", -1));
        Assert.False(again.Level(2, 5).IsLocked);
        Assert.Equal(2, again.Level(2, 5).CollectedStars);
        Assert.False(again.Modes[2].IsLocked);
        Assert.Equal("2/24", again.Modes[2].starsLabel!.Text);
        Assert.Equal(("Sortie", "21"), (again.Level(2, 5).titleLabel!.Text, again.Level(2, 5).requiredStars!.Text));
    }

    /// <summary>
    /// The first page has no left arrow and the last no right one; with a single page both rules
    /// apply and neither arrow shows.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, true)]
    [InlineData(3, 1, true, true)]
    [InlineData(3, 2, true, false)]
    [InlineData(1, 0, false, false)]
    public void The_arrows_show_only_where_there_is_a_page_to_go_to(int pages, int mode, bool left, bool right)
    {
        var f = new SelectionFixture(pages);
        UserData.currentMode = mode;
        f.LevelList.SetLevelsPanel();
        Assert.Equal((left, right), (f.LevelList.LeftBtn!.ActiveSelf, f.LevelList.RightBtn!.ActiveSelf));
    }

    [Fact]
    public void The_arrows_page_through_the_modes_and_stop_at_either_end()
    {
        var f = new SelectionFixture();
        var visited = new List<int>();
        void Press(Action press)
        {
            press();
            visited.Add(UserData.currentMode);
        }

        Press(f.LevelList.LeftLevelsPress);
        Press(f.LevelList.RightLevelsPress);
        Press(f.LevelList.RightLevelsPress);
        Press(f.LevelList.RightLevelsPress);
        Press(f.LevelList.LeftLevelsPress);

        // Starting at mode 0, the first left press and the third right press have nowhere to go
        // and leave the mode as it was.
        Assert.Equal([0, 1, 2, 2, 1], visited);
        Assert.Equal(f.Pages[1].SceneObject, f.Scroll.CenteredObject);
        // All five presses make the sound, including the two that did not change the page.
        Assert.Equal(5, ButtonSound.Count);
    }

    [Fact]
    public void The_panel_centres_the_current_modes_page_a_tenth_of_a_second_after_it_opens()
    {
        var f = new SelectionFixture();
        UserData.currentMode = 2;

        f.Menus.levelsmenu!.SetActive(true);
        // Three frames are 0.05 seconds, half of the delay, so nothing is centred yet; the 0.1
        // seconds run below pass its end.
        run.Frames(3);
        Assert.Null(f.Scroll.CenteredObject);
        Assert.True(f.LevelList.LeftBtn!.ActiveSelf && f.LevelList.RightBtn!.ActiveSelf, "the arrows wait with the centring");

        run.Seconds(0.1f);
        Assert.Same(f.Pages[2].SceneObject, f.Scroll.CenteredObject);
        Assert.False(f.LevelList.RightBtn.ActiveSelf);
        // The page counts as centred before the list has finished moving, so the position is read
        // only after another second.
        run.Seconds(1);
        Assert.Equal(-f.Pages[2].Transform.LocalPosition.X, f.Scroll.Transform.LocalPosition.X, 0.01f);
        // Rules out an empty match: with the page at 0 the comparison above would hold without any
        // scrolling.
        Assert.True(f.Pages[2].Transform.LocalPosition.X > 0);
    }

    [Fact]
    public void Loading_the_panel_reloads_every_page_and_counts_the_players_stars()
    {
        var f = new SelectionFixture();
        Prefs.SetInt("FlightLieutenantCIRCUITSortie0CollectedStars", 3);
        Prefs.SetInt("FlyingAceCIRCUITSortie7CollectedStars", 1);
        Prefs.SetInt("FlyingAceCIRCUITSortie7Lock", 0);

        // Calls Load directly with the menu still closed, so the result does not depend on the
        // opening step or its delay.
        f.LevelList.Load();

        Assert.Equal(["3/24", "0/24", "1/24"], f.Pages.Select(p => p.starsStatus!.Text));
        Assert.False(f.Level(2, 7).IsLocked);
        // The player's totals span the three pages: 3 + 0 + 1 = 4 collected out of 3 * 24 = 72.
        Assert.Equal((4, 72), (UserData.Instance.PlayerData.CollectedStars, UserData.Instance.PlayerData.TotalStars));
    }
}
