using System.Globalization;
using System.Text;

namespace RailDash.Engine;

/// <summary>Text from outside (addresses, server messages) made fit for one log line.</summary>
internal static class LogText
{
    public static string Clip(string? s, int max = 120)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var sb = new StringBuilder(Math.Min(s.Length, max) + 3);
        foreach (char c in s)
        {
            if (sb.Length >= max) { sb.Append("..."); break; }
            // Control characters could forge extra log lines, and direction overrides reorder them.
            sb.Append(IsHidden(char.GetUnicodeCategory(c)) ? '?' : c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Characters that are not shown as themselves: controls, line and paragraph separators, and
    /// invisible formatting (direction marks and overrides such as U+202E, zero-width joiners).
    /// </summary>
    public static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>An exception's message to stand inside a sentence: without its own closing full stop.</summary>
    public static string Reason(Exception e) => e.Message.TrimEnd().TrimEnd('.');
}
