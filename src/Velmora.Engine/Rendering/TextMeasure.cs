namespace Velmora.Engine.Rendering;

/// <summary>Measures one line of text; the window backend supplies one that knows its font.</summary>
public interface ITextMeasurer
{
    float LineWidth(ReadOnlySpan<char> line, float fontSize);
}

/// <summary>
/// Deterministic width estimate used headless: a per-character advance table in units of the font size,
/// close to a common sans-serif face so layouts look the same with and without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        float em = 0;
        foreach (char c in line) em += Advance(c);
        return em * fontSize;
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.3f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.4f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.9f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.64f,
        >= 'a' and <= 'z' => 0.58f,
        _ => 0.62f,
    };
}

/// <summary>Splits text into lines at '\n' and, when a width is given, at word boundaries.</summary>
public struct TextLines
{
    private readonly string text;
    private readonly float fontSize;
    private readonly float maxWidth;
    private readonly ITextMeasurer measurer;
    private int next;

    public TextLines(string text, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        this.text = text;
        this.fontSize = fontSize;
        this.maxWidth = maxWidth;
        this.measurer = measurer;
        next = 0;
        Start = Length = 0;
    }

    /// <summary>Start index and length of the current line in the text.</summary>
    public int Start { get; private set; }
    public int Length { get; private set; }
    public readonly ReadOnlySpan<char> Current => text.AsSpan(Start, Length);

    public bool MoveNext()
    {
        if (next > text.Length) return false;
        int lineEnd = text.IndexOf('\n', next);
        if (lineEnd < 0) lineEnd = text.Length;
        int end = lineEnd;
        if (maxWidth > 0 && measurer.LineWidth(text.AsSpan(next, end - next), fontSize) > maxWidth)
            end = WrapPoint(next, lineEnd);
        Start = next;
        Length = end - next;
        // Skip the break character: the newline, or the space a wrap happened at.
        next = end < lineEnd ? end + (text[end] == ' ' ? 1 : 0) : lineEnd + 1;
        return true;
    }

    public readonly TextLines GetEnumerator() => this;

    private readonly int WrapPoint(int from, int lineEnd)
    {
        int best = -1;
        for (int i = from + 1; i < lineEnd; i++)
        {
            if (text[i] != ' ') continue;
            if (measurer.LineWidth(text.AsSpan(from, i - from), fontSize) > maxWidth) break;
            best = i;
        }
        if (best > 0) return best;
        // A single word wider than the box: break it where it stops fitting (at least one character).
        int end = from + 1;
        while (end < lineEnd && measurer.LineWidth(text.AsSpan(from, end + 1 - from), fontSize) <= maxWidth) end++;
        return end;
    }
}
