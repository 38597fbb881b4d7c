using System.Reflection;

namespace RailDash.Engine;

/// <summary>Which hooks a component class overrides, found once per class.</summary>
internal sealed class HookSet
{
    static readonly Dictionary<Type, HookSet> cache = new();

    public bool Update, LateUpdate, FixedUpdate, ApplicationPause, AnimatorIK;
    public bool CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit;
    public bool AnyContact => CollisionEnter || CollisionStay || CollisionExit || TriggerEnter || TriggerStay || TriggerExit;

    public static HookSet For(Type type)
    {
        if (cache.TryGetValue(type, out var set)) return set;
        set = new HookSet
        {
            Update = Overrides(type, nameof(Component.Update)),
            LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
            FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
            ApplicationPause = Overrides(type, nameof(Component.OnApplicationPause)),
            AnimatorIK = Overrides(type, nameof(Component.OnAnimatorIK)),
            CollisionEnter = Overrides(type, nameof(Component.OnCollisionEnter)),
            CollisionStay = Overrides(type, nameof(Component.OnCollisionStay)),
            CollisionExit = Overrides(type, nameof(Component.OnCollisionExit)),
            TriggerEnter = Overrides(type, nameof(Component.OnTriggerEnter)),
            TriggerStay = Overrides(type, nameof(Component.OnTriggerStay)),
            TriggerExit = Overrides(type, nameof(Component.OnTriggerExit)),
        };
        cache[type] = set;
        return set;
    }

    static bool Overrides(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (m != null) return true;
        }
        return false;
    }
}
