/*
 * Answer queues steps that accept calls and result calls use together: accept peeks at the next
 * step and returns its code, and the result or partial call that follows removes the step and
 * returns its reply. After Answer(1, "x"), for instance, accept returns 1 and the next result call
 * returns "x". Handles are plain counters, and Calls, Frees and AcceptedLengths keep what the
 * tests assert on. Calls can come from worker and finalizer threads, so this state is concurrent
 * or locked.
 */
using System.Collections.Concurrent;
using Vocalyte.Native;

namespace Vocalyte.Tests.Engine.Fakes;

/// <summary>
/// Stands in for libvosk: answers each accept call from a script of (code, reply) steps and records
/// every call, so wrapper logic can be tested against native failure values.
/// </summary>
internal sealed class FakeVoskApi : IVoskApi
{
    private readonly ConcurrentQueue<(int Code, string Reply)> _script = new();
    private int _nextHandle = 0x1000;

    public ConcurrentQueue<string> Calls { get; } = new();

    /// <summary>
    /// Number of frees per handle; a value above 1 means the handle was released twice.
    /// </summary>
    public ConcurrentDictionary<IntPtr, int> Frees { get; } = new();

    /// <summary>
    /// Makes both recognizer constructors return a zero handle, without recording a call.
    /// </summary>
    public bool GiveNoRecognizer { get; init; }

    public string FinalReply { get; set; } = "{\"text\": \"\"}";

    public List<int> AcceptedLengths { get; } = [];

    public void Answer(int code, string reply) => _script.Enqueue((code, reply));

    public IntPtr ModelNew(string modelPath) => NewHandle($"model_new {modelPath}");

    public void ModelFree(IntPtr model) => Free("model_free", model);

    public IntPtr RecognizerNew(IntPtr model, float sampleRate) =>
        GiveNoRecognizer ? IntPtr.Zero : NewHandle($"recognizer_new {sampleRate}");

    public IntPtr RecognizerNewGrm(IntPtr model, float sampleRate, string grammar) =>
        GiveNoRecognizer ? IntPtr.Zero : NewHandle($"recognizer_new_grm {sampleRate} {grammar}");

    public void RecognizerFree(IntPtr recognizer) => Free("recognizer_free", recognizer);

    public void RecognizerSetMaxAlternatives(IntPtr recognizer, int maxAlternatives) =>
        Calls.Enqueue($"set_max_alternatives {maxAlternatives}");

    public void RecognizerSetWords(IntPtr recognizer, int words) => Calls.Enqueue($"set_words {words}");

    public int RecognizerAcceptWaveformF(IntPtr recognizer, ReadOnlySpan<float> samples)
    {
        lock (AcceptedLengths)
        {
            AcceptedLengths.Add(samples.Length);
        }
        // Only a peek, because the reply of this step is still needed by the call that fetches the
        // result. With no step left, the code is 0, meaning a partial.
        var step = _script.TryPeek(out var next) ? next : (0, "{\"partial\": \"\"}");
        Calls.Enqueue($"accept {samples.Length}");
        return step.Item1;
    }

    public string RecognizerResult(IntPtr recognizer) => Take("result");

    public string RecognizerPartialResult(IntPtr recognizer) => Take("partial_result");

    public string RecognizerFinalResult(IntPtr recognizer)
    {
        Calls.Enqueue("final_result");
        return FinalReply;
    }

    private string Take(string call)
    {
        Calls.Enqueue(call);
        return _script.TryDequeue(out var step) ? step.Reply : "{\"partial\": \"\"}";
    }

    private IntPtr NewHandle(string call)
    {
        Calls.Enqueue(call);
        // The first handle is 0x1001, so no handle is zero and models and recognizers never share
        // one.
        return Interlocked.Increment(ref _nextHandle);
    }

    private void Free(string call, IntPtr handle)
    {
        Calls.Enqueue(call);
        Frees.AddOrUpdate(handle, 1, (_, count) => count + 1);
    }
}
