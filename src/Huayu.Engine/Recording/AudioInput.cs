using Huayu.Engine.Audio;

namespace Huayu.Engine.Recording;

/// <summary>
/// Feeds sound to a recorder: what one audio player renders (<see cref="FromPlayer"/>) or the whole
/// mixed output (<see cref="FromOutput"/>). Each block is stamped with the recording clock's time when
/// it is mixed and converted to the recorder's channel count.
/// </summary>
public sealed class AudioInput : IAudioCaptureSink, IDisposable
{
    private readonly IMediaRecorder _recorder;
    private readonly IRecordingClock _clock;
    private readonly Action _detach;
    private float[] _converted = [];
    private bool _disposed;

    private AudioInput(IMediaRecorder recorder, IRecordingClock clock, Func<AudioInput, Action> attach)
    {
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _detach = attach(this);
    }

    /// <summary>Records what <paramref name="player"/> plays; with <paramref name="muteOutput"/> it is no longer heard.</summary>
    public static AudioInput FromPlayer(IMediaRecorder recorder, IRecordingClock clock, AudioPlayer player, bool muteOutput)
    {
        ArgumentNullException.ThrowIfNull(player);
        return new AudioInput(recorder, clock, input =>
        {
            player.Capture(input, muteOutput);
            return () =>
            {
                if (player.CaptureSink == input)
                    player.Capture(null, false);
            };
        });
    }

    /// <summary>Records the application's mixed sound as it goes to the speakers.</summary>
    public static AudioInput FromOutput(IMediaRecorder recorder, IRecordingClock clock, AudioOutputTap output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return new AudioInput(recorder, clock, input =>
        {
            output.AddSink(input);
            return () => output.RemoveSink(input);
        });
    }

    public void OnSamples(ReadOnlySpan<float> interleaved, int channels)
    {
        if (_disposed)
            return;
        var target = _recorder.ChannelCount;
        if (channels == target)
        {
            _recorder.CommitSamples(interleaved, _clock.Timestamp);
            return;
        }
        var frames = interleaved.Length / channels;
        if (_converted.Length < frames * target)
            _converted = new float[frames * target];
        var output = _converted.AsSpan(0, frames * target);
        ChannelConversion.Convert(interleaved, channels, output, target);
        _recorder.CommitSamples(output, _clock.Timestamp);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _detach();
    }
}
