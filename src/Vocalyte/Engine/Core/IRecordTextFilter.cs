namespace Vocalyte.Core;

/// <summary>
/// Rewrites a record's texts for its readers (another script, other spacing). Called on the recognition
/// worker, so that work stays off the frame; it must not touch scene state.
/// </summary>
public interface IRecordTextFilter
{
    PartialResult Filter(PartialResult record);

    Result Filter(Result record);
}
