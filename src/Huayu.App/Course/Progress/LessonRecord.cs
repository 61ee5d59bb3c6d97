namespace Huayu.App.Course.Progress;

/// <summary>What the pupil did in one lesson (a scene): how often it was opened and finished, and the best stars.</summary>
public sealed class LessonRecord : ProgressRecord
{
    public int Started { get; set; }

    public int Finished { get; set; }

    /// <summary>The best result so far, 0 to 3.</summary>
    public int Stars { get; set; }
}
