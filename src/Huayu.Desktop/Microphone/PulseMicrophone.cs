using Huayu.Desktop.Microphone.Pulse;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Microphone;

/// <summary>
/// Real capture from the system's audio server (PulseAudio or PipeWire's Pulse service) through
/// libpulse-simple, one capture thread per recording device. The server converts any rate, so the
/// rate range is reported as "any". A capture that ends by itself is reported through <see cref="Stopped"/>, posted
/// to the synchronisation context its recording was started on (the main thread's), so the owner hears it on the main thread.
/// </summary>
public sealed class PulseMicrophone : IMicrophone
{
    private readonly PulseSourceList _sources;
    private readonly Dictionary<string, PulseCapture> _captures = new(StringComparer.Ordinal);
    private string? _defaultDevice;

    public PulseMicrophone(ILog log)
    {
        _sources = new PulseSourceList(log);
    }

    public IReadOnlyList<string> Devices => _sources.Names;

    public event EventHandler<MicrophoneStoppedEventArgs>? Stopped;

    public MicrophoneRateRange GetRateRange(string? device) => MicrophoneRateRange.Any;

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSeconds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var key = string.IsNullOrEmpty(device) ? DefaultDevice() : device;
        if (string.IsNullOrEmpty(device))
            _defaultDevice = key;
        End(key);
        var clip = new AudioClip(key.Length == 0 ? "Microphone" : key, checked(lengthSeconds * frequency), 1, frequency);
        var context = SynchronizationContext.Current;
        PulseCapture? capture = null;
        capture = new PulseCapture(key.Length == 0 ? null : key, clip, loop, error =>
        {
            // Without a context (a bare test) the capture thread reports it itself.
            if (context is null)
                Stopped?.Invoke(this, new MicrophoneStoppedEventArgs(key, error));
            else
                context.Post(_ => OnEnded(key, capture!, error), null);
        });
        _captures[key] = capture;
        capture.Start();
        return clip;
    }

    public void End(string? device)
    {
        if (_captures.Remove(Key(device), out var capture))
            capture.RequestStop();
    }

    public bool IsRecording(string? device) => _captures.TryGetValue(Key(device), out var capture) && capture.IsRunning;

    public int GetPosition(string? device) =>
        _captures.TryGetValue(Key(device), out var capture) && capture.IsRunning ? capture.Position : 0;

    /// <summary>Reports a capture's own end, unless its recording was ended or replaced meanwhile.</summary>
    private void OnEnded(string key, PulseCapture capture, Exception? error)
    {
        if (!_captures.TryGetValue(key, out var current) || current != capture)
            return;
        _captures.Remove(key);
        Stopped?.Invoke(this, new MicrophoneStoppedEventArgs(key, error));
    }

    /// <summary>Questions about the default device go to the device its last recording chose, without asking the server again each frame.</summary>
    private string Key(string? device) => !string.IsNullOrEmpty(device) ? device : _defaultDevice ?? DefaultDevice();

    /// <summary>The first listed source, so that a monitor the server calls its default is never recorded.</summary>
    private string DefaultDevice()
    {
        var names = _sources.Names;
        return names.Count > 0 ? names[0] : "";
    }
}
