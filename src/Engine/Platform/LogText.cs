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
            // Control characters could forge extra log lines.
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
