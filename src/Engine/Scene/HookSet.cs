/*
 * Works out by reflection which hook methods a component class declares and packs the answer into
 * bit flags. For is the way in: it returns the cached set for a type or, on the first request,
 * asks Overrides about each hook, ORs the matching bits together and caches the result. The
 * properties then only test bits, so reading them costs no reflection.
 */
using System.Reflection;

namespace RailDash.Engine;

/// <summary>Which hooks a component class overrides, found once per class and kept in two bytes on each component.</summary>
internal readonly struct HookSet
{
    /// <summary>
    /// Each value needs a bit of its own, since sets are combined with OR; the highest, 1024, still
    /// fits in a ushort.
    /// </summary>
    [Flags]
    enum Hooks : ushort
    {
        Update = 1, LateUpdate = 2, FixedUpdate = 4, ApplicationPause = 8, AnimatorIK = 16,
        CollisionEnter = 32, CollisionStay = 64, CollisionExit = 128,
        TriggerEnter = 256, TriggerStay = 512, TriggerExit = 1024,
    }

    static readonly Dictionary<Type, HookSet> cache = new();

    readonly Hooks hooks;

    HookSet(Hooks hooks) { this.hooks = hooks; }

    public bool Update => Has(Hooks.Update);
    public bool LateUpdate => Has(Hooks.LateUpdate);
    public bool FixedUpdate => Has(Hooks.FixedUpdate);
    public bool ApplicationPause => Has(Hooks.ApplicationPause);
    public bool AnimatorIK => Has(Hooks.AnimatorIK);
    public bool CollisionEnter => Has(Hooks.CollisionEnter);
    public bool CollisionStay => Has(Hooks.CollisionStay);
    public bool CollisionExit => Has(Hooks.CollisionExit);
    public bool TriggerEnter => Has(Hooks.TriggerEnter);
    public bool TriggerStay => Has(Hooks.TriggerStay);
    public bool TriggerExit => Has(Hooks.TriggerExit);
    /// <summary>
    /// True if at least one of the six collision and trigger bits is set: Update with TriggerStay
    /// (1 + 512) passes, Update alone does not.
    /// </summary>
    public bool AnyContact => (hooks & (Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit
                                        | Hooks.TriggerEnter | Hooks.TriggerStay | Hooks.TriggerExit)) != 0;

    bool Has(Hooks hook) => (hooks & hook) != 0;

    /// <summary>
    /// A class declaring Update and OnTriggerEnter gets 1 | 256 = 257.
    /// </summary>
    public static HookSet For(Type type)
    {
        if (cache.TryGetValue(type, out var set)) return set;
        var found = default(Hooks);
        if (Overrides(type, nameof(Component.Update))) found |= Hooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) found |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) found |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Component.OnApplicationPause))) found |= Hooks.ApplicationPause;
        if (Overrides(type, nameof(Component.OnAnimatorIK))) found |= Hooks.AnimatorIK;
        if (Overrides(type, nameof(Component.OnCollisionEnter))) found |= Hooks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay))) found |= Hooks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit))) found |= Hooks.CollisionExit;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) found |= Hooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) found |= Hooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit))) found |= Hooks.TriggerExit;
        set = new HookSet(found);
        // An empty set is stored too, so a class without hooks is also searched just once.
        cache[type] = set;
        return set;
    }

    static bool Overrides(Type type, string method)
    {
        // Stops before Component, whose own declarations must not count, while an override in a
        // class between it and the type does.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly keeps Component's inherited methods from matching at every level; the
            // match is by name, not by parameters.
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m != null) return true;
        }
        return false;
    }
}
