using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The bindings screen: every mission control with its two keys and its gamepad button.</summary>
public static class KeysPanel
{
    public const string Name = "KeysMenu";

    // Fourteen rows must end above the status line, which sits just over the Defaults and Back buttons.
    private const float RowHeight = 31, FirstRow = 196;
    private static readonly float[] SlotX = [-10, 170, 350];

    public static SceneObject Build()
    {
        // Above a paused mission's display too (it opens from the pause screen), dimming what lies behind.
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        var o = screen.SceneObject;
        var menu = o.AddComponent<KeyBindingsMenu>();
        MenuKit.Shade(o.Transform);
        var card = MenuKit.Card(o.Transform, new Vector2(0, -12), new Vector2(940, 660));
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        MenuKit.Text(c, "Title", new Vector2(0, 282), "Keys & buttons", 40, PaletteRole.Ink, 700);
        string[] headings = ["Key", "Second key", "Gamepad"];
        for (int i = 0; i < headings.Length; i++) MenuKit.Small(c, new Vector2(SlotX[i], 238), headings[i], 170);

        int perControl = ControlBindings.KeySlots + 1;
        menu.slotLabels = new Velmora.Engine.UI.Label?[ControlBindings.All.Length * perControl];
        foreach (var control in ControlBindings.All)
        {
            float y = FirstRow - (int)control * RowHeight;
            MenuKit.Text(c, control.ToString(), new Vector2(-300, y), ControlBindings.ControlName(control), MenuKit.SmallSize + 2, PaletteRole.Ink, 260)
                .Alignment = Velmora.Engine.Rendering.TextAlign.MiddleLeft;
            for (int s = 0; s < perControl; s++)
            {
                var button = MenuKit.Button(c, $"{control}{s}", new Vector2(SlotX[s], y), new Vector2(170, RowHeight - 4), "", "-", null, "");
                var label = button.Transform.Find("Label")!.SceneObject.GetComponent<Velmora.Engine.UI.Label>()!;
                label.FontSize = MenuKit.SmallSize;
                menu.slotLabels[(int)control * perControl + s] = label;
                var slot = button.SceneObject.AddComponent<BindingSlot>();
                slot.control = control;
                slot.slot = s;
                slot.menu = menu;
                button.OnClick.Add(button.SceneObject, nameof(BindingSlot.Choose));
            }
        }

        menu.status = MenuKit.Text(c, "Status", new Vector2(0, -250), KeyBindingsMenu.ChooseText, MenuKit.SmallSize, PaletteRole.Primary, 860);
        MenuKit.Button(c, "Reset", new Vector2(-150, -296), new Vector2(260, MenuKit.ButtonHeight - 12), Pictures.IconRestart, "Defaults", o,
            nameof(KeyBindingsMenu.ResetToDefaults), PaletteRole.Danger);
        var back = MenuKit.Button(c, "Back", new Vector2(150, -296), new Vector2(260, MenuKit.ButtonHeight - 12), Pictures.ArrowLeft, "Back", o,
            nameof(KeyBindingsMenu.Back), PaletteRole.Primary);
        screen.BackButton = back;
        screen.DefaultButton = back;
        MenuKit.ScrollWhenTall(card);
        return o;
    }
}
