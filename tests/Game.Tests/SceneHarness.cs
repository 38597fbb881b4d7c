using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// The real scene "mainlv", headless: engine services and game statics reset, an in-memory store
/// (or the one given), silent audio, a fixed frame of 1/60 s,
/// and the pointer and keys driven through the world's input the way the window drives them.
/// Every step fails the test on a component error. Runs start the way a player starts them: the
/// loading screen runs out and the play button is clicked.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    /// <summary>A point in the middle of the screen, well inside the swipe band.</summary>
    public static readonly Vector2 Middle = new(ScreenWidth / 2f, ScreenHeight / 2f);

    /// <param name="store">The stored settings; a fresh in-memory store when null.</param>
    /// <param name="services">Puts fakes in the engine's service slots (ads, web, links) before the scene is built.</param>
    public SceneHarness(SettingsStore? store = null, Action? services = null)
    {
        EngineServices.ResetAll();
        GameStatics.ResetAll();
        Store = store ?? SettingsStore.InMemory();
        SettingsStore.Current = Store;
        services?.Invoke();
        World = new World();
        World.Random.Reseed(20240601);
        World.Input.SetScreenSize(ScreenWidth, ScreenHeight);
        MainLevel.Register();
        World.LoadNow(MainLevel.SceneName);
        Step(); // every first-frame hook
    }

    public World World { get; }
    public SettingsStore Store { get; }
    public InputState Input => World.Input;

    public Playermuving Runner => Playermuving.player ?? throw new InvalidOperationException("The runner has not started.");
    public UImanager Screens => UImanager.uimanager ?? throw new InvalidOperationException("The screens have not started.");
    public Vector3 Position => Runner.transform.position;
    public T Find<T>() where T : class => World.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            AssertNoErrors();
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Steps until <paramref name="done"/> holds; false if it never did within the frames.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Steps the frames and gives the highest the runner got.</summary>
    public float PeakHeight(int frames)
    {
        float peak = Position.Y;
        for (int i = 0; i < frames; i++)
        {
            Step();
            peak = MathF.Max(peak, Position.Y);
        }
        return peak;
    }

    public void AssertNoErrors() => Assert.True(World.ErrorCount == 0, World.LastError);

    /// <summary>
    /// Steps until the loading screen has gone and the main menu is up; a consent dialog that opens
    /// over it is answered as a new player does, by ticking the box and pressing OK.
    /// </summary>
    public void AwaitMenu()
    {
        var ui = Screens;
        Assert.True(StepUntil(() => ui.CurrentScreen is GameScreen.Menu or GameScreen.Consent, 400), "the main menu never came up");
        var consent = ui.GdprMng?.GetComponent<GDPRManager>();
        if (consent == null || !consent.gameObject.activeInHierarchy) return;
        Click(consent.IAcceptBTN!.GetComponent<Button>()!);
        Click(consent.okBTN!.GetComponent<Button>()!);
        Assert.False(consent.gameObject.activeInHierarchy, "the consent dialog did not close");
    }

    /// <summary>
    /// Starts a run as a player does (the menu, then a click on play) and steps until the start
    /// ramp is over and the runner takes input: speed 16, past z = 1. The start slows game time
    /// down and the score speeds it up again; here it is held at 1, so that what the tests measure
    /// is at the game's normal speed (the speed-up has tests of its own).
    /// </summary>
    public void StartRun()
    {
        AwaitMenu();
        Click(Screens.btnplay!);
        var rig = Find<Perencamera>();
        Assert.True(StepUntil(() => Playermuving.isplay && !rig.isfolowsoll && Playermuving.speedmuving == 16f && Position.Z > 1f),
            "the run never got going");
        Time.timeScale = 1f;
        UImanager.coinforuplv = int.MaxValue;
    }

    /// <summary>Lets the runner come to rest on a lane: no sideways speed, exactly on a lane line.</summary>
    public void Settle()
    {
        Assert.True(StepUntil(() => Runner.rb.velocity.X == 0f && Position.X == Playermuving.NearestLane(Position.X), 300),
            $"the runner did not settle, x = {Position.X}");
        Step(2);
    }

    // ---------------------------------------------------------------- pointer and keys

    /// <summary>A one-finger swipe from <paramref name="from"/> by <paramref name="delta"/> pixels over a few frames.</summary>
    public void Swipe(Vector2 from, Vector2 delta, int frames = 4)
    {
        Input.SetPointer(from, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(from + delta * (i / (float)frames), true);
            Step();
        }
        Input.SetPointer(from + delta, false);
        Step();
    }

    public void Swipe(Vector2 delta, int frames = 4) => Swipe(Middle, delta, frames);

    /// <summary>Finger down and up again at the same spot, in two frames.</summary>
    public void Tap(Vector2 at)
    {
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(at, false);
        Step();
    }

    /// <summary>A click through the real pointer in the middle of the button's rectangle on screen.</summary>
    public void Click(Button button)
    {
        Assert.True(button.isActiveAndEnabled && button.interactable, $"the button '{button.name}' cannot be pressed");
        var at = button.GetComponent<RectTransform>()!.screenRect.center;
        Input.SetPointer(at, true);
        Step();
        Input.SetPointer(at, false);
        Step();
    }

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        EngineServices.ResetAll();
        GameStatics.ResetAll();
    }
}
