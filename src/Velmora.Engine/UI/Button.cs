using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Press, release and click bindings for its object's click area. While held it darkens the first
/// other widget on its object (its picture) by <see cref="PressedTint"/> and shrinks the whole button
/// to <see cref="PressedScale"/>.
/// </summary>
public sealed class Button : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler
{
    public UiEvent OnClick = new();
    public UiEvent OnPress = new();
    public UiEvent OnRelease = new();
    public Color PressedTint = new(0.75f, 0.75f, 0.75f, 1f);
    /// <summary>False keeps the keyboard focus off it: a pointer shortcut beside a panel's own buttons.</summary>
    public bool Focusable = true;
    public float PressedScale = 0.94f;

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    private Widget? tinted;
    private Color tintedColor;
    private bool shrunk;
    private System.Numerics.Vector3 scaleBefore;

    protected override void OnCreate() => ClickArea.Require(SceneObject);

    /// <summary>Whether a click would be taken now: the object is shown and its click area enabled.</summary>
    public bool IsClickable => IsActiveAndEnabled && GetComponent<ClickArea>() is { IsClickable: true };

    /// <summary>Clicks the button as the pointer would (Enter on a panel's default button, scripted tests).</summary>
    public void Click()
    {
        if (!IsClickable) return;
        // Pressed from the keyboard, the whole object is clicked as the pointer would click it: a toggle
        // sharing the object flips as well.
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerClickHandler other and Behaviour { IsActiveAndEnabled: true } && !ReferenceEquals(other, this))
                other.OnPointerClick(default);
        OnClick.Invoke();
        Clicked?.Invoke();
    }

    public void OnPointerPress(in PointerEvent e)
    {
        Darken();
        OnPress.Invoke();
        Pressed?.Invoke();
    }

    public void OnPointerRelease(in PointerEvent e)
    {
        Restore();
        OnRelease.Invoke();
        Released?.Invoke();
    }

    public void OnPointerClick(in PointerEvent e)
    {
        OnClick.Invoke();
        Clicked?.Invoke();
    }

    protected override void OnDeactivate() => Restore();

    private void Darken()
    {
        Restore();
        scaleBefore = Transform.LocalScale;
        Transform.LocalScale = scaleBefore * PressedScale;
        shrunk = true;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w and not ClickArea and not Panel)
            {
                tinted = w;
                tintedColor = w.Color;
                w.Color = tintedColor * PressedTint;
                return;
            }
        }
    }

    private void Restore()
    {
        if (shrunk)
        {
            Transform.LocalScale = scaleBefore;
            shrunk = false;
        }
        if (tinted == null) return;
        tinted.Color = tintedColor;
        tinted = null;
    }
}
