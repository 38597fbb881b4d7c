using System.Text;
using RailDash.Engine;

namespace RailDash.Desktop;

/// <summary>
/// The server the promotion panels fetch their descriptors from (banner1.txt to banner3.txt and
/// fullscreen.txt under it). The environment variable wins over the desktop settings file, so one
/// launch can be pointed at a test server without editing the file. An address that is not a plain
/// http or https base address (no user name, query or fragment) is not used: the publisher's
/// default stands, with a warning that says where the bad value came from.
/// </summary>
public static class PromotionServerSetting
{
    public const string Key = "promotion.server";
    public const string EnvironmentVariable = "RAILDASH_PROMO_URL";
    public const int MaxLength = 512;

    /// <summary>
    /// The base address to use, ending in "/"; <paramref name="problem"/> says what was wrong with
    /// a value given and not used (null when nothing was given or all is well).
    /// </summary>
    public static string Resolve(string? fromEnvironment, SettingsStore file, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            problem = Check(fromEnvironment, out string address);
            if (problem == null) return address;
            problem = $"{EnvironmentVariable} {problem}";
            return PromotionBuilder.DefaultServer;
        }
        if (!file.HasKey(Key)) return PromotionBuilder.DefaultServer;
        if (!file.IsString(Key)) problem = $"{Key} holds a number, not an address";
        else
        {
            problem = Check(file.GetString(Key), out string address);
            if (problem == null) return address;
            problem = $"{Key} {problem}";
        }
        return PromotionBuilder.DefaultServer;
    }

    /// <summary>Null when the text is a usable base address (given back with its closing "/"), else what is wrong with it.</summary>
    static string? Check(string text, out string address)
    {
        address = "";
        text = text.Trim();
        if (text.Length > MaxLength) return $"is longer than {MaxLength} characters";
        foreach (Rune r in text.EnumerateRunes())
            if (LogText.IsHidden(Rune.GetUnicodeCategory(r))) return "holds control or text-direction characters";
        if (!WebRequest.TryParseAddress(text, out var uri)) return $"'{LogText.Clip(text)}' is not an http or https address";
        if (uri!.UserInfo.Length > 0 || text.Contains('@')) return $"'{LogText.Clip(text)}' names a user before the host";
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || text.Contains('?') || text.Contains('#'))
            return $"'{LogText.Clip(text)}' has a query or fragment; the descriptors' names are added to it";
        address = text.EndsWith('/') ? text : text + "/";
        return null;
    }
}
