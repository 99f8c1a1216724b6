using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

public static partial class MenuKit
{
    public const float ChipHeight = 48;

    /// <summary>A whole-screen shade behind a screen's card that dims what lies behind and takes its clicks.</summary>
    public static void Shade(Transform screen) =>
        Ui.Sprite("Shade", screen, Vector2.Zero, new Vector2(6000, 6000), "", MenuPalette.Shade, depth: -6).SceneObject.AddComponent<ClickArea>();

    /// <summary>
    /// A switch drawn as a button with a check mark and its caption; in an exclusive <paramref name="group"/>
    /// (not 0) one of the group is on. It takes the keyboard focus like a button, and a click (pointer or
    /// Enter) flips it before <paramref name="method"/> is called by name on <paramref name="target"/>.
    /// </summary>
    public static Toggle Chip(Transform parent, string name, Vector2 position, float width, string caption, int group,
        SceneObject? target, string method)
    {
        var face = Ui.Sprite(name, parent, position, new Vector2(width, ChipHeight), Pictures.Button, MenuPalette.Button, slice: Pictures.ButtonBorder);
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.Group = group;
        var check = Ui.Sprite("Check", face.Transform, new Vector2(-width / 2 + 26, 0), new Vector2(26, 26), Pictures.IconCheck,
            MenuPalette.Primary, depth: 1);
        Tint(check.SceneObject, PaletteRole.Primary);
        toggle.Checkmark = check.SceneObject;
        check.SceneObject.SetActive(false);
        var button = face.SceneObject.AddComponent<Button>();
        if (target != null && method.Length > 0) button.OnClick.Add(target, method);
        Ui.Label("Label", face.Transform, new Vector2(16, 0), caption, SmallSize + 2, MenuPalette.Ink, TextAlign.MiddleCenter,
            new Vector2(width - 60, ChipHeight), depth: 1);
        return toggle;
    }

    /// <summary>
    /// A slider with − and + buttons beside it (steps of a tenth, so the keyboard can set it too); every
    /// change calls <paramref name="method"/> by name on <paramref name="target"/>.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, SceneObject? target, string method)
    {
        var slider = Ui.Slider(name, parent, position, new Vector2(width, 14), 0, Pictures.White, Pictures.White, Pictures.ButtonRound,
            MenuPalette.Primary);
        Tint(slider.SceneObject, PaletteRole.Primary);
        slider.ThumbSize = new Vector2(30, 30);
        if (target != null && method.Length > 0) slider.OnChange.Add(target, method);
        Stepper(parent, name + "Down", position - new Vector2(width / 2 + 34, 0), Pictures.ArrowLeft, slider, -0.1f);
        Stepper(parent, name + "Up", position + new Vector2(width / 2 + 34, 0), Pictures.ArrowRight, slider, 0.1f);
        return slider;
    }

    private static void Stepper(Transform parent, string name, Vector2 position, string icon, Slider slider, float step)
    {
        var button = IconButton(parent, name, position, 44, icon, null, "");
        var stepper = button.SceneObject.AddComponent<SliderStep>();
        stepper.slider = slider;
        stepper.step = step;
        button.OnClick.Add(button.SceneObject, nameof(SliderStep.Step));
    }
}
