namespace Vocalyte.Tones;

/// <summary>The tone heard and how sure the classifier is (0 to 1: the share of the evidence that points to it).</summary>
public readonly record struct ToneVerdict(MandarinTone Tone, double Confidence)
{
    public static ToneVerdict None { get; } = new(MandarinTone.None, 0);
}
