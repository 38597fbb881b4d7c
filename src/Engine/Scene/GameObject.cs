namespace RailDash.Engine;

/// <summary>A named object of the scene: a transform, child objects and components.</summary>
public sealed class GameObject
{
    internal InlineList<Component> components;
    bool isActiveSelf = true;
    internal bool activeCached;
    internal bool destroyed;
    internal bool keepAcrossLoads;
    internal readonly World world;
    // The copy of a template this object belongs to, when that copy may be reused, and how many
    // times it has been brought back (a delayed destroy of an earlier use must not reach this one).
    internal PooledClone? pooledAs;
    internal int life;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        this.name = name;
        transform = new Transform(this);
        activeCached = true;
        world.Register(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => isActiveSelf;
    public bool isDestroyed => destroyed;

    /// <summary>
    /// How many times a template has handed this object out again after it was destroyed: a
    /// reference kept from an earlier use sees the object alive again, with a higher count.
    /// </summary>
    public int reuses => life;

    /// <summary>Active itself and every parent up the chain; kept up to date on every change.</summary>
    public bool activeInHierarchy => activeCached && !destroyed;

    internal bool ComputeActiveInHierarchy()
    {
        for (var t = transform; t != null; t = t.parent)
            if (!t.gameObject.isActiveSelf) return false;
        return true;
    }

    public bool CompareTag(string other) => tag == other;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        if (c.gameObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.Bind(this);
        components.Add(c);
        world.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The components as they stand, read live (a view: not for a hot path).</summary>
    public IReadOnlyList<Component> Components => new ComponentView(this);

    sealed class ComponentView(GameObject owner) : IReadOnlyList<Component>
    {
        public int Count => owner.components.Count;
        public Component this[int index] => owner.components[index];

        public IEnumerator<Component> GetEnumerator()
        {
            for (int i = 0; i < owner.components.Count; i++) yield return owner.components[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Shows or hides the object and its children; hidden objects get no hooks and lose their routines.</summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value || destroyed) return;
        isActiveSelf = value;
        world.RefreshActive(this);
    }

    /// <summary>Back from a template's kept copies: alive again with the state its factory gave it.</summary>
    internal void Revive(string name, string tag, int layer, bool active, bool keep)
    {
        destroyed = false;
        life++;
        this.name = name;
        this.tag = tag;
        this.layer = layer;
        isActiveSelf = active;
        keepAcrossLoads = keep;
    }

    internal void OnParentChanged()
    {
        if (!destroyed) world.RefreshActive(this);
    }

    public override string ToString() => name;

    // --- static helpers in the manner of a scene API ---

    public static void Destroy(GameObject? obj, float delay = 0f) => obj?.world.Destroy(obj, delay);
    public static void Destroy(Component? component) => component?.gameObject.world.DestroyComponent(component);
    public static void DontDestroyOnLoad(GameObject obj) => obj.keepAcrossLoads = true;

    /// <summary>The first active object with this exact name, or null.</summary>
    public static GameObject? Find(string name) => World.Current?.FindObject(name);
}
