namespace Vocalyte.TestModel;

/// <summary>A word of the test model and the tones (mel band indices) it is made of, in order.</summary>
public sealed record ToneWord(string Text, IReadOnlyList<int> Bands);
