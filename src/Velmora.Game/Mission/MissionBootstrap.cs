using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;

namespace Velmora.Game.Mission;

/// <summary>
/// Starts the chosen mission as soon as its scene is up, while the game has no menus and no loading screen to
/// do it: it stands in a level record from the level table, gives the mission plain result banners, and calls
/// the start-up's <see cref="GameStartManager.initGame"/>.
/// </summary>
public class MissionBootstrap : Behaviour
{
    protected override void OnStart()
    {
        var manager = GetComponent<GameStartManager>();
        if (manager == null) return;

        var game = GameManager.Instance;
        if (game.currentLevel == null)
        {
            int mode = Math.Clamp(UserData.currentMode, 0, MissionTables.Levels.Length - 1);
            var levels = MissionTables.Levels[mode];
            var entry = levels[Math.Clamp(UserData.currentLevel, 0, levels.Length - 1)];
            var record = new SceneObject("Level " + entry.Name).AddComponent<Level>();
            record.totalRacers = entry.Quota;
            game.currentLevel = record;
        }

        var menus = AllMenus.Instance;
        menus.levelcomplete ??= Banner("LevelComplete", "MISSION COMPLETE", Color.FromBytes(255, 196, 60));
        menus.levelfail ??= Banner("LevelFail", "MISSION FAILED", Color.FromBytes(235, 80, 60));
        SceneObject.AddComponent<MissionPause>().banner = Banner("Paused", "PAUSED", Color.White, "P, Enter or a click to resume");
        manager.initGame();
    }

    private static SceneObject Banner(string name, string text, Color colour, string? hint = null)
    {
        var panel = Ui.Panel(name, UiRoot.Instance.Transform, depth: 20).SceneObject;
        panel.SetActive(false);
        Ui.Sprite("Shade", panel.Transform, Vector2.Zero, new Vector2(4000, 260), "", new Color(0, 0, 0, 0.55f));
        Ui.Label("Text", panel.Transform, new Vector2(0, 10), text, 64, colour, size: new Vector2(1000, 90), depth: 1);
        if (hint != null)
            Ui.Label("Hint", panel.Transform, new Vector2(0, -70), hint, 24, new Color(0.85f, 0.88f, 0.95f), size: new Vector2(1000, 40), depth: 1);
        panel.AddComponent<FreezeWhenShown>();
        return panel;
    }
}

/// <summary>Stops the game's clock while its object is shown: the mission stands still behind a result banner.</summary>
public class FreezeWhenShown : Behaviour
{
    protected override void OnActivate() => GameTime.TimeScale = 0;
}
