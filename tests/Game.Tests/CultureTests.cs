using System.Text.Json;

namespace RailDash.Game.Tests;

/// <summary>
/// The game on a machine whose language writes numbers its own way: the same seed plays the same
/// track, with the same coins, whatever the player's culture and the globalization setting.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public sealed class CultureTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("raildash-culture-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Signs carry direction marks in these cultures ("\u061C+", "\u200E+"), so "+20" is not a number there.
    [Theory]
    [InlineData("ar_SA.UTF-8")]
    [InlineData("fa_IR.UTF-8")]
    public void ASessionPlaysTheSameUnderACultureWithOtherNumberSigns(string locale)
    {
        var (invariant, _) = Session("invariant", null);
        var (local, log) = Session(locale.Replace('.', '-'), locale);

        Assert.True(local.GetProperty("errors").GetInt32() == 0, log);
        foreach (var field in new[] { "frames", "runs", "deaths", "bestScore", "coins", "distance", "objects", "errors" })
            Assert.True(invariant.GetProperty(field).GetRawText() == local.GetProperty(field).GetRawText(),
                $"{field}: {local.GetProperty(field).GetRawText()} under {locale}, {invariant.GetProperty(field).GetRawText()} without a culture");
    }

    [Theory]
    [InlineData("ar_SA.UTF-8")]
    [InlineData("fa_IR.UTF-8")]
    public void ABadOptionIsExplainedInTheSameWordsAndNumbers(string locale)
    {
        var invariant = RaildashProcess.Run(null, "--seed", "x");
        var local = RaildashProcess.Run(env => WithCulture(env, locale), "--seed", "x");

        Assert.Equal(2, local.code);
        Assert.Contains("from -2147483648 to 2147483647", invariant.stderr);
        Assert.Equal(invariant.stderr, local.stderr);
    }

    static void WithCulture(IDictionary<string, string?> env, string locale)
    {
        env["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "0";
        env["LANG"] = locale;
        env["LC_ALL"] = locale;
    }

    /// <summary>A seeded autoplay session, with real culture data and the given locale, or without a culture.</summary>
    (JsonElement report, string log) Session(string name, string? locale)
    {
        string report = Path.Combine(dir, name + ".json");
        var run = RaildashProcess.Run(env =>
        {
            if (locale != null) WithCulture(env, locale);
        }, "--headless", "--autoplay", "--seed", "3", "--seconds", "30", "--data-dir", Path.Combine(dir, name), "--report", report);
        Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (json.RootElement.Clone(), run.stderr);
    }
}
