namespace Vocalyte.Tones;

/// <summary>The tone of a syllable with the contour it was told from.</summary>
public sealed record ToneAnalysis(ToneVerdict Verdict, ToneContour Contour)
{
    public static ToneAnalysis None { get; } = new(ToneVerdict.None, ToneContour.Empty);

    public MandarinTone Tone => Verdict.Tone;

    public double Confidence => Verdict.Confidence;
}
