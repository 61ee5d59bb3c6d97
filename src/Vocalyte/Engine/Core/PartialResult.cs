namespace Vocalyte.Core;

/// <summary>The text of the utterance that is still going on.</summary>
public struct PartialResult : IResult
{
    public string partial;

    public PartialResult()
    {
        partial = string.Empty;
    }
}
