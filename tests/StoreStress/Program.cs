using System.Globalization;
using Ringfire.Engine.Persistence;
using Ringfire.Tests.Shared;

// Usage: StoreStress PROFILE_FOLDER
// Prints "loaded N" once the store is open, then each counter value after its save has returned. The three
// values written with each counter are derived from it, so a reader can tell a torn or mixed file.
if (StressWriterProcess.ProfileFolder(args, "StoreStress") is not { } folder)
{
    return 2;
}

StressWriterProcess.ExitWhenTheTestIsGone();

var store = new JsonFilePreferenceStore(folder, line => Console.Error.WriteLine("[warn] " + line));
var counter = store.GetInt("Counter");
Console.WriteLine("loaded " + counter.ToString(CultureInfo.InvariantCulture));

while (true)
{
    counter++;
    var text = counter.ToString(CultureInfo.InvariantCulture);
    store.SetInt("Counter", counter);
    store.SetString("CounterText", string.Join(',', Enumerable.Repeat(text, 400)));
    store.SetFloat("CounterFraction", counter / 7f);
    store.Save();
    if (store.IsDirty)
    {
        Console.Error.WriteLine("[error] save failed at " + text);
        return 1;
    }

    Console.WriteLine(text);
}
