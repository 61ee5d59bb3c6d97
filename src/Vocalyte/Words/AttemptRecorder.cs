namespace Vocalyte.Words;

/// <summary>
/// Keeps what a pupil says into a live source, from the moment listening starts until their speech has ended:
/// speech begins once 50 ms of frames stand clear of the quietest level heard so far, and ends after
/// <c>silenceSeconds</c> back near it (or when the buffer is full). Main thread; the buffer is allocated once.
/// </summary>
public sealed class AttemptRecorder(int sampleRate, double maxSeconds = 6, double silenceSeconds = 0.6)
{
    // A frame is speech this far above the quietest frame so far, and never below this level (16-bit scale as the
    // speech sources give: about -54 dBFS).
    private const double AboveFloorDb = 12;
    private const double LowestSpeechDb = 36;
    private const int OnsetFrames = 5;

    private readonly float[] _audio = new float[(int)(maxSeconds * sampleRate)];
    private readonly int _hop = sampleRate / 100;
    private readonly int _silenceFrames = (int)(silenceSeconds * 100);
    private int _length;
    private double _frameSum;
    private int _frameFill;
    private double _floorDb = double.PositiveInfinity;
    private int _loudRun;
    private int _quietRun;

    public int SampleRate { get; } = sampleRate;

    public bool HeardSpeech { get; private set; }

    /// <summary>True once the speech has ended or the buffer is full: <see cref="Audio"/> is the attempt.</summary>
    public bool IsComplete { get; private set; }

    public ReadOnlySpan<float> Audio => _audio.AsSpan(0, _length);

    public void Reset()
    {
        (_length, _frameSum, _frameFill, _loudRun, _quietRun) = (0, 0, 0, 0, 0);
        _floorDb = double.PositiveInfinity;
        HeardSpeech = false;
        IsComplete = false;
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
        {
            if (IsComplete)
            {
                return;
            }

            _audio[_length++] = sample;
            _frameSum += (double)sample * sample;
            if (++_frameFill == _hop)
            {
                EndFrame(10 * Math.Log10((_frameSum / _hop) + 1e-9));
                (_frameSum, _frameFill) = (0, 0);
            }

            IsComplete |= _length == _audio.Length;
        }
    }

    private void EndFrame(double levelDb)
    {
        _floorDb = Math.Min(_floorDb, levelDb);
        var loud = levelDb >= Math.Max(LowestSpeechDb, _floorDb + AboveFloorDb);
        _loudRun = loud ? _loudRun + 1 : 0;
        _quietRun = loud ? 0 : _quietRun + 1;
        HeardSpeech |= _loudRun >= OnsetFrames;
        IsComplete |= HeardSpeech && _quietRun >= _silenceFrames;
    }
}
