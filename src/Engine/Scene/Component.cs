using System.Collections;

namespace RailDash.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Override the hooks that the component needs; the world
/// calls only the hooks a class overrides.
/// </summary>
public abstract class Component
{
    // The lifecycle flags share one byte: every object of the scene carries several components.
    [Flags]
    enum State : byte { Disabled = 1, Awakened = 2, Started = 4, Destroyed = 8, EnabledCalled = 16 }

    State state;
    internal HookSet hooks;
    internal int creationIndex;

    bool enabledSelf
    {
        get => (state & State.Disabled) == 0;
        set => Set(State.Disabled, !value);
    }

    internal bool awakened
    {
        get => (state & State.Awakened) != 0;
        set => Set(State.Awakened, value);
    }

    internal bool started
    {
        get => (state & State.Started) != 0;
        set => Set(State.Started, value);
    }

    internal bool destroyed
    {
        get => (state & State.Destroyed) != 0;
        set => Set(State.Destroyed, value);
    }

    internal bool enabledCalled
    {
        get => (state & State.EnabledCalled) != 0;
        set => Set(State.EnabledCalled, value);
    }

    void Set(State flag, bool on) => state = on ? state | flag : state & ~flag;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>A field-by-field copy, for a template's kept copy to be put back from.</summary>
    internal Component SavedCopy() => (Component)MemberwiseClone();

    /// <summary>As new again: not woken, started or destroyed, enabled as the saved copy was.</summary>
    internal void ResetLifecycle(Component saved) => state = saved.state & State.Disabled;

    internal void Bind(GameObject owner)
    {
        gameObject = owner;
        hooks = HookSet.For(GetType());
    }

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (gameObject != null) gameObject.world.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && !destroyed && gameObject.activeInHierarchy;
    public bool isDestroyed => destroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The IK pass of the animator on this object, after it advanced this frame: set hand goals here.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    // Contact callbacks: solid contacts report a collision, triggers the other collider.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Timed routines.

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Routine StartCoroutine(IEnumerator steps) => gameObject.world.Routines.Start(this, steps);

    public void StopCoroutine(Routine routine) => routine.Stop();
    public void StopAllCoroutines() => gameObject.world.Routines.StopAll(this);

    // Scene helpers, so components read like scene code.
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Clone(position, rotation, parent);
    public static GameObject Instantiate(Template template) => template.Clone();
    public static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component? component) => GameObject.Destroy(component);
    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);
}
