using Huayu.Engine;
using Huayu.Engine.Audio;
using Raylib_cs;

namespace Huayu.Desktop.Audio.Device;

/// <summary>
/// The one output stream to the sound device: a raylib audio stream (miniaudio opens the system's
/// audio server) refilled from the host's mix on the main thread, one block whenever the device has
/// played one. Without a device the mix stays on the frame clock and one warning says so.
/// </summary>
public sealed class RaylibAudioOutput : IFrameSystem, IDisposable
{
    /// <summary>Frames per stream block: about 85 ms at 48 kHz, so a slow frame does not starve the device.</summary>
    public const int BlockFrames = 4096;

    private readonly AudioSystem _mix;
    private readonly float[] _block;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(AudioSystem mix)
    {
        _mix = mix;
        _block = new float[BlockFrames * mix.Channels];
    }

    public long BlocksWritten { get; private set; }

    /// <summary>Opens the device and starts the stream; null (after a warning in the log) when there is no device.</summary>
    public static RaylibAudioOutput? Open(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var mix = AudioSystem.Of(host);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            host.Log.Warning("No audio output device: sound is mixed on the frame clock and not heard");
            return null;
        }
        var output = new RaylibAudioOutput(mix);
        output.Start();
        host.AddFrameSystem(output, FramePhase.Late);
        host.Log.Info($"Audio output open: {mix.OutputRate} Hz, {mix.Channels} channels, blocks of {BlockFrames} frames");
        return output;
    }

    public void Tick(FrameClock clock) => Refill();

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        _mix.DevicePulls = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private void Start()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream((uint)_mix.OutputRate, 32, (uint)_mix.Channels);
        _open = true;
        _mix.DevicePulls = true;
        // Starting the stream now, on silence, spends the device's slow first start before anything plays.
        Raylib.PlayAudioStream(_stream);
        Refill();
    }

    private unsafe void Refill()
    {
        if (!_open)
            return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mix.Render(_block);
            fixed (float* data = _block)
                Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            BlocksWritten++;
        }
    }
}
