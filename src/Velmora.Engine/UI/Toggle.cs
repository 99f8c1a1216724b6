using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; in an exclusive <see cref="Group"/> (any number but 0) a click
/// only turns it on, and turning one on turns the others of the group off. The group is every toggle
/// with that number in the same object tree, shown or hidden. <see cref="Checkmark"/> is shown iff on.
/// Every change, by click or by code, raises <see cref="OnChange"/> (by name) and <see cref="Changed"/>.
/// </summary>
public sealed class Toggle : Behaviour, IPointerClickHandler
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<Toggle> groupScratch = [];
    }

    private static State S => EngineContext.Current.Toggles;

    public int Group;
    public SceneObject? Checkmark;
    public UiEvent OnChange = new();

    public event Action<bool>? Changed;

    [Serialized] private bool value;

    private static List<Toggle> groupScratch => S.groupScratch;

    public bool Value
    {
        get => value;
        set => Set(value);
    }

    protected override void OnCreate()
    {
        ClickArea.Require(SceneObject);
        ShowCheckmark();
    }

    protected override void OnActivate() => ShowCheckmark();

    public void OnPointerClick(in PointerEvent e)
    {
        if (Group != 0) Set(true);
        else Set(!value);
    }

    private void Set(bool on)
    {
        if (on == value) return;
        if (on && Group != 0) TurnOffOthers();
        value = on;
        ShowCheckmark();
        OnChange.Invoke();
        Changed?.Invoke(on);
    }

    private void TurnOffOthers()
    {
        groupScratch.Clear();
        Transform.Root.SceneObject.GetComponentsInChildren(groupScratch, includeInactive: true);
        // Copy out first: a change handler may itself search the tree.
        var others = groupScratch.ToArray();
        foreach (var other in others)
            if (other != this && other.Group == Group && other.value) other.Set(false);
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null && Checkmark.IsAlive) Checkmark.SetActive(value);
    }
}
