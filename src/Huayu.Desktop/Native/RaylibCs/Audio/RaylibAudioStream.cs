using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Audio;

/// <summary>The sound device and its one raylib audio stream of 32-bit float blocks.</summary>
internal sealed class RaylibAudioStream : IDisposable
{
    private readonly int _blockFrames;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioStream(int blockFrames)
    {
        _blockFrames = blockFrames;
    }

    /// <summary>Opens the device (miniaudio reaches the system's audio server); null when there is none.</summary>
    public static RaylibAudioStream? OpenDevice(int blockFrames)
    {
        // The device's details and a missing device are the caller's to log, once, in the app's own log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioStream(blockFrames) : null;
    }

    /// <summary>True while the device has played a block that has not been refilled.</summary>
    public bool WantsBlock => _open && Raylib.IsAudioStreamProcessed(_stream);

    public void Play(int rate, int channels)
    {
        Raylib.SetAudioStreamBufferSizeDefault(_blockFrames);
        _stream = Raylib.LoadAudioStream((uint)rate, 32, (uint)channels);
        _open = true;
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Hands one block of interleaved samples to the device.</summary>
    public unsafe void Write(float[] block)
    {
        fixed (float* data = block)
            Raylib.UpdateAudioStream(_stream, data, _blockFrames);
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
        Raylib.CloseAudioDevice();
    }
}
