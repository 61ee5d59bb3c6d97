namespace Vocalyte.Core;

/// <summary>An archive that was not added; nothing was changed. The message is for the log, <see cref="Problem"/> for the screen.</summary>
public sealed class ModelArchiveException : Exception
{
    public ModelArchiveException(ModelArchiveProblem problem, string message, Exception? cause = null)
        : base(message, cause) => Problem = problem;

    public ModelArchiveProblem Problem { get; }
}
