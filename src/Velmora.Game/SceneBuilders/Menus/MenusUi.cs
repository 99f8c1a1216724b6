using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// Puts every panel under the persistent UI root and hands them to <see cref="AllMenus"/>, which lives
/// on the root's object. Built once per run: loading the menu scene again finds them in place.
/// </summary>
public static class MenusUi
{
    /// <summary>The coin shop; the menus' stack names no field for it, so it is kept here.</summary>
    public static SceneObject? Shop
    {
        get => EngineContext.RunState<ShopSlot>().Shop;
        private set => EngineContext.RunState<ShopSlot>().Shop = value;
    }

    /// <summary>Kept in the engine context, so a reset forgets the old run's shop.</summary>
    private sealed class ShopSlot
    {
        public SceneObject? Shop;
    }

    /// <summary>True once the panels are built (a mission then waits for the player instead of starting itself).</summary>
    public static bool IsBuilt => SceneObject.FindFirst<AllMenus>() is { mainmenu: { IsAlive: true } };

    public static AllMenus Ensure()
    {
        var root = UiRoot.Instance;
        root.Atlas ??= GameContent.Shared.Atlas;
        root.FocusColor = MenuPalette.Primary;
        var menus = SceneObject.FindFirst<AllMenus>() ?? root.SceneObject.AddComponent<AllMenus>();
        if (IsBuilt)
            return menus;

        // Field order; each builder's file is the one place its panel is made.
        menus.mainmenu = MainMenuPanel.Build();
        menus.settingmenu = SettingsPanel.Build(KeysPanel.Build());
        menus.vehiclemenu = HangarPanel.Build();
        // The mode cards count the stars of the level pages, and the episode panel leads back to them.
        var (levels, selection) = LevelsPanel.Build();
        menus.modesmenu = ModesPanel.Build(selection.LevelsContainers);
        menus.episodemenu = EpisodesPanel.Build(levels);
        menus.levelsmenu = levels;
        LevelsPanel.LinkEpisodes(levels, menus.episodemenu);
        menus.loading = LoadingPanel.Build();
        menus.loadingmenu = LoadingMenuPanel.Build();
        menus.gameplayui = GameplayPanel.Ensure();
        menus.pausemenu = PausePanel.Build();
        menus.levelfail = LevelFailPanel.Build();
        menus.levelcomplete = LevelCompletePanel.Build();
        menus.PopupMsg = MessageBoxes.Popup();
        menus.RatePopup = MessageBoxes.Rate();
        menus.ConfirmationMessage = MessageBoxes.Confirm();
        Shop = ShopPanel.Build();
        var bars = new List<TopBar>();
        root.SceneObject.GetComponentsInChildren(bars, includeInactive: true);
        foreach (var bar in bars) bar.shop = Shop;
        menus.settingmenu.GetComponent<DesktopSettings>()!.ApplyStored();
        if (SceneObject.FindFirst<Velmora.Game.Services.HouseAds>() is { } ads)
        {
            ads.yieldTo = [menus.gameplayui, menus.settingmenu.GetComponent<DesktopSettings>()!.keysMenu];
            ads.keepRight = MenuKit.TopBarWidth;
        }
        FrameRate(root.Transform);
        ReplayBanner(root.Transform);
        // The top bars show the stars of every level page: read them before the first screen shows its count.
        selection.Load();

        menus.mainmenu.SetActive(true);
        return menus;
    }

    /// <summary>"Replay" and its keys along the top, above every screen while a recording plays.</summary>
    private static void ReplayBanner(Transform root)
    {
        var o = Ui.Panel("ReplayMark", root, depth: MenuKit.BoxDepth + 10).SceneObject;
        var label = Ui.Label("Text", o.Transform, Vector2.Zero, ReplayMark.Text, MenuKit.SmallSize + 2, MenuPalette.Primary, size: new Vector2(600, 34));
        Ui.Sprite("Backdrop", label.Transform, Vector2.Zero, new Vector2(620, 38), Pictures.Panel, slice: Pictures.PanelBorder, depth: -1);
        var anchor = label.SceneObject.AddComponent<Anchor>();
        anchor.Point = AnchorPoint.Top;
        anchor.Offset = new Vector2(0, -112);
        label.SceneObject.SetActive(false);
        o.AddComponent<ReplayMark>().label = label.SceneObject;
    }

    /// <summary>The frame-rate readout in the top-left corner, shown while the settings switch it on.</summary>
    private static void FrameRate(Transform root)
    {
        var o = Ui.Panel("FrameRate", root, depth: MenuKit.BoxDepth + 10).SceneObject;
        var readout = o.AddComponent<FrameRateReadout>();
        readout.counter = o.AddComponent<Velmora.Game.Fx.FPScount>();
        readout.label = Ui.Label("Value", o.Transform, Vector2.Zero, "", MenuKit.SmallSize, MenuPalette.Soft, TextAlign.MiddleLeft, new Vector2(160, 28));
        var anchor = readout.label.SceneObject.AddComponent<Anchor>();
        anchor.Point = AnchorPoint.TopLeft;
        anchor.Offset = new Vector2(90, -16);
    }
}
