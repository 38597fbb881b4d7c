using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// The running game: every scene object, the clocks, the routines, physics and input, and the
/// frame order that drives them. One world is current at a time.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? current;
    public static World? Current => current;

    readonly List<GameObject> objects = new();
    readonly List<Component> pendingAwake = new();
    readonly List<Component> pendingStart = new();
    readonly List<Component?> updaters = new();
    readonly List<Component?> lateUpdaters = new();
    readonly List<Component?> fixedUpdaters = new();
    readonly List<Component?> pauseListeners = new();
    readonly List<PendingDestroy> destroyQueue = new();
    readonly List<Component> scratch = new();
    internal readonly List<Camera> cameras = new();
    internal CloneSizes cloneSizes;
    internal readonly WorldMatrices matrices = new();
    int buildDepth;
    int componentCounter;
    bool listsDirty;
    string? pendingScene;

    struct PendingDestroy
    {
        public GameObject target;
        public int life;
        public double due;
        public float delay;
    }

    internal int PendingDestroyCount => destroyQueue.Count;

    internal void PendingDestroyAt(int index, out GameObject target, out float delay)
    {
        target = destroyQueue[index].target;
        delay = destroyQueue[index].delay;
    }

    public World()
    {
        current = this;
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        UI = new UISystem(this);
        Animators = new AnimatorSystem(this);
        Random = new GameRandom(Environment.TickCount);
    }

    public GameClock Clock { get; }
    /// <summary>Frame costs, measured while the debug console shows them.</summary>
    public FrameMeter Meter { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public UISystem UI { get; }
    public AnimatorSystem Animators { get; }
    public GameRandom Random { get; set; }

    /// <summary>Component exceptions caught so far; tests fail on any.</summary>
    public int ErrorCount { get; private set; }
    public string? LastError { get; private set; }
    public int ObjectCount => objects.Count;
    public string? ActiveSceneName { get; private set; }
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Scenes loaded so far: a template's kept copies belong to one scene.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Makes this world the current one (tests that keep two worlds switch between them).</summary>
    public void MakeCurrent() => current = this;

    public void Dispose()
    {
        if (current == this) current = null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>One tick of the frame order, given the real time since the last one.</summary>
    public void Tick(double realFrameTime)
    {
        current = this;
        Meter.BeginTick(realFrameTime);
        Clock.Advance(realFrameTime);
        Input.BeginFrame();
        UI.ProcessInput();
        MainThreadQueue.Drain(this);
        RunStarts();
        RunPhysics();
        Run(updaters, Hook.Update);
        Routines.ResumeFrame();
        Animators.Advance();
        Run(lateUpdaters, Hook.LateUpdate);
        EndOfTick();
        Meter.EndTick();
    }

    enum Hook { Update, LateUpdate, FixedUpdate }

    void RunStarts()
    {
        // Components created by a Start of this phase start in the same phase.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.destroyed || c.started) continue;
            if (!c.isActiveAndEnabled) continue; // waits for its first enable
            c.started = true;
            Invoke(c, "Start", static x => x.Start());
        }
        int write = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.started && !c.destroyed) pendingStart[write++] = c;
        }
        pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    void RunPhysics()
    {
        var clock = Clock;
        double step = clock.fixedDeltaTime;
        if (step <= 0) return;
        while (clock.physicsAccumulator + 1e-9 >= step)
        {
            clock.physicsAccumulator -= step;
            clock.inFixedStep = true;
            try
            {
                Run(fixedUpdaters, Hook.FixedUpdate);
                Physics.Step((float)step);
            }
            finally { clock.inFixedStep = false; }
            Routines.ResumePhysics();
        }
    }

    void Run(List<Component?> list, Hook hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.started || !c.isActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update: c.Update(); break;
                    case Hook.LateUpdate: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e) { ReportError(c, hook.ToString(), e); }
        }
    }

    void EndOfTick()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var d = destroyQueue[i];
            // A kept copy handed out again is a new object: an earlier use's delayed destroy is void.
            if (d.target.destroyed || d.target.life != d.life) { destroyQueue.RemoveAt(i--); continue; }
            if (d.due <= Clock.time + 1e-9)
            {
                destroyQueue.RemoveAt(i--);
                DestroyNow(d.target);
            }
        }
        if (listsDirty) CompactLists();
        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadNow(name);
        }
    }

    void CompactLists()
    {
        listsDirty = false;
        Compact(updaters);
        Compact(lateUpdaters);
        Compact(fixedUpdaters);
        Compact(pauseListeners);
        static void Compact(List<Component?> list)
        {
            int write = 0;
            for (int read = 0; read < list.Count; read++)
                if (list[read] != null) list[write++] = list[read];
            list.RemoveRange(write, list.Count - write);
        }
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void ApplicationPause(bool paused)
    {
        Input.Recorder?.ApplicationPause(paused);
        int count = pauseListeners.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pauseListeners[i];
            if (c == null || !c.isActiveAndEnabled) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { ReportError(c, "OnApplicationPause", e); }
        }
    }

    // ---------------------------------------------------------------- errors

    internal void ReportError(Component c, string method, Exception e)
    {
        ErrorCount++;
        LastError = $"{c.GetType().Name}.{method} on '{c.gameObject.name}': {e.GetType().Name}: {e.Message}";
        Log.Error(LastError + Environment.NewLine + e.StackTrace);
    }

    /// <summary>An error of game code that runs outside a component hook (a posted event handler).</summary>
    internal void ReportError(string source, Exception e)
    {
        ErrorCount++;
        LastError = $"{source}: {e.GetType().Name}: {e.Message}";
        Log.Error(LastError + Environment.NewLine + e.StackTrace);
    }

    void Invoke(Component c, string method, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportError(c, method, e); }
    }

    // ---------------------------------------------------------------- objects and components

    internal void Register(GameObject obj)
    {
        cloneSizes.Reserve(obj, objects.Count);
        objects.Add(obj);
    }

    /// <summary>While a template is copied: the sizes its objects had the last time, by order of creation.</summary>
    internal readonly struct CloneSizes(short[]? sizes, int count, int firstIndex)
    {
        internal void Reserve(GameObject obj, int objectIndex)
        {
            int i = objectIndex - firstIndex;
            if (sizes == null || (uint)i >= (uint)count) return;
            obj.components.Reserve(sizes[2 * i]);
            obj.transform.children.Reserve(sizes[2 * i + 1]);
        }
    }

    /// <summary>
    /// Holds back created hooks until the outermost build ends, so a scene or a cloned template
    /// is whole before any of its components wakes.
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        readonly World world;
        internal BuildScope(World w) { world = w; }
        public void Dispose() => world.EndBuild();
    }

    void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake of a component may create more; those join the end of the list.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (!c.destroyed && c.gameObject.activeInHierarchy && !c.awakened) Wake(c);
        }
        pendingAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationIndex = componentCounter++;
        var h = c.hooks;
        if (h.Update) updaters.Add(c);
        if (h.LateUpdate) lateUpdaters.Add(c);
        if (h.FixedUpdate) fixedUpdaters.Add(c);
        if (h.ApplicationPause) pauseListeners.Add(c);
        if (c is Collider col) Physics.Add(col);
        if (c is Rigidbody rb) Physics.Add(rb);
        if (!c.gameObject.activeInHierarchy) return; // wakes on first activation
        if (buildDepth > 0) pendingAwake.Add(c);
        else Wake(c);
    }

    void Wake(Component c)
    {
        c.awakened = true;
        Invoke(c, "Awake", static x => x.Awake());
        if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) CallEnable(c);
        pendingStart.Add(c);
    }

    void CallEnable(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        Invoke(c, "OnEnable", static x => x.OnEnable());
    }

    void CallDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Invoke(c, "OnDisable", static x => x.OnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.awakened || c.destroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled)
        {
            CallEnable(c);
            if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
        }
        else CallDisable(c);
    }

    /// <summary>Recomputes the active state of an object and its subtree after SetActive or a re-parent.</summary>
    internal void RefreshActive(GameObject root)
    {
        bool now = root.ComputeActiveInHierarchy();
        Propagate(root, now);
    }

    void Propagate(GameObject obj, bool parentChainActive)
    {
        bool now = parentChainActive && obj.activeSelf;
        bool was = obj.activeCached;
        obj.activeCached = now;
        if (was != now)
        {
            if (now) Activated(obj);
            else Deactivated(obj);
        }
        for (int i = 0; i < obj.transform.childCount; i++)
            Propagate(obj.transform.GetChild(i).gameObject, now);
    }

    void Activated(GameObject obj)
    {
        scratch.Clear();
        for (int i = 0; i < obj.components.Count; i++) scratch.Add(obj.components[i]);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.destroyed) continue;
            if (!c.awakened)
            {
                if (buildDepth > 0) { if (!pendingAwake.Contains(c)) pendingAwake.Add(c); }
                else Wake(c);
            }
            else if (c.enabled)
            {
                CallEnable(c);
                if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
            }
        }
        scratch.Clear();
    }

    void Deactivated(GameObject obj)
    {
        Routines.StopAllOn(obj);
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.awakened && !c.destroyed) CallDisable(c);
        }
    }

    // ---------------------------------------------------------------- destroy

    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.destroyed) return;
        destroyQueue.Add(new PendingDestroy { target = obj, life = obj.life, due = Clock.time + Math.Max(0f, delay), delay = delay });
    }

    /// <summary>Destroys at once: disable and destroy hooks, routines stopped, children with it.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.destroyed) DestroyNow(obj);
    }

    void DestroyNow(GameObject obj)
    {
        obj.transform.DetachFromParent();
        DestroyTree(obj);
    }

    void DestroyTree(GameObject obj)
    {
        // A template's copy destroyed whole, as it was made, is kept for the template's next clone.
        var kept = obj.pooledAs is { } record && record.root == obj && record.Intact() ? record : null;
        // Children go first, so a parent's destroy hook still sees a consistent scene above it.
        while (obj.transform.childCount > 0)
        {
            var child = obj.transform.GetChild(obj.transform.childCount - 1);
            child.DetachFromParent();
            DestroyTree(child.gameObject);
        }
        Routines.StopAllOn(obj);
        for (int i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (c.destroyed) continue;
            if (c.awakened && obj.activeInHierarchy) CallDisable(c);
            if (c.awakened) Invoke(c, "OnDestroy", static x => x.OnDestroy());
            MarkDestroyed(c);
        }
        obj.destroyed = true;
        obj.activeCached = false;
        obj.transform.ReleaseMatrix();
        objects.Remove(obj);
        kept?.Return();
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Routines.StopAll(c);
        if (c.awakened && c.gameObject.activeInHierarchy) CallDisable(c);
        if (c.awakened) Invoke(c, "OnDestroy", static x => x.OnDestroy());
        MarkDestroyed(c);
        c.gameObject.components.Remove(c);
    }

    void MarkDestroyed(Component c)
    {
        c.destroyed = true;
        Null(updaters, c);
        Null(lateUpdaters, c);
        Null(fixedUpdaters, c);
        Null(pauseListeners, c);
        if (c is Collider col) Physics.Remove(col);
        if (c is Rigidbody rb) Physics.Remove(rb);
        listsDirty = true;

        static void Null(List<Component?> list, Component c)
        {
            // Lists are in creation order, so a binary search finds the component.
            int lo = 0, hi = list.Count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                var m = list[mid];
                if (m == null)
                {
                    // Skip holes by scanning: holes are rare and only until the end of the tick.
                    for (int i = lo; i <= hi; i++) if (list[i] == c) { list[i] = null; return; }
                    return;
                }
                if (m == c) { list[mid] = null; return; }
                if (m.creationIndex < c.creationIndex) lo = mid + 1; else hi = mid - 1;
            }
        }
    }

    // ---------------------------------------------------------------- finding

    public GameObject? FindObject(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name == name && objects[i].activeInHierarchy) return objects[i];
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var c = objects[i].GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Asks for a scene load at the end of this tick.</summary>
    public void RequestLoad(string sceneName)
    {
        if (!SceneRegistry.Has(sceneName)) throw new ArgumentException($"No scene named '{sceneName}' is registered.");
        pendingScene = sceneName;
    }

    /// <summary>Loads a scene now: every object not kept across loads goes, then the builder runs.</summary>
    public void LoadNow(string sceneName)
    {
        var builder = SceneRegistry.Get(sceneName);
        current = this;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            var obj = objects[i];
            if (obj.transform.parent != null || obj.keepAcrossLoads || obj.destroyed) continue;
            DestroyNow(obj);
        }
        destroyQueue.Clear();
        SceneLoads++;
        ActiveSceneName = sceneName;
        using (BeginBuild()) builder(this);
    }

    /// <summary>Builds objects in one batch: created hooks run after the whole batch exists.</summary>
    public void Build(Action build)
    {
        using (BeginBuild()) build();
    }
}

/// <summary>Scenes by name; a scene is a builder that creates its objects.</summary>
public static class SceneRegistry
{
    static readonly Dictionary<string, Action<World>> builders = new();

    public static void Register(string name, Action<World> builder) => builders[name] = builder;
    public static bool Has(string name) => builders.ContainsKey(name);

    public static Action<World> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered.");
}

/// <summary>Loads scenes by name in the running world.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).RequestLoad(name);

    public static string? ActiveSceneName => World.Current?.ActiveSceneName;
}
