using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// What the contact, power and timer-bar tests put into the real scene: things for the runner to
/// touch, tagged as the track tags them, and the screen controller with its power bars (the
/// scene's own when it has one).
/// </summary>
static class PowerScene
{
    /// <summary>The scene of a player who has answered the consent question, so nothing holds the game up.</summary>
    public static SceneHarness Scene()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(GDPRManager.ConsentKey, 1);
        return new SceneHarness(store);
    }

    /// <summary>A run whose runner has changed lane once, to the right (x = -2.5), and come to rest there.</summary>
    public static SceneHarness RunAfterAMoveRight()
    {
        var h = Scene();
        h.StartRun();
        h.Runner.StartCoroutine(h.Runner.Muvingright());
        h.StepSeconds(0.5);
        h.Settle();
        emty.die = 0;
        return h;
    }

    /// <summary>The screen controller of the scene, with its timer bars; made here when the scene has none.</summary>
    public static UImanager Screens(SceneHarness h)
    {
        var ui = UImanager.uimanager;
        if (ui == null)
        {
            ui = new GameObject("UImanager").AddComponent<UImanager>();
            h.Step(); // its first frame fills the slot
        }
        if (ui.timeriteam == null) PowerBarsBuilder.Build(ui);
        Assert.Same(ui, UImanager.uimanager);
        return ui;
    }

    /// <summary>A box of the given tag, solid or a trigger, centred at <paramref name="at"/>.</summary>
    public static GameObject Box(string tag, Vector3 at, Vector3 size, bool trigger = false, string? name = null)
    {
        var obj = new GameObject(name ?? tag) { tag = tag };
        obj.transform.position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return obj;
    }

    /// <summary>A pick-up or coin trigger of the given tag right where the runner is.</summary>
    public static GameObject AtRunner(SceneHarness h, string tag, string? name = null) =>
        Box(tag, h.Position, new Vector3(0.8f, 0.8f, 0.8f), trigger: true, name);

    /// <summary>A solid block of the given tag across the runner's lane, a few units ahead.</summary>
    public static GameObject Ahead(SceneHarness h, string tag, float distance = 3f)
    {
        var p = h.Position;
        return Box(tag, new Vector3(p.X, p.Y, p.Z + distance), new Vector3(1.6f, 2.4f, 1f));
    }

    public static AudioSource Source(string child)
    {
        var sounds = Soundmanager.soundmanager ?? throw new InvalidOperationException("No sound manager in the scene.");
        var holder = sounds.transform.Find(child) ?? throw new InvalidOperationException($"No sound '{child}'.");
        return holder.gameObject.GetComponent<AudioSource>()!;
    }

    public static bool Bool(SceneHarness h, string parameter) => h.Runner.animationPlayer!.GetBool(parameter);

    /// <summary>Steps until <paramref name="done"/> holds and gives the seconds of game time it took.</summary>
    public static double SecondsUntil(SceneHarness h, Func<bool> done, double most)
    {
        double start = Time.timeAsDouble;
        int frames = 0;
        while (!done())
        {
            Assert.True(Time.timeAsDouble - start < most && frames < most * 4 / SceneHarness.Frame, $"not within {most} s");
            h.Step();
            frames++;
        }
        return Time.timeAsDouble - start;
    }

    /// <summary>Lets the runner take a stored hoverboard, as a double tap does, and waits until it rides.</summary>
    public static void Board(SceneHarness h)
    {
        managerdata.manager!.savevan(1);
        h.Runner.StartCoroutine(h.Runner.delayfordestroiitemmain());
        h.Step();
        Assert.True(Manageritem.van, "the hoverboard should be running");
    }
}
