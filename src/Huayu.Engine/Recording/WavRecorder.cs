using Huayu.Engine.Audio.Wav;
using Huayu.Engine.Threading;

namespace Huayu.Engine.Recording;

/// <summary>
/// Records sound only, as a 16-bit PCM WAV file. The samples are kept as they come; finishing writes
/// the file in the background and completes on the main thread.
/// </summary>
public sealed class WavRecorder : IMediaRecorder
{
    private readonly SampleTimeline _sound;
    private readonly string _path;
    private readonly MainThreadContext _mainThread;
    private RecordingCompletion? _completion;

    /// <summary>Writes to <paramref name="path"/> when finished, replacing what is there.</summary>
    public WavRecorder(int sampleRate, int channelCount, string path, MainThreadContext mainThread)
    {
        _sound = new SampleTimeline(sampleRate, channelCount);
        _path = path;
        _mainThread = mainThread;
    }

    public (int Width, int Height) FrameSize => (0, 0);

    public int FrameRate => 0;

    public int SampleRate => _sound.SampleRate;

    public int ChannelCount => _sound.Channels;

    public string? Failure => null;

    public void CommitFrame(IFramePixels frame, long timestamp)
    {
    }

    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestamp)
    {
        if (_completion is null)
            _sound.Append(interleaved, timestamp);
    }

    public RecordingCompletion FinishWriting()
    {
        if (_completion is not null)
            return _completion;
        var samples = _sound.ToArray();
        return _completion = RecordingCompletion.WriteInBackground(_mainThread, _path, () =>
        {
            try
            {
                WavWriter.Write(_path, samples, SampleRate, ChannelCount);
                return Task.FromResult<string?>(null);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return Task.FromResult<string?>($"the sound could not be written to {_path}: {error.Message}");
            }
        });
    }

    public void Dispose()
    {
        if (_completion is null)
        {
            _completion = new RecordingCompletion();
            _completion.Fail("the recording was abandoned");
        }
    }
}
