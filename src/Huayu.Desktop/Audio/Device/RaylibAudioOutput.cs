using Huayu.Desktop.Native.Alsa;
using Huayu.Desktop.Native.RaylibCs.Audio;
using Huayu.Engine;
using Huayu.Engine.Audio;

namespace Huayu.Desktop.Audio.Device;

/// <summary>
/// The one output stream to the sound device: a raylib audio stream refilled from the host's mix on
/// the main thread, one block whenever the device has played one. Without a device the mix stays on
/// the frame clock and one warning says so.
/// </summary>
public sealed class RaylibAudioOutput : IFrameSystem, IDisposable
{
    /// <summary>Frames per stream block: about 85 ms at 48 kHz, so a slow frame does not starve the device.</summary>
    public const int BlockFrames = 4096;

    private readonly AudioSystem _mix;
    private readonly RaylibAudioStream _device;
    private readonly float[] _block;
    private bool _open;

    private RaylibAudioOutput(AudioSystem mix, RaylibAudioStream device)
    {
        _mix = mix;
        _device = device;
        _block = new float[BlockFrames * mix.Channels];
    }

    public long BlocksWritten { get; private set; }

    /// <summary>Opens the device and starts the stream; null (after a warning in the log) when there is no device.</summary>
    public static RaylibAudioOutput? Open(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var mix = AudioSystem.Of(host);
        AlsaErrorSilencer.SilenceWhenNoSoundCard();
        if (RaylibAudioStream.OpenDevice(BlockFrames) is not { } device)
        {
            host.Log.Warning("No audio output device: sound is mixed on the frame clock and not heard");
            return null;
        }
        var output = new RaylibAudioOutput(mix, device);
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
        _mix.DetachDevice();
        _device.Dispose();
    }

    private void Start()
    {
        _open = true;
        // A block is taken when the device has played one of its two; the other still waits to be heard.
        _mix.AttachDevice(BlockFrames, 2.0 * BlockFrames / _mix.OutputRate);
        // Starting the stream now, on silence, spends the device's slow first start before anything plays.
        _device.Play(_mix.OutputRate, _mix.Channels);
        Refill();
    }

    private void Refill()
    {
        if (!_open)
            return;
        while (_device.WantsBlock)
        {
            _mix.Render(_block);
            _device.Write(_block);
            BlocksWritten++;
        }
    }
}
