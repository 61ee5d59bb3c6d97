using Vocalyte.Tones;

namespace Huayu.App.Course.Report;

/// <summary>One week of a pupil's practice (Monday to Sunday, the device's days).</summary>
public sealed record PracticeWeek(DateOnly Monday, int Minutes, int LessonsFinished, int Stars, IReadOnlyDictionary<MandarinTone, (int Right, int Wrong)> Tones)
{
    public int Right => Tones.Values.Sum(t => t.Right);

    public int Wrong => Tones.Values.Sum(t => t.Wrong);
}
