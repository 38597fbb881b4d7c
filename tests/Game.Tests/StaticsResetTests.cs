using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>
/// The game's statics keep their values across scene loads, so a new session (and every test)
/// starts from <see cref="GameStatics.ResetAll"/>. A static that a class's reset forgets would carry
/// one run's state into the next session; this finds every one the game has by reflection.
/// </summary>
public class StaticsResetTests
{
    [Fact]
    public void Reset_all_brings_every_mutable_static_of_the_game_back_after_a_run_a_revive_and_a_game_over()
    {
        GameStatics.ResetAll();
        var fresh = Snapshot();

        Dictionary<string, object?> played;
        using (var h = new SceneHarness(Player(keys: 3)))
        {
            h.StartRun();
            h.StepSeconds(3);
            h.Die(score: 150, coins: 12);
            h.AwaitRevivePanel();
            h.Click(h.Screens.panelseleckey!.GetComponentInChildren<Button>()!);
            h.AwaitRunAgain();
            h.StepSeconds(2);
            h.Die(score: 320, coins: 20);
            h.AwaitGameOver();
            if (IsUp(h.Screens.newcoinmaxmung)) h.Click(h.Screens.newcoinmaxmung!.GetComponent<Button>()!);
            h.AwaitTally();
            played = Snapshot();
        }
        // The run did change the statics the comparison reads, so a difference would show.
        var changedByTheRun = Differences(fresh, played);
        Assert.Contains("RunStats.runs", changedByTheRun);
        Assert.Contains("Playermuving.player", changedByTheRun);
        Assert.Contains("UImanager.uimanager", changedByTheRun);

        GameStatics.ResetAll();
        var left = Differences(fresh, Snapshot());
        Assert.True(left.Count == 0, "not back to a fresh start after a reset: " + string.Join(", ", left));
    }

    /// <summary>Caches of what never changes (the layout tables, parsed on first use): the same whatever was played.</summary>
    static readonly string[] Caches = { "CoinLayouts.parsed", "ObstacleLayouts.parsed" };

    /// <summary>Every static field of the game that a run can change: the fields that are not read-only, and the contents of read-only collections.</summary>
    static IEnumerable<FieldInfo> MutableStatics()
    {
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            // Lambda caches and iterator classes the compiler writes are filled on first use, not state.
            if (type.ContainsGenericParameters || IsCompilerGenerated(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                bool collection = typeof(IEnumerable).IsAssignableFrom(field.FieldType) && field.FieldType != typeof(string);
                if (field.IsInitOnly && !collection) continue;
                yield return field;
            }
        }
    }

    static bool IsCompilerGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    static Dictionary<string, object?> Snapshot()
    {
        var values = new Dictionary<string, object?>();
        foreach (var field in MutableStatics())
            values[(field.DeclaringType!.FullName ?? field.DeclaringType.Name) + "." + field.Name] = Copy(field.GetValue(null));
        return values;
    }

    /// <summary>Values as they are; a collection as the list of what it holds, so a reset that makes a new, equal one passes.</summary>
    static object? Copy(object? value)
    {
        if (value is IEnumerable items and not string)
        {
            var list = new List<object?>();
            foreach (var item in items) list.Add(item);
            return list;
        }
        return value;
    }

    static List<string> Differences(Dictionary<string, object?> before, Dictionary<string, object?> after)
    {
        var names = new List<string>();
        foreach (var (name, value) in before)
            if (!Same(value, after[name]) && Array.IndexOf(Caches, name) < 0) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    static bool Same(object? a, object? b)
    {
        if (a is List<object?> x && b is List<object?> y)
        {
            if (x.Count != y.Count) return false;
            for (int i = 0; i < x.Count; i++)
                if (!Same(x[i], y[i])) return false;
            return true;
        }
        if (a == null || b == null) return a == b;
        // Numbers, flags, vectors and texts by value; objects of the scene by identity.
        return a.GetType().IsValueType || a is string ? a.Equals(b) : ReferenceEquals(a, b);
    }
}
