using System.Collections;
using System.Globalization;
using System.Reflection;

namespace RailDash.Engine;

/// <summary>
/// A point of a state's clip that calls scene code: either a method found by name on a component
/// (resolved on first use and kept), or a callback given in code.
/// </summary>
public sealed class AnimationEvent
{
    readonly Action? callback;

    // What the name resolved to; kept until that component goes away.
    Component? boundComponent;
    Action? boundAction;
    Func<IEnumerator>? boundRoutine;
    bool warnedMissing;

    internal AnimationEvent(float time, string? methodName, GameObject? target, Action? callback)
    {
        this.time = time;
        this.methodName = methodName;
        this.target = target;
        this.callback = callback;
    }

    /// <summary>Seconds into the state.</summary>
    public float time { get; }

    /// <summary>Method called by name, or null for a code callback.</summary>
    public string? methodName { get; }

    /// <summary>Object whose components are searched; null means the animator's own object.</summary>
    public GameObject? target { get; }

    internal void Fire(Animator animator, AnimatorState state)
    {
        var world = animator.gameObject.world;
        if (callback != null)
        {
            try { callback(); }
            catch (Exception e) { world.ReportError(animator, string.Create(CultureInfo.InvariantCulture, $"event at {time} s of state '{state.name}'"), e); }
            return;
        }

        if (boundComponent == null || boundComponent.isDestroyed) Resolve(animator, state);
        var owner = boundComponent;
        if (owner == null) return;
        try
        {
            if (boundAction != null) boundAction();
            else if (boundRoutine != null) owner.StartCoroutine(boundRoutine());
        }
        catch (Exception e) { world.ReportError(owner, methodName!, e); }
    }

    void Resolve(Animator animator, AnimatorState state)
    {
        boundComponent = null;
        boundAction = null;
        boundRoutine = null;
        var obj = target ?? animator.gameObject;
        if (!obj.isDestroyed)
        {
            ref readonly var components = ref obj.components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.isDestroyed) continue;
                var method = FindMethod(c.GetType(), methodName!);
                if (method == null) continue;
                boundComponent = c;
                if (method.ReturnType == typeof(void)) boundAction = method.CreateDelegate<Action>(c);
                else boundRoutine = method.CreateDelegate<Func<IEnumerator>>(c);
                return;
            }
        }
        if (warnedMissing) return;
        warnedMissing = true;
        Log.Warning($"Animator on '{animator.gameObject.name}': state '{state.name}' calls '{methodName}', which no component of '{obj.name}' has");
    }

    /// <summary>An instance method without parameters, returning nothing or a routine, declared anywhere up the class chain.</summary>
    static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags, null, Type.EmptyTypes, null);
            if (m == null || m.IsGenericMethodDefinition) continue;
            if (m.ReturnType == typeof(void) || m.ReturnType == typeof(IEnumerator)) return m;
        }
        return null;
    }
}
