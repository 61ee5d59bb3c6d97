using Vocalyte.Native;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// Stands between the bench and libvosk and reads the calling thread's CPU clock around every decoding call,
/// so what a thread spends outside Vosk can be told from what it spends inside. Both sides of the bench go through
/// it, so the clock's own cost is the same on both and drops out of their difference.
/// </summary>
internal sealed class NativeCallClock(IVoskApi inner) : IVoskApi
{
    /// <summary>Where the calls of the run being measured are counted; one run at a time.</summary>
    internal Tally Current { get; set; } = new();

    public IntPtr ModelNew(string modelPath) => inner.ModelNew(modelPath);

    public void ModelFree(IntPtr model) => inner.ModelFree(model);

    public IntPtr RecognizerNew(IntPtr model, float sampleRate) => inner.RecognizerNew(model, sampleRate);

    public IntPtr RecognizerNewGrm(IntPtr model, float sampleRate, string grammar) => inner.RecognizerNewGrm(model, sampleRate, grammar);

    public void RecognizerFree(IntPtr recognizer) => inner.RecognizerFree(recognizer);

    public void RecognizerSetMaxAlternatives(IntPtr recognizer, int maxAlternatives) => inner.RecognizerSetMaxAlternatives(recognizer, maxAlternatives);

    public void RecognizerSetWords(IntPtr recognizer, int words) => inner.RecognizerSetWords(recognizer, words);

    public int RecognizerAcceptWaveformF(IntPtr recognizer, ReadOnlySpan<float> samples)
    {
        var tally = Current;
        var start = ThreadCpu.NanosecondsOfCurrentThread();
        var answer = inner.RecognizerAcceptWaveformF(recognizer, samples);
        tally.Add(start, ThreadCpu.NanosecondsOfCurrentThread());
        return answer;
    }

    public string RecognizerResult(IntPtr recognizer) => Timed(inner.RecognizerResult, recognizer);

    public string RecognizerPartialResult(IntPtr recognizer) => Timed(inner.RecognizerPartialResult, recognizer);

    public string RecognizerFinalResult(IntPtr recognizer) => Timed(inner.RecognizerFinalResult, recognizer);

    private string Timed(Func<IntPtr, string> call, IntPtr recognizer)
    {
        var tally = Current;
        var start = ThreadCpu.NanosecondsOfCurrentThread();
        var reply = call(recognizer);
        tally.Add(start, ThreadCpu.NanosecondsOfCurrentThread());
        return reply;
    }

    /// <summary>CPU inside the timed calls of one run, and the thread clock when its first call began.</summary>
    internal sealed class Tally
    {
        private long _inside;
        private long _firstStart = -1;

        internal long InsideNanoseconds => Volatile.Read(ref _inside);

        /// <summary>The calling thread's CPU clock at the start of the first call; -1 before any.</summary>
        internal long FirstStartNanoseconds => Volatile.Read(ref _firstStart);

        internal void Add(long start, long end)
        {
            if (_firstStart < 0)
            {
                Volatile.Write(ref _firstStart, start);
            }
            Volatile.Write(ref _inside, _inside + (end - start));
        }
    }
}
