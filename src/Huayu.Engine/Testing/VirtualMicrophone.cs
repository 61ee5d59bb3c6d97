using Huayu.Engine.Audio;

namespace Huayu.Engine.Testing;

/// <summary>
/// A microphone for tests. Installed on a host (<see cref="Install"/>) it records on the frame clock: first the
/// samples it was told to <see cref="Say"/>, then a steady <see cref="Level"/>. A test can also move it by hand
/// (<see cref="Record(int, Func{int, float})"/>, <see cref="Position"/>), and make it die on cue
/// (<see cref="DieAfter"/>, <see cref="Die"/>) as a device does when it is unplugged: the recording ends, the
/// position drops to 0 and <see cref="Stopped"/> follows in the continuation step of the frame, after the
/// components' frame hooks, as it does for a capture thread's report. Main thread only.
/// </summary>
public sealed class VirtualMicrophone : IMicrophone, IFrameSystem
{
    public const string DefaultName = "virtual microphone";

    private readonly Queue<float> _script = new();
    private EngineHost? _host;
    private string? _recordingDevice;
    private double _due;
    private long _recorded;
    private double? _deathSeconds;
    private Exception? _deathCause;

    /// <summary>One default device named <see cref="DefaultName"/>.</summary>
    public VirtualMicrophone()
        : this([DefaultName])
    {
    }

    /// <summary>The given device list, the default first; an empty list is a machine without a microphone.</summary>
    public VirtualMicrophone(IReadOnlyList<string> devices) => Devices = devices;

    public IReadOnlyList<string> Devices { get; }

    public event EventHandler<MicrophoneStoppedEventArgs>? Stopped;

    public MicrophoneRateRange RateRange { get; init; } = MicrophoneRateRange.Any;

    /// <summary>What a clocked recording hears once the said samples are used up (0 is silence).</summary>
    public float Level { get; set; }

    /// <summary>The clip of the latest recording.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The device the running recording was started on (the default device's name for null), or null.</summary>
    public string? RecordingDevice => _recordingDevice;

    public int Starts { get; private set; }

    public int Ends { get; private set; }

    public bool Loop { get; private set; }

    public int LengthSeconds { get; private set; }

    /// <summary>Where the next sample will be written; a test may set any value, as a misbehaving platform might report.</summary>
    public int Position { get; set; }

    /// <summary>Registers it as the host's microphone and records on the host's frame clock.</summary>
    public static VirtualMicrophone Install(EngineHost host, VirtualMicrophone? microphone = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        microphone ??= new VirtualMicrophone();
        microphone._host = host;
        host.Services.Register<IMicrophone>(microphone);
        host.AddFrameSystem(microphone, FramePhase.Early);
        return microphone;
    }

    /// <summary>Samples the microphone hears next, one per sample of a recording (at any rate), before <see cref="Level"/>.</summary>
    public void Say(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
            _script.Enqueue(sample);
    }

    /// <summary>The running or next recording dies with <paramref name="cause"/> once it has recorded this long.</summary>
    public void DieAfter(double seconds, Exception cause)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _deathSeconds = seconds;
        _deathCause = cause;
    }

    /// <summary>The running recording dies now: it stops, its position drops to 0, and <see cref="Stopped"/> is reported.</summary>
    public void Die(Exception cause)
    {
        if (_recordingDevice is not { } device)
            return;
        _deathSeconds = null;
        EndByItself(device, cause);
    }

    public MicrophoneRateRange GetRateRange(string? device) => RateRange;

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        Starts++;
        Loop = loop;
        LengthSeconds = lengthSeconds;
        Clip = new AudioClip(Key(device), checked(lengthSeconds * frequency), 1, frequency);
        _recordingDevice = Key(device);
        Position = 0;
        _due = 0;
        _recorded = 0;
        return Clip;
    }

    public void End(string? device)
    {
        if (!IsRecording(device))
            return;
        Ends++;
        _recordingDevice = null;
    }

    public bool IsRecording(string? device) => _recordingDevice is not null && _recordingDevice == Key(device);

    public int GetPosition(string? device) => IsRecording(device) ? Position : 0;

    /// <summary>Records <paramref name="count"/> samples now, the i-th of them <paramref name="sample"/>(i), wrapping around a looping clip.</summary>
    public void Record(int count, Func<int, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var clip = _recordingDevice is not null ? Clip! : throw new InvalidOperationException("the virtual microphone is not recording");
        var data = new float[count];
        for (var i = 0; i < count; i++)
            data[i] = sample(i);
        Write(clip, data);
    }

    /// <summary>Records <paramref name="count"/> samples of 0.25 now.</summary>
    public void Record(int count) => Record(count, _ => 0.25f);

    public void Tick(FrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (_recordingDevice is null || Clip is not { } clip)
            return;
        _due += clock.DeltaTime * clip.Frequency;
        var count = (long)_due - _recorded;
        var death = _deathSeconds is { } seconds ? (long)Math.Round(seconds * clip.Frequency) : long.MaxValue;
        count = Math.Min(count, death - _recorded);
        if (!Loop)
            count = Math.Min(count, clip.Samples - Position);
        var data = new float[Math.Max(0, count)];
        for (var i = 0; i < data.Length; i++)
            data[i] = _script.TryDequeue(out var said) ? said : Level;
        Write(clip, data);
        if (_recorded >= death)
            Die(_deathCause!);
        else if (!Loop && Position >= clip.Samples)
            EndByItself(_recordingDevice, null);
    }

    private void EndByItself(string device, Exception? cause)
    {
        _recordingDevice = null;
        Position = 0;
        var stopped = new MicrophoneStoppedEventArgs(device, cause);
        if (_host is { } host)
            host.Context.Post(_ => Stopped?.Invoke(this, stopped), null);
        else
            Stopped?.Invoke(this, stopped);
    }

    private void Write(AudioClip clip, float[] data)
    {
        if (data.Length == 0)
            return;
        clip.SetData(data, Position % clip.Samples);
        _recorded += data.Length;
        Position = Loop ? (int)((Position + (long)data.Length) % clip.Samples) : Position + data.Length;
    }

    private string Key(string? device) => !string.IsNullOrEmpty(device) ? device : Devices.Count > 0 ? Devices[0] : "";
}
