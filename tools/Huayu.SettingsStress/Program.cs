using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.SettingsStress;

// Saves settings in a tight loop so a test can kill it mid-save, printing "saved N" after each save:
//   huayu-settings-stress FOLDER   the settings store holds "counter" = N and "payload" built from N
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: huayu-settings-stress FOLDER");
    return 2;
}

var store = new PrefsStore(args[0], new ConsoleLog());
for (var n = store.GetInt("counter") + 1; ; n++)
{
    store.SetInt("counter", n);
    store.SetString("payload", SettingsPayload.For(n));
    if (!store.Save())
        return 1;
    SaveConfirmation.Write(n);
}
