using System.Globalization;

namespace Velmora.Game.Combat;

/// <summary>
/// The "Bandit 153m." label of a locked target. Rebuilt only when the name or the whole distance changes,
/// so a steady lock draws without allocating.
/// </summary>
internal sealed class MarkerLabel
{
    private string? name;
    private long metres = long.MinValue;
    private string text = "";

    public string Text(string objectName, float distance)
    {
        long whole = (long)MathF.Floor(distance);
        if (!ReferenceEquals(objectName, name) || whole != metres)
        {
            name = objectName;
            metres = whole;
            text = objectName + " " + whole.ToString(CultureInfo.InvariantCulture) + "m.";
        }
        return text;
    }
}
