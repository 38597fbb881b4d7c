using RailDash.Desktop;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// Coins, sparkles, pick-ups and bursts come back from their templates' kept copies; a seeded run
/// must play exactly as it does when every copy is built anew.
/// </summary>
public sealed class CopyReuseTests
{
    static (string report, List<string> objects) Play(bool reuse, int seed, int seconds)
    {
        bool before = Template.ReuseCopies;
        Template.ReuseCopies = reuse;
        var dir = Directory.CreateTempSubdirectory("raildash-reuse-");
        try
        {
            using var session = new GameSession(Options.Parse(new[]
                { "--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", seconds.ToString(), "--data-dir", dir.FullName }));
            HeadlessHost.Run(session.Options, session);
            var json = System.Text.Json.JsonDocument.Parse(Report.Build(session)).RootElement;
            var figures = string.Join(", ", new[] { "runs", "deaths", "revives", "bestScore", "lastScore", "coins", "distance", "objects", "errors" }
                .Select(k => k + " " + json.GetProperty(k).GetRawText()));
            var objects = session.World.Objects
                .Select(o => $"{o.name} {o.activeInHierarchy} {o.transform.position}")
                .OrderBy(x => x, StringComparer.Ordinal).ToList();
            return (figures, objects);
        }
        finally
        {
            Template.ReuseCopies = before;
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Two_minutes_of_a_seeded_autoplay_run_are_the_same_with_kept_copies_reused() => Compare(2, 120);

    /// <summary>Past the first crash, its revive (and the glow copied for it) and the flights of the hour's run.</summary>
    [Fact]
    [Trait("Category", "Endurance")]
    public void Twenty_five_minutes_of_a_seeded_autoplay_run_are_the_same_with_kept_copies_reused() => Compare(2, 1500);

    static void Compare(int seed, int seconds)
    {
        var fresh = Play(reuse: false, seed, seconds);
        var reused = Play(reuse: true, seed, seconds);
        Assert.Equal(fresh.report, reused.report);
        Assert.Equal(fresh.objects, reused.objects);
    }
}
