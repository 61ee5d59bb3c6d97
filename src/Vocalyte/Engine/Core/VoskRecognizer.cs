using Vocalyte.Native;

namespace Vocalyte.Core;

/// <summary>
/// One streaming Vosk recogniser. Used by a single thread from creation to release; only the
/// finaliser may release it from elsewhere.
/// </summary>
public sealed class VoskRecognizer : IDisposable
{
    private readonly IVoskApi _api;
    private readonly OwnedPointer _handle;

    public VoskRecognizer(Model model, float sampleRate)
    {
        _api = EnsureLoaded(model).Api;
        _handle = new OwnedPointer(_api.RecognizerNew(Model.getCPtr(model), sampleRate), _api.RecognizerFree);
        GC.KeepAlive(model);
    }

    /// <param name="model">A loaded model.</param>
    /// <param name="sampleRate">Hz.</param>
    /// <param name="grammar">A non-empty JSON array of phrases; anything else is refused before Vosk sees it.</param>
    public VoskRecognizer(Model model, float sampleRate, string grammar)
    {
        _api = EnsureLoaded(model).Api;
        GrammarGuard.EnsureUsable(grammar, nameof(grammar));
        _handle = new OwnedPointer(
            _api.RecognizerNewGrm(Model.getCPtr(model), sampleRate, grammar), _api.RecognizerFree);
        GC.KeepAlive(model);
    }

    ~VoskRecognizer()
    {
        // A constructor that threw leaves no handle behind, and the object is finalised all the same.
        _handle?.Release();
    }

    /// <summary>False when Vosk gave no recogniser, or after release.</summary>
    public bool IsCreated => _handle.Pointer != IntPtr.Zero;

    public void SetMaxAlternatives(int maxAlternatives)
    {
        _api.RecognizerSetMaxAlternatives(Handle(), maxAlternatives);
        GC.KeepAlive(this);
    }

    public void SetWords(bool words)
    {
        _api.RecognizerSetWords(Handle(), words ? 1 : 0);
        GC.KeepAlive(this);
    }

    /// <summary>Feeds the first <paramref name="len"/> samples; true when Vosk answers nonzero (an endpoint, or its error code).</summary>
    public bool AcceptWaveform(float[]? fdata, int len)
    {
        var samples = fdata == null ? ReadOnlySpan<float>.Empty : fdata.AsSpan(0, len);
        var answer = _api.RecognizerAcceptWaveformF(Handle(), samples);
        GC.KeepAlive(this);
        return answer != 0;
    }

    public string Result()
    {
        var reply = _api.RecognizerResult(Handle());
        GC.KeepAlive(this);
        return reply;
    }

    public string PartialResult()
    {
        var reply = _api.RecognizerPartialResult(Handle());
        GC.KeepAlive(this);
        return reply;
    }

    public string FinalResult()
    {
        var reply = _api.RecognizerFinalResult(Handle());
        GC.KeepAlive(this);
        return reply;
    }

    public void Dispose()
    {
        _handle.Release();
        GC.SuppressFinalize(this);
    }

    private static Model EnsureLoaded(Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!model.IsLoaded)
        {
            throw new ArgumentException("The model holds no native model (Vosk could not load it, or it was released).", nameof(model));
        }
        return model;
    }

    private IntPtr Handle()
    {
        var handle = _handle.Pointer;
        if (handle == IntPtr.Zero)
        {
            throw new InvalidOperationException("The recognizer has no native handle (Vosk gave none, or it was released).");
        }
        return handle;
    }
}
