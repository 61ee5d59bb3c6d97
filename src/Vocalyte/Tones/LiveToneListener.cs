using Vocalyte.Utils;

namespace Vocalyte.Tones;

/// <summary>
/// Tells the tone of a syllable spoken into a live source, off the main thread. The main thread only hands over
/// samples (<see cref="Write"/>, one copy straight into the attempt's audio) and reads <see cref="Current"/>; pitch
/// tracking (once per sample), the end of the voice and the classifier run on one worker thread per attempt, which
/// publishes each new <see cref="LiveToneSnapshot"/> whole. An attempt ends by itself once the voice has been silent
/// for a moment, or when <paramref name="maxSeconds"/> of audio have come. The scene component is <see cref="ToneListener"/>.
/// </summary>
public sealed class LiveToneListener(int sampleRate, double maxSeconds = 4, double silenceSeconds = 0.3)
{
    private Attempt? _attempt;

    public int SampleRate { get; } = sampleRate;

    /// <summary>The latest state of the current attempt; its result is set once the attempt is done.</summary>
    public LiveToneSnapshot Current => _attempt?.Current ?? LiveToneSnapshot.Idle;

    public bool IsListening => _attempt?.IsListening ?? false;

    /// <summary>Why the current attempt ended without a tone, when its worker failed; read once it is done.</summary>
    public Exception? Failure => _attempt?.Failure;

    /// <summary>Begins a new attempt (ending one still running); the contour is measured against <paramref name="range"/> when known.</summary>
    public void Start(SpeakerRange? range)
    {
        _attempt?.Stop();
        _attempt = new Attempt(new ToneAttempt(SampleRate, maxSeconds, silenceSeconds), range);
    }

    /// <summary>Hands over samples (main thread); ignored when not listening.</summary>
    public void Write(ReadOnlySpan<float> samples) => _attempt?.Write(samples);

    /// <summary>Ends the attempt now; the tone is told from what was heard so far.</summary>
    public void Stop() => _attempt?.Stop();

    /// <summary>One attempt on its own worker, so an attempt ended early never shares state with the next.</summary>
    private sealed class Attempt
    {
        // Items are the attempt's audio length after each hand-over: the samples themselves are already in place.
        private readonly Consumer<int> _worker = new();
        private readonly ToneAttempt _tone;
        private LiveToneSnapshot _current = LiveToneSnapshot.Waiting;
        private volatile bool _done;

        // Main thread only: the input is completed once, and nothing is fed after that.
        private bool _stopped;
        private int _fed;

        public Attempt(ToneAttempt tone, SpeakerRange? range)
        {
            _tone = tone;
            _tone.Begin(range);
            _worker.onConsume = Consume;
            _worker.onStop = () => Publish(_done ? null : _tone.Finish());
            _worker.onFail = error =>
            {
                Failure = error;
                Publish(LiveToneSnapshot.Nothing);
            };
            _worker.Start();
        }

        public LiveToneSnapshot Current => Volatile.Read(ref _current);

        /// <summary>Set by the worker before it publishes the end of an attempt that failed.</summary>
        public Exception? Failure { get; private set; }

        public bool IsListening => !_done;

        public void Write(ReadOnlySpan<float> samples)
        {
            if (_done)
            {
                Stop();
            }

            if (_stopped || samples.IsEmpty)
            {
                return;
            }

            var length = _tone.Append(samples);
            if (length > _fed)
            {
                _fed = length;
                _worker.Feed(length);
            }
        }

        public void Stop()
        {
            _stopped = true;
            _worker.Stop();
        }

        private void Consume(int length)
        {
            if (!_done)
            {
                Publish(_tone.Advance(length));
            }
        }

        private void Publish(LiveToneSnapshot? snapshot)
        {
            if (snapshot == null || _done)
            {
                return;
            }

            Volatile.Write(ref _current, snapshot);
            _done = snapshot.Phase == ListeningPhase.Done;
        }
    }
}
