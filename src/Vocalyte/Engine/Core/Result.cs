namespace Vocalyte.Core;

/// <summary>One finished utterance.</summary>
public struct Result : IResult
{
    /// <summary>Per-word details, sent when word details are switched on.</summary>
    public List<Word> result;

    public string text;

    /// <summary>Alternative transcripts, best first, when alternatives were asked for.</summary>
    public List<Alternative> alternatives;

    public Result()
    {
        result = [];
        text = string.Empty;
        alternatives = [];
    }

    public struct Word
    {
        public float conf;

        /// <summary>Seconds from the beginning of the run's audio.</summary>
        public float start;

        public float end;

        public string word;
    }

    public struct Alternative
    {
        public string text;
    }
}
