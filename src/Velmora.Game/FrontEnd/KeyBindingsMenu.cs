/*
 * Captures one new binding at a time and leaves storing it to ControlBindings. StartCapture notes
 * the chosen slot and the frame, then OnFrame polls the input until a press, a clear or Escape
 * settles it. Escape, a finished press, Reset, Back and deactivation all go through EndCapture,
 * which hands the panel its own buttons back. Refresh then redraws the labels from
 * ControlBindings, so the slots show what is really stored, even after a refusal.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Game.Flight;
using Velmora.Game.Services;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The panel of mission key and gamepad-button bindings. Choosing a slot waits for the next key (or
/// button); Backspace or Delete empties a key slot, Escape gives up. A key another control uses is
/// refused, and the panel says which control has it.
/// </summary>
public class KeyBindingsMenu : Behaviour
{
    /// <summary>Per control, in <see cref="MissionControl"/> order: the two key slots, then the button slot.</summary>
    public Label?[] slotLabels = [];
    public Label? status;

    public const string ChooseText = "Choose a slot, then press the key or button for it.";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    /// <summary>
    /// Null while no slot is listening; the two saved buttons below matter only while this is set.
    /// </summary>
    private BindingSlot? capturing;
    private int captureFrame;
    /// <summary>
    /// The panel's back and default buttons, held here for the length of a capture.
    /// </summary>
    private Button? back, fallback;

    public bool IsCapturing => capturing != null;

    protected override void OnActivate()
    {
        capturing = null;
        SetStatus(ChooseText);
        Refresh();
    }

    protected override void OnDeactivate() => EndCapture();

    public void StartCapture(BindingSlot slot)
    {
        SoundManager.Instance.PlayButtonPressSound();
        // Saved only on the first choice: picking another slot while one is listening would store
        // the nulls set below, and EndCapture would then leave the panel without its buttons.
        if (capturing == null)
        {
            // While a slot listens, Escape and Enter belong to it, not to the panel's buttons.
            var panel = GetComponent<Panel>();
            if (panel != null)
            {
                (back, fallback) = (panel.BackButton, panel.DefaultButton);
                panel.BackButton = panel.DefaultButton = null;
            }
        }
        capturing = slot;
        captureFrame = GameTime.FrameCount;
        SetStatus(slot.slot < ControlBindings.KeySlots
            ? $"Press a key for {ControlBindings.ControlName(slot.control)} (Backspace clears, Esc cancels)"
            : $"Press a gamepad button for {ControlBindings.ControlName(slot.control)} (Backspace clears, Esc cancels)");
    }

    public void ResetToDefaults()
    {
        SoundManager.Instance.PlayButtonPressSound();
        EndCapture();
        ControlBindings.ResetToDefaults();
        SetStatus("Every key and button is back to its default.");
        Refresh();
    }

    public void Back()
    {
        SoundManager.Instance.PlayButtonPressSound();
        EndCapture();
        AllMenus.Instance.Back(SceneObject);
    }

    protected override void OnFrame()
    {
        // The press that chose the slot is not its new key.
        if (capturing == null || GameTime.FrameCount == captureFrame) return;
        var slot = capturing;
        // Tested before the key scan, which would otherwise report Escape as the new key. The old
        // binding stays.
        if (Input.GetKeyDown(Key.Escape))
        {
            EndCapture();
            SetStatus(ChooseText);
            return;
        }
        // These keys empty a button slot too, and so cannot themselves be bound here.
        bool clear = Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete);
        string? refusal;
        if (slot.slot < ControlBindings.KeySlots)
        {
            var key = clear ? Key.None : FirstKeyDown();
            // Nothing pressed yet, so the slot keeps listening into the next frame.
            if (!clear && key == Key.None) return;
            refusal = ControlBindings.BindKey(slot.control, slot.slot, key);
        }
        else
        {
            var button = FirstButtonDown();
            if (!clear && button == null) return;
            refusal = ControlBindings.BindButton(slot.control, clear ? null : button);
        }
        EndCapture();
        // A refusal has ended the capture as well, so the player must choose the slot again to try
        // another key.
        SetStatus(refusal ?? ChooseText);
        Refresh();
    }

    private void EndCapture()
    {
        if (capturing == null) return;
        capturing = null;
        var panel = GetComponent<Panel>();
        if (panel != null)
        {
            panel.BackButton = back;
            panel.DefaultButton = fallback;
        }
    }

    /// <summary>
    /// When several keys go down in the same frame, the first in enum order wins; Key.None means no
    /// press.
    /// </summary>
    private static Key FirstKeyDown()
    {
        foreach (var key in AllKeys)
            if (key != Key.None && Input.GetKeyDown(key)) return key;
        return Key.None;
    }

    private static GamepadButton? FirstButtonDown()
    {
        foreach (var button in AllButtons)
            if (Input.GetGamepadButtonDown(button)) return button;
        return null;
    }

    private void Refresh()
    {
        // With two key slots the stride is 3, so the control numbered 4 has its keys at 12 and 13
        // and its button at 14.
        const int perControl = ControlBindings.KeySlots + 1;
        foreach (var control in ControlBindings.All)
        {
            int first = (int)control * perControl;
            for (int s = 0; s < ControlBindings.KeySlots; s++)
                SetText(first + s, ControlBindings.KeyName(ControlBindings.GetKey(control, s)));
            var button = ControlBindings.GetButton(control);
            SetText(first + ControlBindings.KeySlots, button is { } b ? ControlBindings.ButtonName(b) : "-");
        }
    }

    /// <summary>
    /// Slots without a label are skipped, so a short or partly filled array is allowed.
    /// </summary>
    private void SetText(int index, string text)
    {
        if (index < slotLabels.Length && slotLabels[index] is { } label) label.Text = text;
    }

    private void SetStatus(string text)
    {
        if (status != null) status.Text = text;
    }
}
