namespace Huayu.App.Course.Progress;

/// <summary>
/// A record of the book. A snapshot being written shares the records of its generation with the book, so the book
/// changes only records of the current generation and copies an older one before its first change.
/// </summary>
public abstract class ProgressRecord
{
    internal int Generation { get; set; }

    internal T CopyFor<T>(int generation) where T : ProgressRecord
    {
        var copy = (T)MemberwiseClone();
        copy.Generation = generation;
        return copy;
    }
}
