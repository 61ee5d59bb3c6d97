using System.Globalization;
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.SettingsStress;

// Saves settings in a tight loop so a test can kill it mid-save: huayu-settings-stress FOLDER
// After each save it prints "saved N"; the store then holds "counter" = N and "payload" built from N.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: huayu-settings-stress FOLDER");
    return 2;
}

var store = new PrefsStore(args[0], new ConsoleLog());
var start = store.GetInt("counter");
for (var n = start + 1; ; n++)
{
    store.SetInt("counter", n);
    store.SetString("payload", SettingsPayload.For(n));
    if (!store.Save())
        return 1;
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n}"));
    Console.Out.Flush();
}
