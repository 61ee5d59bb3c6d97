using Vocalyte.Components;

namespace Vocalyte.Tests.Components.Fakes;

/// <summary>A source the test drives by hand: chunks and drying happen when the test says so.</summary>
public sealed class FakeSpeechSource : SpeechSource
{
    public int rate = 16000;

    public int StartCount { get; private set; }

    public int StopCount { get; private set; }

    public bool IsProducing { get; private set; }

    public override int SampleRate => rate;

    public override void StartProduce()
    {
        StartCount++;
        IsProducing = true;
    }

    public override void StopProduce()
    {
        StopCount++;
        IsProducing = false;
    }

    public void Emit(int length = 1600) => OnSamplesReady(new SamplesReadyEvent(new float[length], length));

    public void Dry()
    {
        IsProducing = false;
        OnDried();
    }
}
