using System.Collections;
using Huayu.Engine.Audio;
using Vocalyte.Utils;

namespace Vocalyte.Components;

/// <summary>
/// Replays a mono clip into recognition as fast as frames go: one chunk of up to
/// <see cref="SpeechSource.MaxChunkSamples"/> samples per frame, then <see cref="SpeechSource.Dried"/>.
/// </summary>
public class AudioClipSpeechSource : SpeechSource
{
    public AudioClip? clip;

    private bool _isProducing;

    // Counts passes, so a pass left over from before a restart ends instead of feeding the new run.
    private int _passNumber;

    public override int SampleRate => clip?.Frequency ?? -1;

    public override void StartProduce()
    {
        _isProducing = true;
        _passNumber++;
        StartRoutine(Produce());
    }

    public override void StopProduce() => _isProducing = false;

    private IEnumerator Produce()
    {
        var pass = _passNumber;
        if (clip is not { } source)
        {
            Log.Error("Audio clip not set");
            yield break;
        }

        var pool = ArrayPool<float>.Shared;
        var array = pool.Rent(Math.Min(source.Samples, MaxChunkSamples));
        var samplesLeft = source.Samples;
        if (source.Channels >= 2)
        {
            throw new NotSupportedException("Reading non-mono AudioClip is not supported yet");
        }

        var processedSamples = 0;
        while (_isProducing && pass == _passNumber && samplesLeft > 0)
        {
            var n = Math.Min(samplesLeft, array.Length);
            source.GetData(array, processedSamples);
            SampleConvention.ToShortRange(array, n);
            OnSamplesReady(new SamplesReadyEvent(array, n));
            samplesLeft -= n;
            processedSamples += n;
            yield return null;
        }

        pool.Return(array);
        if (pass == _passNumber)
        {
            OnDried();
        }
    }
}
