namespace Huayu.Engine.Recording;

/// <summary>
/// Writes one recording: picture frames and sound, each stamped with the time of a
/// <see cref="IRecordingClock"/> in nanoseconds. Everything is called on the main thread.
/// Disposing a recorder that has not finished abandons the recording and removes what it wrote.
/// </summary>
public interface IMediaRecorder : IDisposable
{
    /// <summary>Picture size in pixels; (0, 0) for a sound-only recorder.</summary>
    (int Width, int Height) FrameSize { get; }

    /// <summary>Pictures per second; 0 for a sound-only recorder.</summary>
    int FrameRate { get; }

    int SampleRate { get; }

    int ChannelCount { get; }

    /// <summary>Why the recorder cannot record (its encoder is missing or did not start); null while it can. A failed recorder ignores what it is given.</summary>
    string? Failure { get; }

    /// <summary>Takes one picture of any size, read during the call; it is scaled to <see cref="FrameSize"/>.</summary>
    void CommitFrame(IFramePixels frame, long timestamp);

    /// <summary>Takes interleaved samples with <see cref="ChannelCount"/> channels at <see cref="SampleRate"/>, the first of them at <paramref name="timestamp"/>.</summary>
    void CommitSamples(ReadOnlySpan<float> interleaved, long timestamp);

    /// <summary>Ends the recording; the completion arrives later, on the main thread, with the written file's path.</summary>
    RecordingCompletion FinishWriting();
}
