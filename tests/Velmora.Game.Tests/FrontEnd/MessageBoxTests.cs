/*
 * Exercises the three boxes that open over the menus: the message, the yes/no question and the
 * rating request. Each test opens a box, runs a frame, answers by key or by a named button, and
 * checks that the box has closed and what the answer left behind. Those effects are read from
 * outside the box: a counter on the asker, the player's coins, the progress file on disk and the
 * log.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>An asker of the yes/no box, as the purchase screens are: it counts its confirmations.</summary>
public class Purchase : Behaviour
{
    public int Confirmed;
    /// <summary>
    /// The box is handed only the scene object, so it has to reach this method through that object.
    /// Counting calls, rather than setting a flag, exposes a second confirmation.
    /// </summary>
    public void confirmed() => Confirmed++;
}

public sealed class MessageBoxTests : IDisposable
{
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_message_box_shows_its_text_in_front_and_OK_closes_it()
    {
        var box = ui.Menus.PopupMsg!;
        box.GetComponent<PopupMessage>()!.showMessage(GameConstants.OutOfCoinMessage);
        ui.Run.Frame();
        Assert.True(box.ActiveSelf);
        Assert.Equal(GameConstants.OutOfCoinMessage, box.GetComponent<PopupMessage>()!.messageLbl!.Text);

        ui.Key(Key.Enter);
        Assert.False(box.ActiveSelf);
        // The box opens over the main menu and closes without replacing it.
        Assert.True(ui.Menus.mainmenu!.ActiveSelf);
    }

    [Theory]
    [InlineData("No", 0)]
    [InlineData("Yes", 1)]
    public void The_yes_no_box_tells_its_asker_only_on_yes_and_only_once(string answer, int confirmations)
    {
        var asker = new SceneObject("HangarBuy").AddComponent<Purchase>();
        // Kept to show that the box spends nothing itself; paying is left to the asker.
        int coins = UserData.Instance.PlayerData.TotalCoins;
        ConfirmMessage.Ask(asker.SceneObject, "Buy this aircraft for 1500 coins?");
        ui.Run.Frame();
        var box = ui.Menus.ConfirmationMessage!;
        Assert.True(box.ActiveSelf);
        Assert.Equal("Buy this aircraft for 1500 coins?", box.GetComponent<ConfirmMessage>()!.messageLbl!.Text);

        ui.Click(box, answer);
        // Further frames give a repeated confirmation the chance to show up in the count.
        ui.Run.Frames(2);

        Assert.False(box.ActiveSelf);
        Assert.Equal(confirmations, asker.Confirmed);
        Assert.Equal(coins, UserData.Instance.PlayerData.TotalCoins);
        Assert.Same(asker.SceneObject, box.GetComponent<ConfirmMessage>()!.caller);
    }

    [Fact]
    public void Yes_without_an_asker_only_closes_the_box()
    {
        var box = ui.Menus.ConfirmationMessage!;
        // Opened directly instead of through Ask, so no asker has been set.
        box.SetActive(true);
        ui.Run.Frame();
        ui.Click(box, "Yes");
        Assert.False(box.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the button, whether the request then counts as answered, and whether the
    /// store link is asked for. A refusal is stored as rated too; only Later leaves the flag unset.
    /// </summary>
    [Theory]
    [InlineData("NO", true, false)]
    [InlineData("RateUs", true, true)]
    [InlineData("Later", false, false)]
    public void The_rating_request_stores_an_answer_at_once_and_Later_stores_nothing(string button, bool rated, bool linkAsked)
    {
        var opened = new List<Uri>();
        // Records links instead of opening them, so the test can tell that none got this far.
        App.UrlOpener = opened.Add;
        byte[] before = File.ReadAllBytes(UserData.ProgressFilePath);
        var box = ui.Menus.RatePopup!;
        box.SetActive(true);
        ui.Run.Frame();
        var rate = box.GetComponent<RateMessage>()!;
        Assert.False(rate.step1!.ActiveSelf);
        Assert.True(rate.step2!.ActiveSelf);

        ui.Click(box, button);

        Assert.False(box.ActiveSelf);
        Assert.Equal(rated, UserData.isRated);
        byte[] after = File.ReadAllBytes(UserData.ProgressFilePath);
        Assert.True(SaveFileCodec.TryDecode(after, out UserData.Savedata? stored, out _));
        Assert.Equal(rated, stored!.isRated);
        // Comparing bytes is stricter than reading the flag back: with Later the file must not
        // differ at all.
        if (!rated) Assert.Equal(before, after);
        // The store page is a market:// link: this desktop cannot open it, so it is noted and ignored.
        Assert.Empty(opened);
        Assert.Equal(linkAsked, Log.Contains(LogLevel.Info, MetaData.ANDROID_RATEUS_LINK));
        Assert.False(Log.Contains(LogLevel.Warning, "market://"));
    }
}
