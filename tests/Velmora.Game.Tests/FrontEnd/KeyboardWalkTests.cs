using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.Tests.FrontEnd;

public sealed class KeyboardWalkTests : IDisposable
{
    private readonly MenusFixture ui = new();

    public void Dispose() => ui.Dispose();

    private string Focused() => UiRoot.Instance.FocusedButton?.SceneObject.Name ?? "";

    [Fact]
    public void Arrows_Enter_and_Escape_alone_reach_every_main_menu_button_and_quit_only_after_asking()
    {
        var m = ui.Menus;
        // Enter on a fresh main menu is Play; Escape comes back.
        ui.Key(Key.Enter);
        Assert.Equal([HangarPanel.Name], ui.ShownScreens());
        ui.Key(Key.Escape);
        Assert.Equal([MainMenuPanel.Name], ui.ShownScreens());

        // Down walks the column in order; after Enter and Escape the ring already shows, on Play.
        Assert.Equal("Play", Focused());
        var column = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            ui.Key(Key.Down);
            column.Add(Focused());
        }
        Assert.Equal(["Settings", "Rate", "MoreGames", "RemoveAds", "Exit", "Exit"], column);
        ui.Keys(Key.Up, Key.Up, Key.Up, Key.Up);
        Assert.Equal("Settings", Focused());
        ui.Key(Key.Enter);
        Assert.Equal([SettingsPanel.Name], ui.ShownScreens());
        ui.Key(Key.Escape);
        Assert.Equal([MainMenuPanel.Name], ui.ShownScreens());

        // The coin counter, up and to the right of the column, opens the shop.
        ui.Key(Key.Right);
        Assert.Equal("Backdrop", Focused());
        Assert.Equal("Coins", UiRoot.Instance.FocusedButton!.Transform.Parent!.SceneObject.Name);
        ui.Key(Key.Enter);
        Assert.True(MenusUi.Shop!.ActiveSelf);
        ui.Key(Key.Escape);
        Assert.Equal([MainMenuPanel.Name], ui.ShownScreens());

        // The sound switch sits below it, at the bottom right.
        ui.Key(Key.Down);
        Assert.Equal("Sound", Focused());
        ui.Key(Key.Enter);
        Assert.False(UserData.isSound);
        ui.Key(Key.Enter);
        Assert.True(UserData.isSound);

        // Escape on the main menu asks first; the safe answer is the default.
        ui.Key(Key.Escape);
        ui.Run.Frame();
        Assert.True(m.ConfirmationMessage!.ActiveSelf);
        Assert.Equal("No", Focused());
        ui.Key(Key.Enter);
        Assert.False(m.ConfirmationMessage.ActiveSelf);
        Assert.False(App.IsQuitting);
        Assert.True(m.mainmenu!.ActiveSelf);

        ui.Key(Key.Escape);
        ui.Key(Key.Left);
        Assert.Equal("Yes", Focused());
        ui.Key(Key.Enter);
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void Escape_Left_Enter_on_a_fresh_main_menu_quits()
    {
        // No arrow used before: the box that Escape opens shows its focus at once, so Left reaches Yes.
        ui.Keys(Key.Escape, Key.Left, Key.Enter);
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void While_a_box_is_open_the_menu_behind_takes_no_keys()
    {
        var m = ui.Menus;
        m.PopupMsg!.GetComponent<PopupMessage>()!.showMessage("Not enough coins");
        ui.Run.Frame();
        // If the keys reached the menu, Escape would raise the quit question. Here it only closes
        // the message.
        ui.Keys(Key.Down, Key.Down, Key.Escape);
        Assert.False(m.PopupMsg.ActiveSelf);
        Assert.Equal([MainMenuPanel.Name], ui.ShownScreens());
        Assert.False(m.ConfirmationMessage!.ActiveSelf);
    }
}
