using System.Globalization;
using RailDash.Engine;

// The child of the stored-settings endurance test: it opens the store of the directory it is
// given and flushes it over and over, each time with a whole new set of values, until it is
// killed. After each flush returns it prints the number of the set now on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsFlusher DATA_DIR");
    return 2;
}
var store = SettingsStore.Open(args[0]);
int set = store.GetInt(FlushedSet.CounterKey);
var output = Console.Out;
while (true)
{
    set++;
    FlushedSet.Write(store, set);
    if (!store.Save()) return 1;
    output.WriteLine(set.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
