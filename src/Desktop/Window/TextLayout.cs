using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>Advance widths of a font at one size, as the text is laid out.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of one character, in pixels, at <paramref name="size"/>.</summary>
    float Advance(int codepoint, float size);
}

/// <summary>
/// A text broken into lines for one rectangle width and size: the characters as codepoints and,
/// per line, where it starts, how many characters it has and how wide it is. Made again only when
/// the characters, their size, their font or the width change; drawing reads it as it is. It is
/// made from characters rather than a string, so a text that keeps its own (a counter) lays out
/// without one.
/// </summary>
public sealed class TextLayout
{
    public int[] codepoints = new int[64];
    public int codepointCount;
    public readonly List<Line> lines = new();

    public readonly struct Line
    {
        public Line(int start, int count, float width) { this.start = start; this.count = count; this.width = width; }
        public readonly int start, count;
        public readonly float width;
    }

    // What this layout was made for.
    char[] source = new char[64];
    int sourceLength;
    bool built;
    float size, maxWidth;
    bool bold;
    IGlyphMetrics? metrics;

    public float LineHeight => size * LineSpacing;
    public float Height => lines.Count * LineHeight;
    public float Size => size;

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The characters as codepoints, after the last <see cref="Build"/>.</summary>
    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, codepointCount);

    public bool Matches(ReadOnlySpan<char> text, float size, float maxWidth, bool bold, IGlyphMetrics metrics) =>
        built && this.size == size && this.maxWidth == maxWidth && this.bold == bold && this.metrics == metrics &&
        text.SequenceEqual(source.AsSpan(0, sourceLength));

    /// <summary>
    /// Lays out <paramref name="value"/> at <paramref name="fontSize"/>, breaking lines at newlines
    /// and, when a line would be wider than <paramref name="width"/> (if positive), at the last space
    /// before that point, or inside a word that does not fit on a line of its own.
    /// </summary>
    public void Build(ReadOnlySpan<char> value, float fontSize, float width, bool isBold, IGlyphMetrics metrics)
    {
        if (source.Length < value.Length) source = new char[Math.Max(value.Length, source.Length * 2)];
        value.CopyTo(source);
        sourceLength = value.Length;
        built = true;
        size = fontSize;
        maxWidth = width;
        bold = isBold;
        this.metrics = metrics;
        Decode(value);
        lines.Clear();

        int lineStart = 0;
        float lineWidth = 0;
        int lastSpace = -1;           // index of the last space on this line
        float widthBeforeSpace = 0;   // line width up to that space
        for (int i = 0; i < codepointCount; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(cp, fontSize);
            if (width > 0 && lineWidth + advance > width && i > lineStart && cp != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace - lineStart, widthBeforeSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(lineStart, i, fontSize, metrics);
                }
                else
                {
                    lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = lineWidth;
            }
            lineWidth += advance;
        }
        lines.Add(new Line(lineStart, codepointCount - lineStart, lineWidth));
    }

    float Measure(int from, int to, float fontSize, IGlyphMetrics metrics)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += metrics.Advance(codepoints[i], fontSize);
        return w;
    }

    void Decode(ReadOnlySpan<char> value)
    {
        codepointCount = 0;
        if (codepoints.Length < value.Length) codepoints = new int[Math.Max(value.Length, codepoints.Length * 2)];
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                cp = char.ConvertToUtf32(c, value[++i]);
            else if (char.IsSurrogate(c)) cp = '?';
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            codepoints[codepointCount++] = cp;
        }
    }

    /// <summary>Left edge of a line inside a rectangle starting at <paramref name="x"/>, for the alignment.</summary>
    public static float LineX(TextAnchor alignment, float x, float width, float lineWidth) => alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => x + (width - lineWidth) / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => x + width - lineWidth,
        _ => x,
    };

    /// <summary>Top of the block of lines inside a rectangle whose top edge is at <paramref name="top"/> (y down).</summary>
    public static float BlockTop(TextAnchor alignment, float top, float height, float blockHeight) => alignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => top + (height - blockHeight) / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => top + height - blockHeight,
        _ => top,
    };
}
