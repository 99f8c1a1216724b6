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
    private static readonly Vector2 WideSize = new(940, 660);
    private const float NarrowWidth = 600, NarrowHeight = 1140, NarrowStep = 62;
    private static readonly float[] NarrowSlotX = [-190, 0, 190];

    public static SceneObject Build()
    {
        // Above a paused mission's display too (it opens from the pause screen), dimming what lies behind.
        var screen = MenuKit.Screen(Name, MenuKit.CoverDepth);
        var o = screen.SceneObject;
        var menu = o.AddComponent<KeyBindingsMenu>();
        MenuKit.Shade(o.Transform);
        var card = MenuKit.Card(o.Transform, new Vector2(0, -12), WideSize);
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        // Each part's place in the wide table (a control's name beside its slots) and in the narrow card a small window
        // or a large UI size gets (the name over its slots).
        var places = new List<(Transform part, Vector2 wide, Vector2 narrow)>();
        const float top = NarrowHeight / 2;
        places.Add((MenuKit.Text(c, "Title", default, "Keys & buttons", 40, PaletteRole.Ink, 560).Transform, new Vector2(0, 282), new Vector2(0, top - 45)));
        string[] headings = ["Key", "Second key", "Gamepad"];
        for (int i = 0; i < headings.Length; i++)
            places.Add((MenuKit.Small(c, default, headings[i], 170).Transform, new Vector2(SlotX[i], 238), new Vector2(NarrowSlotX[i], top - 95)));

        int perControl = ControlBindings.KeySlots + 1;
        menu.slotLabels = new Velmora.Engine.UI.Label?[ControlBindings.All.Length * perControl];
        foreach (var control in ControlBindings.All)
        {
            float y = FirstRow - (int)control * RowHeight, narrowY = top - 140 - (int)control * NarrowStep;
            var name = MenuKit.Text(c, control.ToString(), default, ControlBindings.ControlName(control), MenuKit.SmallSize + 2, PaletteRole.Ink, 260);
            name.Alignment = Velmora.Engine.Rendering.TextAlign.MiddleLeft;
            places.Add((name.Transform, new Vector2(-300, y), new Vector2(NarrowSlotX[0] - 85 + 130, narrowY)));
            for (int s = 0; s < perControl; s++)
            {
                var button = MenuKit.Button(c, $"{control}{s}", default, new Vector2(170, RowHeight - 4), "", "-", null, "");
                places.Add((button.Transform, new Vector2(SlotX[s], y), new Vector2(NarrowSlotX[s], narrowY - 30)));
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

        menu.status = MenuKit.Text(c, "Status", default, KeyBindingsMenu.ChooseText, MenuKit.SmallSize, PaletteRole.Primary, 860);
        places.Add((menu.status.Transform, new Vector2(0, -250), new Vector2(0, top - 1025)));
        var reset = MenuKit.Button(c, "Reset", default, new Vector2(260, MenuKit.ButtonHeight - 12), Pictures.IconRestart, "Defaults", o,
            nameof(KeyBindingsMenu.ResetToDefaults), PaletteRole.Danger);
        places.Add((reset.Transform, new Vector2(-150, -296), new Vector2(-140, top - 1090)));
        var back = MenuKit.Button(c, "Back", default, new Vector2(260, MenuKit.ButtonHeight - 12), Pictures.ArrowLeft, "Back", o,
            nameof(KeyBindingsMenu.Back), PaletteRole.Primary);
        places.Add((back.Transform, new Vector2(150, -296), new Vector2(140, top - 1090)));
        screen.BackButton = back;
        screen.DefaultButton = back;
        var reflow = MenuKit.Reflow(o, card, WideSize, new Vector2(NarrowWidth, NarrowHeight), places);
        // The longest prompts take two lines in the narrow card.
        (reflow.texts, reflow.wideWidths, reflow.narrowWidths) = ([menu.status], [860], [NarrowWidth - 40]);
        return o;
    }
}
