using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;
using Velmora.Testing;

namespace Velmora.Game.Tests.FrontEnd;

/// <summary>A headless run of the game's own "Menus" scene in a 1280 × 720 window, on a clean data folder.</summary>
internal sealed class MenusFixture : IDisposable
{
    public readonly HeadlessRunner Run;

    public MenusFixture(Action? beforeLoad = null)
    {
        Run = HeadlessRunner.Start(seed: 1, frameTime: 1 / 60f);
        Overlay.SetScreenSize(1280, 720);
        beforeLoad?.Invoke();
        Load();
    }

    public AllMenus Menus => AllMenus.Instance;

    /// <summary>Loads the menu scene and lets its first frames run.</summary>
    public void Load()
    {
        GameScenes.RegisterAll();
        Scenes.Load(GameConstants.menusScene);
        Run.Frames(3);
    }

    /// <summary>Starts the process over on the same data folder (the files and preferences stay).</summary>
    public void Relaunch()
    {
        Run.Restart();
        Overlay.SetScreenSize(1280, 720);
        Load();
    }

    public void Key(Key key)
    {
        Input.AddKeyPress(key);
        Run.Frame();
    }

    public void Keys(params Key[] keys)
    {
        foreach (var k in keys) Key(k);
    }

    /// <summary>The named button of a panel, clicked as the pointer would.</summary>
    public void Click(SceneObject? panel, string button)
    {
        var b = Find(panel, button).GetComponent<Button>()!;
        b.Click();
        Run.Frame();
    }

    public static SceneObject Find(SceneObject? panel, string name)
    {
        Assert.NotNull(panel);
        return Search(panel!.Transform, name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' under '{panel.Name}'");
    }

    private static SceneObject? Search(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c.SceneObject;
            if (Search(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>The menu screens (not the boxes, covers or mission screens) shown now.</summary>
    public string[] ShownScreens()
    {
        var m = Menus;
        return new[] { m.mainmenu, m.settingmenu, m.vehiclemenu, m.modesmenu, m.episodemenu, m.levelsmenu }
            .Where(p => p is { ActiveSelf: true }).Select(p => p!.Name).ToArray();
    }

    public void Dispose() => Run.Dispose();
}
