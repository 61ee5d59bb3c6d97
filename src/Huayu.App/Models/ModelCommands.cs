/*
 * Adds or removes speech models in the data folder and reports the outcome as a bool. Add hands
 * the archive to an installer and blocks until it finishes, while a timer prints the percentage;
 * the result goes to both the log and the console. Remove works through the model repository and
 * writes only to the log.
 */
using Huayu.Engine;
using Huayu.Engine.Logging;
using Vocalyte.Core;

namespace Huayu.App.Models;

/// <summary>--add-model and --remove-model: change the data folder's speech models from the command line, without a window.</summary>
internal static class ModelCommands
{
    private static readonly TimeSpan ProgressInterval = TimeSpan.FromMilliseconds(250);

    public static bool Add(string archive, LanguageCode? language, string dataFolder, ILog log)
    {
        var installer = new ModelArchiveInstaller(dataFolder);
        var name = Path.GetFileName(archive);
        Console.WriteLine(ModelArchiveMessages.Installing(name));
        // No percentage equals -1, so 0% is printed too once the total is known.
        var shown = -1;

        // The install runs here; a timer thread only reads its progress, which is safe from any thread.
        using var progress = new Timer(_ =>
        {
            // The cast cuts the fraction down: 0.429 gives 42, and a tick that finds 42 again
            // prints nothing.
            var percent = (int)(installer.Progress.Fraction * 100);
            if (installer.Progress.TotalBytes > 0 && percent != shown)
            {
                shown = percent;
                Console.WriteLine($"{percent}%");
            }
        }, null, ProgressInterval, ProgressInterval);
        try
        {
            var added = installer.Install(Path.GetFullPath(archive), language is { } chosen ? [chosen] : null);
            // Stops the ticks before the result is printed; the using disposes the timer only on
            // return, after the message.
            progress.Change(Timeout.Infinite, Timeout.Infinite);
            log.Info($"Added the speech model {name} for {string.Join(", ", added.Select(model => model.Tag.addedLanguage))} in {added[0].Info.path}");
            Console.WriteLine(ModelArchiveMessages.Installed(name, added.Select(model => model.Tag.addedLanguage)));
            return true;
        }
        catch (ModelArchiveException error)
        {
            progress.Change(Timeout.Infinite, Timeout.Infinite);
            log.Error($"huayu: {error.Message}");
            Console.Error.WriteLine(ModelArchiveMessages.Refused(name, error.Problem));
            return false;
        }
        catch (Exception error)
        {
            // Any other failure also ends in false instead of an exception; the log gets the
            // exception, the console a general message.
            progress.Change(Timeout.Infinite, Timeout.Infinite);
            log.Error($"huayu: adding {name} failed", error);
            Console.Error.WriteLine(ModelArchiveMessages.Failed(name));
            return false;
        }
    }

    public static bool Remove(LanguageCode language, string dataFolder, ILog log)
    {
        var removed = AddedModels.Remove(new ModelRepository(dataFolder), language);
        // An empty list means nothing was removed, which counts as failure for the caller.
        if (removed.Count == 0)
        {
            log.Warning($"huayu: no added speech model serves {language}; the packaged one already does");
            return false;
        }

        log.Info($"Removed the added {language} model {removed[^1].Info.name}; the packaged model serves {language} again");
        return true;
    }
}
