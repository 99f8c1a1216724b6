namespace Velmora.Engine.UI;

/// <summary>The few input reads the UI makes, in one place.</summary>
internal static class UiInput
{
    public static IReadOnlyList<Touch> Touches => Input.Touches;
    public static bool KeyDown(Key key) => Input.GetKeyDown(key);
    public static float Axis(string name) => Input.GetAxis(name);
}
