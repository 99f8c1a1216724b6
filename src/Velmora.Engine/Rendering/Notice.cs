using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A short line of text shown above everything, on whatever scene is up, for a few seconds: how the
/// engine tells the player something went wrong outside the game (the data folder cannot be written).
/// </summary>
public static class Notice
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public string? Text;
        public float Until;
    }

    private static State S => EngineContext.Current.Notice;

    public const float DefaultSeconds = 10f;
    private const float FontSize = 20f, Padding = 12f, Margin = 16f;
    private static readonly Color Back = new(0.08f, 0.08f, 0.1f, 0.88f);
    private static readonly Color Edge = new(0.95f, 0.45f, 0.25f, 1f);

    /// <summary>The text on screen now, or null.</summary>
    public static string? Current => S.Text is not null && GameTime.UnscaledNow < S.Until ? S.Text : null;

    /// <summary>Shows the text for the given unscaled seconds (replacing any other notice).</summary>
    public static void Show(string text, float seconds = DefaultSeconds)
    {
        S.Text = text;
        S.Until = GameTime.UnscaledNow + seconds;
    }

    /// <summary>Overlay pass, after the UI: a dark card at the bottom centre of the screen, clear of the top bars.</summary>
    internal static void Record()
    {
        if (Current is not { } text) return;
        var tint = Overlay.Color;
        var depth = Overlay.Depth;
        Overlay.Color = Color.White;
        Overlay.Depth = int.MinValue;
        float maxWidth = MathF.Max(Overlay.ScreenWidth - 2 * Margin - 2 * Padding, 100f);
        var size = Overlay.MeasureText(text, FontSize, maxWidth);
        float height = size.Y + 2 * Padding;
        var box = new Rect((Overlay.ScreenWidth - size.X) / 2 - Padding, Overlay.ScreenHeight - Margin - height, size.X + 2 * Padding, height);
        Overlay.FillRect(box, Back);
        Overlay.DrawRect(box, Edge, 2f);
        Overlay.Label(new Rect(box.X + Padding, box.Y + Padding, size.X + 1, size.Y), text, FontSize, TextAlign.UpperCenter, Color.White, wrap: true);
        Overlay.Color = tint;
        Overlay.Depth = depth;
    }

}
