namespace Vocalyte.Words;

/// <summary>What the word check makes of an attempt.</summary>
public enum WordVerdict
{
    /// <summary>No speech was found in the attempt.</summary>
    NothingHeard,

    /// <summary>Another word, or not one the check could match.</summary>
    NotThisWord,

    /// <summary>The right word, with a syllable whose tone needs practice.</summary>
    ToneToPractise,

    /// <summary>The right word with the right tones.</summary>
    Right,
}
