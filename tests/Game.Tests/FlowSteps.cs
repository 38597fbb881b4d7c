using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>What the flow tests do to the scene again and again: stores of known players, deaths and the panels that follow.</summary>
public static class FlowSteps
{
    /// <summary>
    /// A player who has answered the consent question and reached a game over before (unless
    /// <paramref name="firstGame"/>), with these keys, coins and best score.
    /// </summary>
    public static SettingsStore Player(int keys = 0, int coins = 0, int best = 0, bool firstGame = false)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(GDPRManager.ConsentKey, 1);
        if (!firstGame) store.SetInt("hd", 1);
        store.SetInt("key", keys);
        store.SetInt("coin", coins);
        store.SetInt("coinmuving", best);
        return store;
    }

    /// <summary>The run ends here with this score and these coins: the runner's crash.</summary>
    public static void Die(this SceneHarness h, int score, int coins)
    {
        UImanager.coinmuving = score;
        UImanager.coin = coins;
        h.Runner.enterthedie();
    }

    public static bool IsUp(GameObject? panel) => panel != null && panel.activeInHierarchy;

    public static void AwaitRevivePanel(this SceneHarness h)
    {
        var ui = h.Screens;
        Assert.True(h.StepUntil(() => ui.CurrentScreen == GameScreen.Revive, 60), "the revive panel never opened");
    }

    /// <summary>Steps until the revive is over and the run goes on.</summary>
    public static void AwaitRunAgain(this SceneHarness h) =>
        Assert.True(h.StepUntil(() => h.Screens.CurrentScreen == GameScreen.Run, 120), "the run never went on");

    /// <summary>Steps through the countdown until the game-over panel (or the new-best panel) is up.</summary>
    public static void AwaitGameOver(this SceneHarness h)
    {
        var ui = h.Screens;
        Assert.True(h.StepUntil(() => ui.CurrentScreen is GameScreen.GameOver or GameScreen.NewBest, 400), "the run never ended");
    }

    /// <summary>Steps until the tally has counted up and the play-again button is back.</summary>
    public static void AwaitTally(this SceneHarness h)
    {
        var ui = h.Screens;
        Assert.True(h.StepUntil(() => ui.CurrentScreen == GameScreen.GameOver && IsUp(ui.Playagainshowhide!.gameObject) && ui.alowcall, 400),
            "the tally never finished");
        h.StepSeconds(1.5);
    }

    public static string Shown(Text? text) => text?.text ?? "";
}
