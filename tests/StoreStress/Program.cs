using System.Globalization;
using Ringfire.Engine.Persistence;

// Usage: StoreStress PROFILE_FOLDER
// Prints "loaded N" once the store is open, then each counter value after its save has returned. The three
// values written with each counter are derived from it, so a reader can tell a torn or mixed file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreStress PROFILE_FOLDER");
    return 2;
}

// When the test that started us dies, our stdin closes: stop rather than write forever.
var watchdog = new Thread(() =>
{
    while (Console.In.Read() >= 0)
    {
    }

    Environment.Exit(0);
})
{
    IsBackground = true,
};
watchdog.Start();

var store = new JsonFilePreferenceStore(args[0], line => Console.Error.WriteLine("[warn] " + line));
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
