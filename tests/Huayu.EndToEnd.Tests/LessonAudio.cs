using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>What a lesson's sound looks like from the sink's monitor.</summary>
internal static class LessonAudio
{
    /// <summary>How many quarter seconds hold mostly the given frequencies.</summary>
    public static int WindowsCarrying(float[] heard, IReadOnlyList<double> frequencies, double share) =>
        SinkMonitor.Windows(heard).Count(w => frequencies.Sum(f => MediaFile.Share(w, f, SinkMonitor.Rate)) > share);
}
