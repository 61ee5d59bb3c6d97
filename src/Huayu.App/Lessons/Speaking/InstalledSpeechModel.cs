using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Text;
using Vocalyte.Core;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>
/// The real Mandarin model a parent added (the packaged models are tiny test models that know no real words), loaded
/// once on the task runner and shared by every speaking lesson. Without one the lessons rely on the word check alone.
/// </summary>
public sealed class InstalledSpeechModel
{
    private static readonly LanguageCode[] Chinese = [LanguageCode.ChineseTraditional, LanguageCode.Chinese, LanguageCode.ChineseSimplified];

    private readonly AddedModel? _added;
    private Task<ModelWordListener?>? _listener;

    private InstalledSpeechModel(AddedModel? added) => _added = added;

    /// <summary>Where the added model came from, or null when none is installed.</summary>
    public string? Archive => _added?.Tag.archive;

    public static InstalledSpeechModel Of(EngineHost host)
    {
        if (!host.Services.TryGet(out InstalledSpeechModel model))
        {
            var models = AddedModels.ReadRegistry(host.Paths.PersistentDataPath);
            model = new InstalledSpeechModel(Chinese.Select(language => AddedModels.Find(models, language)).FirstOrDefault(found => found is not null));
            host.Services.Register(model);
        }

        return model;
    }

    /// <summary>The model's listener, or null when no real model is installed or it cannot be loaded (logged once).</summary>
    public Task<ModelWordListener?> ListenerAsync(EngineHost host)
    {
        if (_added is not { } added)
            return Task.FromResult<ModelWordListener?>(null);
        var converter = host.Services.Get<IChineseConverter>();
        var log = host.Log;
        return _listener ??= Task.Run<ModelWordListener?>(() =>
        {
            try
            {
                return new ModelWordListener(added.Info.path, added.Tag.script, converter);
            }
            catch (Exception error)
            {
                log.Error($"The speech model added from {added.Tag.archive} cannot listen in the lessons; the word check decides alone", error);
                return null;
            }
        });
    }
}
