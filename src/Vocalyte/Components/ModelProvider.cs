using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Text;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>Holds the language model that recognition runs on.</summary>
public abstract class ModelProvider : Component
{
    private Model? _model;

    /// <summary>The current model, or null when none is loaded.</summary>
    public virtual Model? Model
    {
        get => _model;
        protected set => _model = value;
    }

    /// <summary>The script the current model reads and writes; recognition converts its text for pupils.</summary>
    public virtual ChineseScript ModelScript { get; protected set; }

    /// <summary>
    /// Loads the model in <paramref name="path"/>; null when it cannot be loaded, with the cause logged
    /// (a missing libvosk names the places searched). Never throws: callers go on without a model.
    /// </summary>
    protected Model? CreateModel(string path)
    {
        try
        {
            var model = new Model(path);
            if (model.IsLoaded)
            {
                return model;
            }

            Log.Error($"Loading the speech model in {path} failed: Vosk could not read it ({VoskSaid(model)})");
            return null;
        }
        catch (Exception error)
        {
            Log.Error($"Loading the speech model in {path} failed", error);
            return null;
        }
    }

    private static string VoskSaid(Model model) =>
        model.LoadFailureDetail is { Length: > 0 } detail ? "Vosk said: " + detail : "Vosk gave no reason";
}
