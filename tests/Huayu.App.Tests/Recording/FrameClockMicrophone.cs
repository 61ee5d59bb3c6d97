/*
 * Start hands out the clip that Tick then fills in place, so whoever holds the clip sees samples
 * appear as frames pass. Only Tick moves the position, so without frame ticks the recording stays
 * at zero.
 */
using Huayu.Engine;
using Huayu.Engine.Audio;

namespace Huayu.App.Tests.Recording;

/// <summary>A default microphone that hears a steady 0.5 at the pace of the host's frame clock.</summary>
internal sealed class FrameClockMicrophone : IMicrophone, IFrameSystem
{
    public const float Level = 0.5f;

    private AudioClip? _clip;
    private bool _loop;
    private double _position;

    public IReadOnlyList<string> Devices { get; } = ["virtual microphone"];

    public bool Recording { get; private set; }

    public MicrophoneRateRange GetRateRange(string? device) => MicrophoneRateRange.Any;

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        _clip = new AudioClip("microphone", lengthSeconds * frequency, 1, frequency);
        _loop = loop;
        _position = 0;
        Recording = true;
        return _clip;
    }

    public void End(string? device) => Recording = false;

    public bool IsRecording(string? device) => Recording;

    /// <summary>
    /// The clip is set before Recording turns true, so it is not null here.
    /// </summary>
    public int GetPosition(string? device) => Recording ? (int)_position % _clip!.Samples : 0;

    public void Tick(FrameClock clock)
    {
        if (!Recording || _clip is not { } clip)
            return;
        // At 48000 Hz a sixtieth of a second is about 800 samples; a leftover fraction is dropped,
        // not carried over.
        var count = (int)(clock.DeltaTime * clip.Frequency);
        // Without looping the last batch is cut to the room left: 800 of 1000 samples written
        // leaves 200.
        if (!_loop)
            count = Math.Min(count, clip.Samples - (int)_position);
        var samples = new float[count];
        Array.Fill(samples, Level);
        clip.SetData(samples, (int)_position % clip.Samples);
        _position += count;
        if (!_loop && _position >= clip.Samples)
            Recording = false;
    }
}
