/*
 * Wraps a microphone and forwards its members unchanged, except that Start also stamps StartedAt.
 * The stamp is a Stopwatch timestamp, not a time of day, so a reader gets the seconds since then
 * from Stopwatch.GetElapsedTime.
 */
using System.Diagnostics;
using Huayu.Engine.Audio;

namespace Huayu.Bench.Practice;

/// <summary>Passes everything through and notes when the recording began, the zero of the fed audio's time line.</summary>
internal sealed class StartTimedMicrophone(IMicrophone microphone) : IMicrophone
{
    public long? StartedAt { get; private set; }

    public IReadOnlyList<string> Devices => microphone.Devices;

    public event EventHandler<MicrophoneStoppedEventArgs>? Stopped
    {
        add => microphone.Stopped += value;
        remove => microphone.Stopped -= value;
    }

    public MicrophoneRateRange GetRateRange(string? device) => microphone.GetRateRange(device);

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        var clip = microphone.Start(device, loop, lengthSeconds, frequency);
        // Stamped after the inner call returns, so a Start that throws leaves the old value; a
        // later Start moves it.
        StartedAt = Stopwatch.GetTimestamp();
        return clip;
    }

    public void End(string? device) => microphone.End(device);

    public bool IsRecording(string? device) => microphone.IsRecording(device);

    public int GetPosition(string? device) => microphone.GetPosition(device);
}
