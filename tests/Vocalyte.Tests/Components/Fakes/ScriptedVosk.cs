/*
 * Plays back scripted recogniser replies without native code. RecognizerAcceptWaveformF takes the
 * next Step, returns its code and stores its reply, which RecognizerResult or
 * RecognizerPartialResult then hands out. The final result comes from FinalText and does not
 * depend on the script.
 */
using System.Collections.Concurrent;
using Vocalyte.Native;

namespace Vocalyte.Tests.Components.Fakes;

/// <summary>
/// Stands in for libvosk: each accepted buffer takes the next step of a script, which answers with
/// a partial, ends an utterance with a result, or fails as a broken native reply would.
/// </summary>
internal sealed class ScriptedVosk(params ScriptedVosk.Step[] script) : IVoskApi
{
    private readonly ConcurrentQueue<Step> _script = new(script);

    public string FinalText { get; init; } = string.Empty;

    public string? Grammar { get; private set; }

    /// <summary>
    /// Counted with Interlocked, so a test can watch progress while buffers are accepted on another
    /// thread.
    /// </summary>
    public int Accepted => _accepted;

    private int _accepted;
    private string _reply = string.Empty;

    /// <summary>
    /// Partial("hi") gives code 0 and {"partial" : "hi"}. The text is not escaped, so a quote or
    /// backslash in it would break the JSON.
    /// </summary>
    public static Step Partial(string text) => new(0, $"{{\"partial\" : \"{text}\"}}");

    public static Step Final(string text) => new(1, $"{{\"text\" : \"{text}\"}}");

    public static Step Broken() => new(0, "not json");

    public IntPtr ModelNew(string modelPath) => 1;

    public void ModelFree(IntPtr model)
    {
    }

    public IntPtr RecognizerNew(IntPtr model, float sampleRate) => 2;

    public IntPtr RecognizerNewGrm(IntPtr model, float sampleRate, string grammar)
    {
        Grammar = grammar;
        return 2;
    }

    public void RecognizerFree(IntPtr recognizer)
    {
    }

    public void RecognizerSetMaxAlternatives(IntPtr recognizer, int maxAlternatives)
    {
    }

    public void RecognizerSetWords(IntPtr recognizer, int words)
    {
    }

    public int RecognizerAcceptWaveformF(IntPtr recognizer, ReadOnlySpan<float> samples)
    {
        // Once the script has run out, each further buffer gets an empty partial, so audio may go
        // on longer than the script.
        var step = _script.TryDequeue(out var next) ? next : Partial(string.Empty);
        _reply = step.Reply;
        Interlocked.Increment(ref _accepted);
        return step.Code;
    }

    public string RecognizerResult(IntPtr recognizer) => _reply;

    public string RecognizerPartialResult(IntPtr recognizer) => _reply;

    public string RecognizerFinalResult(IntPtr recognizer) => $"{{\"text\" : \"{FinalText}\"}}";

    public sealed record Step(int Code, string Reply);
}
