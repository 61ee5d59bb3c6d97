using System.Globalization;
using Huayu.App.Course.Progress;
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.SettingsStress;

// Saves in a tight loop so a test can kill it mid-save, printing "saved N" after each save:
//   huayu-settings-stress FOLDER              the settings store holds "counter" = N and "payload" built from N
//   huayu-settings-stress --progress FOLDER   the progress file holds the book ProgressPayload fills for N
var progress = args.Length == 2 && args[0] == "--progress";
if (args.Length != 1 && !progress)
{
    Console.Error.WriteLine("usage: huayu-settings-stress [--progress] FOLDER");
    return 2;
}

var folder = args[^1];
var log = new ConsoleLog();
return progress ? SaveProgress(new ProgressFile(folder, log)) : SaveSettings(new PrefsStore(folder, log));

static int SaveSettings(PrefsStore store)
{
    for (var n = store.GetInt("counter") + 1; ; n++)
    {
        store.SetInt("counter", n);
        store.SetString("payload", SettingsPayload.For(n));
        if (!store.Save())
            return 1;
        Confirm(n);
    }
}

static int SaveProgress(ProgressFile file)
{
    var book = file.Load(DateTime.UtcNow);
    for (var n = Math.Max(ProgressPayload.CounterOf(book), 0) + 1; ; n++)
    {
        ProgressPayload.Fill(book, n);
        if (!file.Save(book))
            return 1;
        Confirm(n);
    }
}

static void Confirm(int n)
{
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n}"));
    Console.Out.Flush();
}
