using Huayu.Engine.Audio;
using Vocalyte.Utils;

namespace Vocalyte.Components;

/// <summary>
/// Taps one channel of the application's mixed output and hands over, each frame that enough has
/// built up, as many samples as were played since the last hand-over. It never runs dry.
/// </summary>
public class AudioListenerSpeechSource : SpeechSource
{
    private const int MinSamples = 4096;
    private static readonly ArrayPool<float> Pool = ArrayPool<float>.Shared;

    private bool _isProducing;
    private int _samplesLeft;

    public int channel;

    public override int SampleRate => Tap.OutputRate;

    private AudioOutputTap Tap => AudioSystem.Of(Host).Tap;

    public override void StartProduce() => _isProducing = true;

    public override void StopProduce()
    {
        _isProducing = false;
        _samplesLeft = 0;
    }

    protected override void OnFrame()
    {
        if (!_isProducing)
        {
            return;
        }

        _samplesLeft += (int)MathF.Floor((float)Host.Clock.DeltaTime * SampleRate);
        if (_samplesLeft < MinSamples)
        {
            return;
        }

        var n = Math.Min(_samplesLeft, MaxChunkSamples);
        var buffer = Pool.Rent(n);
        Tap.GetOutputData(buffer, channel);
        SampleConvention.ToShortRange(buffer, n);
        OnSamplesReady(new SamplesReadyEvent(buffer, n));
        Pool.Return(buffer);
        _samplesLeft -= n;
    }
}
