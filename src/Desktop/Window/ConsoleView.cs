using System.Globalization;
using System.Numerics;
using RailDash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace RailDash.Desktop.Window;

/// <summary>
/// Draws the debug console while it is open: a dark band over the top of the screen with the frame
/// figures, the log's position and the rows of the log, each line after the session time it was
/// written at and coloured by its level, cut at the right edge. Drawn last, over the ads too, in
/// the UI's pixels at the window's scale. Closed, it draws nothing.
/// </summary>
public sealed class ConsoleView
{
    const int MaxCharacters = 320;
    const float TimeWidth = 74f;
    const float ContinuedIndent = 24f;

    static readonly Color Band = new(10, 12, 22, 246);
    static readonly Color Edge = new(255, 204, 48, 255);
    static readonly Color Figures = new(255, 214, 96, 255);
    static readonly Color Faint = new(150, 156, 178, 255);
    static readonly Color InfoText = new(226, 230, 240, 255);
    static readonly Color WarningText = new(255, 190, 80, 255);
    static readonly Color ErrorText = new(255, 118, 104, 255);
    static readonly Color Thumb = new(255, 255, 255, 90);

    readonly int[] codepoints = new int[MaxCharacters];
    readonly char[] time = new char[16];

    public void Draw(World world, UiRenderer ui)
    {
        var console = DebugConsole.console;
        if (!DebugConsole.isopen || console == null || console.isDestroyed) return;

        int width = world.Input.screenWidth, height = world.Input.screenHeight;
        float scale = height > 0 ? Raylib.GetScreenHeight() / (float)height : 1f;
        bool scaled = MathF.Abs(scale - 1f) > 1e-4f;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
        }

        // Laid out with y down from the top, as the window draws.
        float bandHeight = DebugConsole.Height;
        Raylib.DrawRectangle(0, 0, width, (int)bandHeight, Band);
        Raylib.DrawRectangle(0, (int)bandHeight - 2, width, 2, Edge);

        float x = DebugConsole.Padding, y = DebugConsole.Padding;
        float size = DebugConsole.FontSize, line = DebugConsole.LineHeight;
        Words(ui, console.statistics.Characters, bold: true, new Vector2(x, y), size, Figures);
        Words(ui, console.position.Characters, bold: false, new Vector2(x, y + line), size, Faint);

        float top = DebugConsole.Padding + DebugConsole.StripHeight;
        var log = Log.Recent;
        int first = console.scroll.First(log), shown = console.scroll.Shown(log);
        // Long lines are cut at the band's right edge (the scissor works in window pixels).
        Raylib.BeginScissorMode(0, (int)(top * scale), (int)((width - DebugConsole.Padding) * scale), (int)(DebugConsole.Rows * line * scale));
        for (int row = 0; row < shown; row++)
        {
            var entry = log[first + row];
            float rowY = top + row * line;
            if (!entry.continued)
            {
                entry.time.TryFormat(time, out int written, "0.000", CultureInfo.InvariantCulture);
                float timeX = x + TimeWidth - ui.Measure(Codepoints(time.AsSpan(0, written)), false, size) - 10f;
                Words(ui, time.AsSpan(0, written), bold: false, new Vector2(timeX, rowY), size, Faint);
            }
            float textX = x + TimeWidth + (entry.continued ? ContinuedIndent : 0f);
            Words(ui, entry.text, bold: entry.level != LogLevel.Info, new Vector2(textX, rowY), size, ColourOf(entry.level));
        }
        Raylib.EndScissorMode();
        DrawScrollBar(log.Count, first, shown, width, top, DebugConsole.Rows * line);

        if (scaled) Rlgl.PopMatrix();
    }

    /// <summary>Where the rows shown lie in the whole log, along the right edge.</summary>
    static void DrawScrollBar(int lines, int first, int shown, int width, float top, float height)
    {
        if (lines <= shown || lines == 0) return;
        float thumbTop = top + height * first / lines;
        float thumbHeight = MathF.Max(6f, height * shown / lines);
        Raylib.DrawRectangle(width - 6, (int)thumbTop, 3, (int)thumbHeight, Thumb);
    }

    static Color ColourOf(LogLevel level) => level switch
    {
        LogLevel.Warning => WarningText,
        LogLevel.Error => ErrorText,
        _ => InfoText,
    };

    void Words(UiRenderer ui, ReadOnlySpan<char> text, bool bold, Vector2 at, float size, Color color)
    {
        var letters = Codepoints(text);
        if (!letters.IsEmpty) ui.DrawWords(letters, bold, at, size, color);
    }

    /// <summary>The characters as codepoints, in the view's own buffer; what does not fit across the screen is left out.</summary>
    ReadOnlySpan<int> Codepoints(ReadOnlySpan<char> text)
    {
        int n = 0;
        for (int i = 0; i < text.Length && n < codepoints.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoints[n++] = char.ConvertToUtf32(c, text[++i]);
            else codepoints[n++] = c == '\t' ? ' ' : c;
        }
        return codepoints.AsSpan(0, n);
    }
}
