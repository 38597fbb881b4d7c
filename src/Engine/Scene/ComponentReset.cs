using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace RailDash.Engine;

/// <summary>
/// Marks an engine field that belongs to the world's bookkeeping (a registry index, a physics id),
/// not to the state a template makes: a reused clone gets it from the world again, never from its
/// saved copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class WorldBookkeepingAttribute : Attribute { }

/// <summary>
/// An engine component class whose state is all in its fields, as a template leaves them, so a
/// reused clone is put back by copying them (its bookkeeping fields aside).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class ReusableAttribute : Attribute { }

/// <summary>
/// Puts a component of a reused clone back to the state its template made, field by field, from a
/// copy saved when the clone was first made. Found once per class: a class can be reset only when
/// every field is a value, a string, a reference to something of the scene (objects, transforms,
/// components, templates, clips), a delegate, an object that cannot change, or a read-only list or
/// array of those (whose items are put back). Anything else (a dictionary, a mutable helper object)
/// could carry one use's state into the next, so clones with such a component are never reused.
/// </summary>
internal static class ComponentReset
{
    internal sealed class Plan
    {
        public readonly bool reusable;
        public readonly string? reason;
        readonly Action<Component, Component>? copy;
        readonly FieldInfo[] containers;

        internal Plan(bool reusable, string? reason, Action<Component, Component>? copy, FieldInfo[] containers)
        {
            this.reusable = reusable;
            this.reason = reason;
            this.copy = copy;
            this.containers = containers;
        }

        /// <summary>A copy of the component as it stands, its lists and arrays copied too.</summary>
        public Component Save(Component live)
        {
            var saved = live.SavedCopy();
            for (int i = 0; i < containers.Length; i++)
            {
                var f = containers[i];
                object? value = f.GetValue(live);
                if (value == null) continue;
                object copy = value is Array array ? array.Clone() : Activator.CreateInstance(f.FieldType, value)!;
                f.SetValue(saved, copy);
            }
            return saved;
        }

        public void Restore(Component live, Component saved) => copy!(live, saved);
    }

    static readonly Dictionary<Type, Plan> plans = new();

    public static Plan For(Type type)
    {
        if (plans.TryGetValue(type, out var plan)) return plan;
        plan = Make(type);
        plans[type] = plan;
        return plan;
    }

    static Plan Make(Type type)
    {
        var fields = new List<FieldInfo>();
        var containers = new List<FieldInfo>();
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            if (t.Assembly == typeof(Component).Assembly && t.GetCustomAttribute<ReusableAttribute>() == null)
                return new Plan(false, $"{t.Name} is not made to be reused", null, []);
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<WorldBookkeepingAttribute>() != null) continue;
                if (IsContainer(f.FieldType))
                {
                    if (!f.IsInitOnly) return new Plan(false, $"{type.Name}.{f.Name} is a list that can be replaced", null, []);
                    if (!IsPlain(ElementType(f.FieldType), 0)) return new Plan(false, $"{type.Name}.{f.Name} holds what cannot be put back", null, []);
                    containers.Add(f);
                }
                else if (!IsPlain(f.FieldType, 0)) return new Plan(false, $"{type.Name}.{f.Name} ({f.FieldType.Name}) cannot be put back", null, []);
                fields.Add(f);
            }
        }
        return new Plan(true, null, Emit(type, fields), containers.ToArray());
    }

    static bool IsContainer(Type t) =>
        t.IsArray && t.GetArrayRank() == 1 || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static Type ElementType(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    /// <summary>A value whose copy carries nothing of a use: see the class summary.</summary>
    static bool IsPlain(Type t, int depth)
    {
        if (depth > 4) return false;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (Nullable.GetUnderlyingType(t) is { } inner) return IsPlain(inner, depth + 1);
        if (t.IsValueType)
        {
            if (IsUnmanaged(t)) return true;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!IsPlain(f.FieldType, depth + 1)) return false;
            return true;
        }
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
            || t == typeof(Template) || t == typeof(AudioClip))
            return true;
        // An engine helper that starts itself over each time it is used (a kept delayed call).
        if (t.Assembly == typeof(Component).Assembly && t.GetCustomAttribute<ReusableAttribute>() != null) return true;
        return IsImmutable(t, depth);
    }

    static bool IsUnmanaged(Type t)
    {
        try
        {
            return !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                .MakeGenericMethod(t).Invoke(null, null)!;
        }
        catch (ArgumentException) { return false; }
    }

    /// <summary>A sealed class whose fields are all read-only plain values (a wait of a fixed length).</summary>
    static bool IsImmutable(Type t, int depth)
    {
        if (!t.IsSealed || t.IsArray) return false;
        for (var c = t; c != null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !IsPlain(f.FieldType, depth + 1)) return false;
        return true;
    }

    /// <summary>(live, saved) => every field of live = that of saved; lists and arrays get their items back.</summary>
    static Action<Component, Component> Emit(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("Reset" + type.Name, null, [typeof(Component), typeof(Component)], typeof(ComponentReset).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var live = il.DeclareLocal(type);
        var saved = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, live);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, saved);
        foreach (var f in fields)
        {
            if (IsContainer(f.FieldType))
            {
                il.Emit(OpCodes.Ldloc, live);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldloc, saved);
                il.Emit(OpCodes.Ldfld, f);
                var helper = f.FieldType.IsArray ? nameof(PutBackArray) : nameof(PutBackList);
                il.Emit(OpCodes.Call, typeof(ComponentReset).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(ElementType(f.FieldType)));
                continue;
            }
            il.Emit(OpCodes.Ldloc, live);
            il.Emit(OpCodes.Ldloc, saved);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }

    static void PutBackList<T>(List<T>? live, List<T>? saved)
    {
        if (live == null || saved == null) return;
        live.Clear();
        live.AddRange(saved);
    }

    static void PutBackArray<T>(T[]? live, T[]? saved)
    {
        if (live == null || saved == null) return;
        Array.Copy(saved, live, Math.Min(live.Length, saved.Length));
    }
}
