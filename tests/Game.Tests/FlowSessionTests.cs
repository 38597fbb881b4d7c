/*
 * Ticks a real GameSession through 120 simulated seconds and checks the JSON report built from it.
 * One test lets HeadlessHost run it without input; the other ticks by hand so it can click through
 * consent and play, then also reads the settings file back. Dispose clears the static state and
 * the data directory after each test.
 */
using System.Numerics;
using System.Text.Json;
using RailDash.Desktop;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// Whole headless sessions, as `raildash --headless --seconds 120 --report -` runs them, with and
/// without a player who answers the consent question and presses play once.
/// </summary>
public sealed class FlowSessionTests : IDisposable
{
    const double Frame = 1.0 / 60.0;
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own directory with no consent or
    /// best score stored.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "raildash-flow-" + Guid.NewGuid().ToString("N"));

    GameSession Session() =>
        new(Options.Parse(new[] { "--headless", "--seconds", "120", "--data-dir", dataDir, "--seed", "7" }));

    static JsonElement Report(GameSession session) => JsonDocument.Parse(RailDash.Desktop.Report.Build(session)).RootElement;

    /// <summary>
    /// Press and release go in separate ticks so that the session sees the pointer down for one
    /// frame and up in the next.
    /// </summary>
    static void Click(GameSession session, Button button)
    {
        var at = button.GetComponent<RectTransform>()!.screenRect.center;
        session.World.Input.SetPointer(at, true);
        session.Tick(Frame);
        session.World.Input.SetPointer(at, false);
        session.Tick(Frame);
    }

    [Fact]
    public void Without_input_no_run_starts()
    {
        using var session = Session();
        HeadlessHost.Run(session.Options, session);
        var report = Report(session);
        Assert.Equal(120.0, report.GetProperty("simSeconds").GetDouble(), 3);
        Assert.Equal(0, report.GetProperty("runs").GetInt32());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void One_press_of_play_and_no_steering_ends_in_a_game_over()
    {
        using var session = Session();
        while (session.SimSeconds < 5.5) session.Tick(Frame);
        var ui = UImanager.uimanager!;
        var consent = ui.GdprMng!.GetComponent<GDPRManager>()!;
        Assert.True(consent.gameObject.activeInHierarchy);
        // The consent dialog lies over the menu, so it is answered before play is pressed.
        Click(session, consent.IAcceptBTN!.GetComponent<Button>()!);
        Click(session, consent.okBTN!.GetComponent<Button>()!);
        Click(session, ui.btnplay!);
        while (session.SimSeconds < 120 - 1e-9) session.Tick(Frame);

        var report = Report(session);
        Assert.Equal(1, report.GetProperty("runs").GetInt32());
        Assert.True(report.GetProperty("deaths").GetInt32() >= 1);
        Assert.Equal(0, report.GetProperty("revives").GetInt32());
        int score = report.GetProperty("lastScore").GetInt32();
        Assert.True(score > 0);
        // The store began without a best score, so this single run's score must be the best.
        Assert.Equal(score, report.GetProperty("bestScore").GetInt32());
        Assert.True(report.GetProperty("distance").GetDouble() > 10.0);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.False(Playermuving.isplay);
        // A new best stays on its own panel until clicked, and nothing is clicked after play, so
        // either panel counts as the end of the run.
        Assert.True(ui.panellost!.activeInHierarchy || ui.newcoinmaxmung!.activeInHierarchy);
        // What the game over stored is on disk.
        var stored = SettingsStore.Open(dataDir);
        Assert.Equal(score, stored.GetInt("coinmuving"));
        Assert.True(stored.HasKey("hd"));
    }

    public void Dispose()
    {
        // The engine and game keep static state that would otherwise carry over into the next
        // test.
        EngineServices.ResetAll();
        GameStatics.ResetAll();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
