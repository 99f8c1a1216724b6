/*
 * Tests an episode panel assembled by hand inside a SelectionFixture and driven by calling its
 * listener's methods directly instead of clicking. The constructor fills the data component while
 * the panel is inactive, activates it and runs one frame, so each test starts with a panel already
 * on show. Tests then set the static UserData fields, call Episode1 or Episode2, answer through
 * Question where a confirmation is expected, and read the outcome from UserData, the labels and
 * the menus' active flags. The level-button tests leave the panel alone and build their own
 * buttons with LevelButton.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>The episode panel, the yes/no purchase of the second episode, and the episode-style level buttons.</summary>
public sealed class EpisodeMenuTests : IDisposable
{
    private readonly HeadlessRunner run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
    private readonly SelectionFixture f;
    private readonly SceneObject panel;
    private readonly EpisodeMenuListener listener;
    private readonly EpisodeMenuData data;

    public EpisodeMenuTests()
    {
        ButtonSound.Install();
        f = new SelectionFixture();
        f.Menus.loading!.AddComponent<LoadingScene>();
        // Empty builders are enough here: a level button can start a load without a real mission
        // being constructed.
        Scenes.Register(GameConstants.scenes[0], () => { });
        Scenes.Register(GameConstants.scenes[1], () => { });
        panel = new SceneObject("episodemenu", f.Menus.SceneObject);
        // Held inactive while the components are added and the data fields filled, so whatever
        // runs on activation finds the labels and the lock in place.
        panel.SetActive(false);
        f.Menus.episodemenu = panel;
        data = panel.AddComponent<EpisodeMenuData>();
        data.coinsLbl = Label("Coins");
        data.episode1unlockedlevel = Label("Episode1Level");
        data.episode2unlockedlevel = Label("Episode2Level");
        data.episode2PriceLbl = Label("Episode2Price");
        data.episode2Lock = new SceneObject("Episode2Lock", panel);
        listener = panel.AddComponent<EpisodeMenuListener>();
        panel.SetActive(true);
        run.Frame();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Usable only once panel is assigned, because each label becomes a child of it.
    /// </summary>
    private Label Label(string name) => new SceneObject(name, panel).AddComponent<Label>();

    private ConfirmMessage Question => f.Menus.ConfirmationMessage!.GetComponent<ConfirmMessage>()!;

    [Fact]
    public void The_panel_shows_the_progress_coins_and_the_second_episode_for_sale()
    {
        // The constructor never hands the data component to the listener, so this shows that the
        // listener found it by itself.
        Assert.Same(data, listener.episodeData);
        // The starting 500 coins fall short of the 1500 price, which is why tests that buy set
        // totalCoins first.
        Assert.Equal(("500", "$1500"), (data.coinsLbl!.Text, data.episode2PriceLbl!.Text));
        Assert.True(data.episode2Lock!.ActiveSelf);
        Assert.True(data.episode2PriceLbl.SceneObject.ActiveSelf);
        // With the level menu in the game, neither episode shows a level counter.
        Assert.False(data.episode1unlockedlevel!.SceneObject.ActiveSelf);
        Assert.False(data.episode2unlockedlevel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Buying_the_second_episode_with_exactly_its_price_leaves_nothing_and_is_written_at_once()
    {
        // The lowest sum that still buys: 1500 - 1500 = 0. The test for too few coins uses 1499,
        // so together they pin the comparison on both sides of the price.
        UserData.totalCoins = 1500;

        listener.Episode2();
        // Asking the question counts no button sound, while entering an open episode counts one.
        Assert.Equal(0, ButtonSound.Count);
        Assert.True(f.Menus.ConfirmationMessage!.ActiveSelf);
        Assert.Equal(("Do you want to unlock this episode?", panel), (Question.message, Question.caller));
        Question.Yes();

        Assert.Equal(0, UserData.totalCoins);
        Assert.True(UserData.unlockedEpisodes[1]);
        Assert.False(data.episode2Lock!.ActiveSelf);
        Assert.Equal("0", data.coinsLbl!.Text);
        (UserData.totalCoins, UserData.unlockedEpisodes) = (999, [true, false]);
        // The fields were just overwritten with 999 coins and a locked episode, so 0 and true can
        // come back only from what the purchase stored.
        UserData.Instance.LoadData();
        Assert.Equal((0, true), (UserData.totalCoins, UserData.unlockedEpisodes[1]));
    }

    [Fact]
    public void Answering_no_changes_nothing()
    {
        UserData.totalCoins = 2000;

        listener.Episode2();
        Question.No();

        Assert.Equal(2000, UserData.totalCoins);
        Assert.False(UserData.unlockedEpisodes[1]);
        Assert.True(data.episode2Lock!.ActiveSelf);
        // Neither the question nor the refusal may save anything, so the progress file must not
        // exist at all.
        Assert.False(File.Exists(UserData.ProgressFilePath));
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Short_of_coins_the_message_box_says_so_and_no_question_is_asked()
    {
        UserData.totalCoins = 1499;

        listener.Episode2();

        Assert.True(f.Menus.PopupMsg!.ActiveSelf);
        Assert.Equal("Not Enough Coins\nneeds 1500, you have 1499 campaign funds", f.Menus.PopupMsg.GetComponent<PopupMessage>()!.message);
        Assert.False(f.Menus.ConfirmationMessage!.ActiveSelf);
        Assert.Equal((1499, false), (UserData.totalCoins, UserData.unlockedEpisodes[1]));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_open_episode_leads_to_the_level_page_without_the_stack(bool secondUnlocked, int episode)
    {
        UserData.unlockedEpisodes[1] = secondUnlocked;
        // Taken before the press, so that an entry pushed for the level page would show up as a
        // difference.
        int stacked = f.Menus.MenuStack.Count;

        if (episode == 0) listener.Episode1();
        else listener.Episode2();

        Assert.Equal(episode, UserData.currentEpisode);
        Assert.Equal(1, ButtonSound.Count);
        Assert.Equal((false, true), (panel.ActiveSelf, f.Menus.levelsmenu!.ActiveSelf));
        Assert.Equal(stacked, f.Menus.MenuStack.Count);
    }

    [Fact]
    public void Episode_style_buttons_past_the_eighth_level_hide_themselves()
    {
        // Level numbers start at 0: 6 and 7 are the seventh and eighth levels and stay, 8 and 9
        // lie past them and hide.
        var buttons = Enumerable.Range(6, 4).Select(n => LevelButton(n)).ToArray();
        run.Frame();
        Assert.Equal([true, true, false, false], buttons.Select(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Episode_style_buttons_open_up_to_the_highest_unlocked_level_of_the_current_episode()
    {
        UserData.currentEpisode = 1;
        // Indexed by episode. With episode 1 current the limit is 3, so levels 0 to 3 open;
        // reading episode 0's 7 by mistake would open all eight.
        UserData.unlockedLevel = [7, 3];
        var buttons = Enumerable.Range(0, 8).Select(n => LevelButton(n)).ToArray();

        Assert.Equal([true, true, true, true, false, false, false, false], buttons.Select(b => b.isUnlocked));
        Assert.Equal(buttons.Select(b => !b.isUnlocked), buttons.Select(b => b.LockIcon!.ActiveSelf));

        f.Menus.levelsmenu!.SetActive(true);
        // Level 4 is above the limit of 3, so the press must leave currentLevel at 0 and still
        // have no load running a frame later.
        buttons[4].PlayLevel();
        var loading = f.Menus.loading!.GetComponent<LoadingScene>()!;
        Assert.Equal(0, UserData.currentLevel);
        run.Frame();
        Assert.Null(loading.async);
        buttons[3].PlayLevel();
        Assert.Equal((3, "Race"), (UserData.currentLevel, loading.levelName));
        // The load is checked after a frame, the same wait the locked button was given, so the two
        // results compare fairly.
        run.Frame();
        Assert.NotNull(loading.async);
        Assert.Equal((true, false), (f.Menus.loading.ActiveSelf, f.Menus.levelsmenu.ActiveSelf));
    }

    /// <summary>
    /// Builds the button inactive and activates it last, so its number and lock icon are set before
    /// it works out whether it is unlocked. The object has no parent, so menu pages switching on or
    /// off do not affect it.
    /// </summary>
    private LevelButton LevelButton(int number)
    {
        var o = new SceneObject("LevelButton" + number);
        o.SetActive(false);
        var button = o.AddComponent<LevelButton>();
        button.LevelNo = number;
        button.LockIcon = new SceneObject("Lock", o);
        o.SetActive(true);
        return button;
    }
}
