using Huayu.Engine.Recording;

namespace Huayu.Desktop.Recording;

/// <summary>A recorder whose finishing its factory keeps track of, so the app can let it complete before it exits.</summary>
internal sealed class TrackedRecorder(IMediaRecorder inner, Action<RecordingCompletion> finishing) : IMediaRecorder
{
    public (int Width, int Height) FrameSize => inner.FrameSize;

    public int FrameRate => inner.FrameRate;

    public int SampleRate => inner.SampleRate;

    public int ChannelCount => inner.ChannelCount;

    public string? Failure => inner.Failure;

    public void CommitFrame(IFramePixels frame, long timestamp) => inner.CommitFrame(frame, timestamp);

    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestamp) => inner.CommitSamples(interleaved, timestamp);

    public RecordingCompletion FinishWriting()
    {
        var completion = inner.FinishWriting();
        finishing(completion);
        return completion;
    }

    public void Dispose() => inner.Dispose();
}
