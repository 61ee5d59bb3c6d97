using Huayu.App.Course.Progress;
using Huayu.Engine.Logging;
using Huayu.ProgressStress;
using Huayu.SettingsStress;

// Saves the progress file in a tight loop so a test can kill it mid-save, printing "saved N" after each save:
//   huayu-progress-stress FOLDER   the progress file holds the book ProgressPayload fills for N
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: huayu-progress-stress FOLDER");
    return 2;
}

var file = new ProgressFile(args[0], new ConsoleLog());
var book = file.Load(DateTime.UtcNow);
for (var n = Math.Max(ProgressPayload.CounterOf(book), 0) + 1; ; n++)
{
    ProgressPayload.Fill(book, n);
    if (!file.Save(book))
        return 1;
    SaveConfirmation.Write(n);
}
