using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

// Usage: PrefsWriter <data folder>
// Prints "saving" once the first save is done. Continues the counter from what is on disk, so a parent that
// kills and restarts it can check that the counter never goes backward and that the three values always agree.
var log = new ListLog();
var prefs = new PreferencesStore(args[0], log);
foreach (string line in log.Lines)
{
    Console.Error.WriteLine(line);
}
int i = prefs.GetInt("counter");
for (bool first = true; ; first = false)
{
    i++;
    prefs.SetInt("counter", i);
    prefs.SetString("mirror", "v" + i);
    prefs.SetFloat("half", i + 0.5f);
    prefs.Save();
    if (first)
    {
        // Past start-up and JIT: from here on the parent's kill lands somewhere in the save loop.
        Console.WriteLine("saving");
    }
}
