/*
 * Compares the registry before and after the provider's run to tell a found model from a newly
 * installed one. The provider itself reports nothing back here except its Model, so the registry's
 * tags identify which entry served the language. The exit code is 0 only if a model was loaded.
 */
using System.Text.Json;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Cli.Models;

/// <summary>
/// Runs the language model provider as the practice screen does (initialise, then load one language) and
/// says what it did: found the tagged model, installed it from the package, loaded it, or why not.
/// </summary>
internal static class ModelsLoadCommand
{
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = new CommandArguments(args);
        string library = Path.GetFullPath(options.Required("--library"));
        string package = Path.GetFullPath(options.Required("--package"));
        LanguageCode language = ParseLanguage(options.Required("--language"));
        List<ModelStreamingAssetsPath> models = [.. options.All("--map").Select(ParseMapping)];
        options.RejectUnknown();
        // Must be taken before the provider runs, since an id missing from this set is later
        // reported as installed.
        HashSet<string> before = [.. new ModelRepository(library).Models().Select(info => info.id)];

        using var host = new HeadlessHost(AppPaths.ForPackage(library, package), new ConsoleLog());
        var provider = host.Scenes.CreateEmpty("models").CreateObject("provider").AddComponent<LanguageModelProvider>();
        // The mappings are set before initialisation, so the provider has them when it starts.
        provider.speechModels = models;
        await provider.InitializeAsync();
        Task load = provider.LoadLanguageModelAsync(language);
        await ProgressReporter.FollowAsync(load, provider.InstallProgress, errors);

        // Reads the registry afresh to see what the provider added. If several entries carry the
        // language, the last one is reported.
        ModelInfo used = new ModelRepository(library).Models().LastOrDefault(info => TagsLanguage(info, language));
        // A default ModelInfo means that no entry is tagged with the language.
        if (used != default)
        {
            output.WriteLine((before.Contains(used.id) ? "found: " : "installed: ") + $"{used.name} ({used.id}) at {used.path}");
        }

        using Model? model = provider.Model;
        if (model is not null)
        {
            output.WriteLine($"loaded: {language} from {used.path}");
            return 0;
        }

        // Tells apart a language without any registered model and a registered model that did not
        // give a loaded one.
        output.WriteLine(used == default ? "not loaded: no model for " + language : "not loaded: Vosk could not open " + used.path);
        return 1;
    }

    private static bool TagsLanguage(ModelInfo info, LanguageCode language)
    {
        try
        {
            return info.tag.Length > 0 && ModelTag.FromJson(info.tag).language == language;
        }
        catch (JsonException)
        {
            // Another program's free-text tag names no language.
            return false;
        }
    }

    /// <summary>
    /// The name must match exactly, including case. Enum.Parse alone would also accept numeric text
    /// such as "1".
    /// </summary>
    private static LanguageCode ParseLanguage(string name) =>
        Enum.GetNames<LanguageCode>().Contains(name, StringComparer.Ordinal)
            ? Enum.Parse<LanguageCode>(name)
            : throw new UsageException("unknown language '" + name + "' (names as in LanguageCode, e.g. Chinese, English)");

    private static ModelStreamingAssetsPath ParseMapping(string mapping)
    {
        // Splits at the first equals sign, so Chinese=a=b maps to the path a=b. An index of 0
        // means an empty name and -1 no sign at all; both are refused.
        int equals = mapping.IndexOf('=', StringComparison.Ordinal);
        return equals > 0
            ? new ModelStreamingAssetsPath { language = ParseLanguage(mapping[..equals]), modelPath = mapping[(equals + 1)..] }
            : throw new UsageException("--map needs NAME=PATH, e.g. Chinese=models/tone-words");
    }
}
