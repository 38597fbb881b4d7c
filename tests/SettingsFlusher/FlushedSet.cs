using System.Globalization;
using RailDash.Engine;

/// <summary>
/// One numbered set of stored values: every integer key holds the set's number and every text
/// key names it, so a file holding parts of two sets is told at once from a whole one.
/// </summary>
public static class FlushedSet
{
    public const string CounterKey = "set";
    public const int Keys = 24;

    public static void Write(SettingsStore store, int set)
    {
        store.SetInt(CounterKey, set);
        for (int i = 0; i < Keys; i++)
        {
            store.SetInt("n" + i.ToString(CultureInfo.InvariantCulture), set * 31 + i);
            store.SetString("t" + i.ToString(CultureInfo.InvariantCulture), "set " + set.ToString(CultureInfo.InvariantCulture) + " text " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The number of the set <paramref name="store"/> holds whole, or null when its values are of more than one set.</summary>
    public static int? WholeSet(SettingsStore store)
    {
        int set = store.GetInt(CounterKey, -1);
        if (set < 0) return null;
        for (int i = 0; i < Keys; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            if (store.GetInt("n" + n, -1) != set * 31 + i) return null;
            if (store.GetString("t" + n) != "set " + set.ToString(CultureInfo.InvariantCulture) + " text " + n) return null;
        }
        return set;
    }
}
