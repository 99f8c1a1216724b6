namespace Velmora.Engine.UI;

/// <summary>
/// A screen or a group: its widgets are drawn together, ordered by their depths, at the panel's own
/// <see cref="Widget.Depth"/> among its siblings. A size of 0 × 0 stands for the whole screen when
/// children anchor to it. The topmost visible panel that <see cref="TakesFocus"/> has the keyboard:
/// arrows and the d-pad move focus between its buttons, Enter (A) clicks the focused or
/// <see cref="DefaultButton"/>, Escape (B) clicks <see cref="BackButton"/> or, without one, calls
/// <see cref="OnBack"/>.
/// </summary>
public sealed class Panel : Widget
{
    /// <summary>Multiplies the alpha of everything drawn inside the panel.</summary>
    public float Alpha = 1;
    public Button? DefaultButton;
    public Button? BackButton;
    /// <summary>What Escape does on a panel whose Back is not a button of its own (the main menu asks before quitting).</summary>
    public UiEvent OnBack = new();

    /// <summary>
    /// False for a panel whose buttons belong to the pointer alone (the display over a flight, whose arrow keys
    /// steer): no focus moves among them and Enter clicks none; Escape still reaches <see cref="OnBack"/>.
    /// </summary>
    public bool Navigable = true;

    /// <summary>Whether the panel takes the keyboard when it is the topmost one shown.</summary>
    public bool TakesFocus => DefaultButton != null || BackButton != null || OnBack.Bindings.Count > 0;

    public Panel()
    {
        Width = 0;
        Height = 0;
    }

    internal override void Draw(in WidgetDraw draw) { }
}
