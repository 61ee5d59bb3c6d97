using Vocalyte.Native;

namespace Vocalyte.Core;

/// <summary>
/// A loaded Vosk language model. Shared by every recognizer built on it; freed when released or when
/// its last holder lets go. A folder without a usable model gives a model with no native handle.
/// </summary>
public sealed class Model : IDisposable
{
    private readonly OwnedPointer _handle;

    /// <summary>Loads the model folder at <paramref name="modelPath"/> (passed to Vosk as UTF-8).</summary>
    public Model(string modelPath)
        : this(VoskNativeApi.Instance, modelPath)
    {
        FolderPath = Path.GetFullPath(modelPath);
    }

    /// <exception cref="InvalidDataException">A graph file is cut short or damaged; libvosk never sees it.</exception>
    internal Model(IVoskApi api, string modelPath)
        : this(api, Load(api, modelPath, out var messages))
    {
        LoadMessages = messages.Trim();
        SampleRate = ModelFeatureRate.Read(modelPath);
        HasWordBoundaries = !ModelWordBoundaries.AreMissing(modelPath);
    }

    internal Model(IntPtr cPtr)
        : this(VoskNativeApi.Instance, cPtr)
    {
    }

    internal Model(IVoskApi api, IntPtr cPtr)
    {
        Api = api;
        _handle = new OwnedPointer(cPtr, api.ModelFree);
    }

    ~Model()
    {
        // A constructor that threw leaves no handle behind, and the object is finalised all the same.
        _handle?.Release();
    }

    private static IntPtr Load(IVoskApi api, string modelPath, out string messages)
    {
        ModelGraphCheck.Require(modelPath);
        return StandardErrorCapture.Run(() => api.ModelNew(modelPath), out messages);
    }

    /// <summary>The folder the model was loaded from by libvosk itself, so another process can load it too; null otherwise.</summary>
    public string? FolderPath { get; }

    /// <summary>What Vosk wrote to standard error while loading the folder (its refusal, when it refused); empty otherwise.</summary>
    public string LoadMessages { get; } = "";

    /// <summary>Vosk's last error line of the load, or its last line of any kind; empty when it said nothing.</summary>
    public string LoadFailureDetail
    {
        get
        {
            var lines = LoadMessages.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return lines.LastOrDefault(line => line.StartsWith("ERROR", StringComparison.Ordinal)) ?? lines.LastOrDefault() ?? "";
        }
    }

    /// <summary>True while the model holds a native model (Vosk loaded it and it was not released).</summary>
    public bool IsLoaded => _handle.Pointer != IntPtr.Zero;

    /// <summary>The rate the model's features are computed at (Hz), or null when it is not known.</summary>
    public int? SampleRate { get; }

    /// <summary>
    /// False when the folder holds a model but no word-boundary table (<see cref="ModelWordBoundaries"/>): its runs take
    /// their text from Vosk's first alternative and give no per-word times.
    /// </summary>
    public bool HasWordBoundaries { get; } = true;

    internal IVoskApi Api { get; }

    /// <summary>The native handle of <paramref name="obj"/>, or an empty handle when there is none.</summary>
    public static IntPtr getCPtr(Model? obj) => obj?._handle.Pointer ?? IntPtr.Zero;

    public void Dispose()
    {
        _handle.Release();
        GC.SuppressFinalize(this);
    }
}
