using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Fx;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The loading screen of a mission: the briefing card (mode, level, mission statement and the three star
/// criteria) over the mission's own landscape as it comes up behind, the progress bar, and the prompt to start.
/// The whole screen is one button: a click, a touch, Enter or the gamepad's A start the mission once it is ready.
/// </summary>
public static class LoadingPanel
{
    public const string Name = "Loading";
    public const string StartPrompt = "Click or press Enter to take off";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        // Its card and bar cover 820 x 540: judged by that, an 800-pixel window keeps its text near full size.
        MenuKit.FitWhole(screen, new Vector2(860, 560));
        var o = screen.SceneObject;
        var loading = o.AddComponent<LoadingScene>();

        // The landscape shows through a light shade; the shade is the button that takes the touch.
        var touch = Ui.Button("Touch", o.Transform, Vector2.Zero, new Vector2(6000, 6000), color: new Color(0.02f, 0.03f, 0.06f, 0.35f), depth: -5);
        touch.OnClick.Add(o, nameof(LoadingScene.DisableLoading));
        screen.DefaultButton = touch;

        var card = MenuKit.Card(o.Transform, new Vector2(0, 40), new Vector2(820, 440), "Briefing");
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        loading.modeNameLabel = MenuKit.Text(c, "Mode", new Vector2(0, 178), "", MenuKit.SmallSize, PaletteRole.Primary, 760);
        loading.levelNameLabel = MenuKit.Title(c, new Vector2(0, 130), "", 760);
        loading.descLabel = MenuKit.Body(c, new Vector2(0, 44), "", 740);
        loading.descLabel.Size = new Vector2(740, 96);
        loading.threeStarLabel = Criterion(c, 3, -50);
        loading.twoStarLabel = Criterion(c, 2, -104);
        loading.oneStarLabel = Criterion(c, 1, -158);

        var bottom = Ui.Object("Progress", o.Transform, new Vector2(0, -262));
        var bar = Ui.Slider("Bar", bottom.Transform, Vector2.Zero, new Vector2(820, 16), 0, Pictures.White, Pictures.White,
            color: MenuPalette.Primary);
        MenuKit.Tint(bar.SceneObject, PaletteRole.Primary);
        bar.ThumbSize = Vector2.Zero;
        loading.progressBar = bar;

        var wait = Ui.Object("LoadingLabel", bottom.Transform, new Vector2(0, 36));
        MenuKit.Body(wait.Transform, Vector2.Zero, "Loading…", 600, PaletteRole.Soft);
        loading.LoadingLabel = wait;

        var ready = Ui.Object("TouchToStartLabel", bottom.Transform, new Vector2(0, 36));
        var prompt = MenuKit.Text(ready.Transform, "Prompt", Vector2.Zero, StartPrompt, MenuKit.BodySize + 4, PaletteRole.Ink, 700);
        var blink = ready.AddComponent<Blink>();
        blink.target = prompt.SceneObject;
        blink.onTime = 0.35f;
        blink.offTime = 0.9f;
        ready.SetActive(false);
        loading.TouchToStartLabel = ready;
        return o;
    }

    /// <summary>One star criterion: as many stars as it earns, then its text.</summary>
    private static Label Criterion(Transform card, int stars, float y)
    {
        var row = Ui.Object(stars + "Stars", card, new Vector2(0, y));
        for (int i = 0; i < 3; i++)
            Ui.Sprite("Star" + i, row.Transform, new Vector2(-340 + i * 34, 0), new Vector2(30, 30), i < stars ? Pictures.StarFull : Pictures.StarEmpty,
                depth: 1);
        var label = MenuKit.Text(row.Transform, "Criterion", new Vector2(80, 0), "", MenuKit.SmallSize + 2, PaletteRole.Ink, 600);
        label.Alignment = TextAlign.MiddleLeft;
        return label;
    }
}
