using System.Diagnostics;
using Huayu.Engine;
using Huayu.Engine.Audio;

namespace Huayu.Desktop.Microphone;

/// <summary>
/// A WAV file as the only, default microphone: from the moment a recording starts, the file plays
/// into the clip in real time (mono, resampled to the requested rate), and silence follows its end.
/// The clip catches up with the clock whenever it is asked about and once per frame, so no thread is needed.
/// A non-looping recording that fills its clip is reported through <see cref="Stopped"/> in a later step of the frame.
/// </summary>
public sealed class WavFileMicrophone : IMicrophone, IFrameSystem
{
    private readonly AudioClip _file;
    private readonly Func<double> _seconds;
    private readonly Dictionary<int, float[]> _resampled = [];
    private readonly float[] _silence = new float[4096];
    private Recording? _recording;

    /// <param name="path">The WAV file to play into recordings.</param>
    /// <param name="clockSeconds">Seconds on a steady clock; the wall clock when omitted.</param>
    public WavFileMicrophone(string path, Func<double>? clockSeconds = null)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The microphone file '{path}' does not exist", path);
        using (var stream = File.OpenRead(path))
            _file = new PcmWavDecoder().Decode(stream, Path.GetFileName(path), ".wav");
        DeviceName = Path.GetFileName(path);
        Devices = [DeviceName];
        if (clockSeconds is null)
        {
            var watch = Stopwatch.StartNew();
            clockSeconds = () => watch.Elapsed.TotalSeconds;
        }
        _seconds = clockSeconds;
    }

    public string DeviceName { get; }

    public IReadOnlyList<string> Devices { get; }

    public event EventHandler<MicrophoneStoppedEventArgs>? Stopped;

    public MicrophoneRateRange GetRateRange(string? device) => MicrophoneRateRange.Any;

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        CheckDevice(device);
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (!_resampled.TryGetValue(frequency, out var source))
        {
            source = MonoResampler.ToMono(_file, frequency);
            _resampled[frequency] = source;
        }
        var clip = new AudioClip(DeviceName, checked(lengthSeconds * frequency), 1, frequency);
        _recording = new Recording(clip, source, loop, _seconds());
        return clip;
    }

    public void End(string? device)
    {
        if (!IsDevice(device))
            return;
        CatchUp();
        _recording = null;
    }

    public bool IsRecording(string? device)
    {
        if (!IsDevice(device))
            return false;
        CatchUp();
        return _recording is not null;
    }

    public int GetPosition(string? device)
    {
        if (!IsDevice(device))
            return 0;
        CatchUp();
        return _recording is { } r ? (int)(r.Written % r.Clip.Samples) : 0;
    }

    public void Tick(FrameClock clock) => CatchUp();

    private void CatchUp()
    {
        if (_recording is not { } r)
            return;
        var clip = r.Clip;
        var due = (long)((_seconds() - r.StartedAt) * clip.Frequency);
        if (!r.Loop && due >= clip.Samples)
            due = clip.Samples;
        // Only the last lap around a looping clip survives; writing the earlier ones is wasted work.
        var from = Math.Max(r.Written, due - clip.Samples);
        while (from < due)
        {
            var count = (int)Math.Min(due - from, clip.Samples - from % clip.Samples);
            var at = (int)(from % clip.Samples);
            if (from < r.Source.Length)
            {
                count = (int)Math.Min(count, r.Source.Length - from);
                clip.SetData(r.Source.AsSpan((int)from, count), at);
            }
            else
            {
                count = Math.Min(count, _silence.Length);
                clip.SetData(_silence.AsSpan(0, count), at);
            }
            from += count;
        }
        r.Written = Math.Max(r.Written, due);
        if (!r.Loop && r.Written >= clip.Samples)
        {
            _recording = null;
            ReportFull();
        }
    }

    // Posted, so a caller that asked for the position is not re-entered by the handlers.
    private void ReportFull()
    {
        var stopped = new MicrophoneStoppedEventArgs(DeviceName, null);
        if (SynchronizationContext.Current is { } context)
            context.Post(_ => Stopped?.Invoke(this, stopped), null);
        else
            Stopped?.Invoke(this, stopped);
    }

    private bool IsDevice(string? device) => string.IsNullOrEmpty(device) || device == DeviceName;

    private void CheckDevice(string? device)
    {
        if (!IsDevice(device))
            throw new ArgumentException($"No microphone named '{device}'; the only one is '{DeviceName}'", nameof(device));
    }

    private sealed class Recording(AudioClip clip, float[] source, bool loop, double startedAt)
    {
        public AudioClip Clip { get; } = clip;

        public float[] Source { get; } = source;

        public bool Loop { get; } = loop;

        public double StartedAt { get; } = startedAt;

        public long Written { get; set; }
    }
}
