/*
 * Checks that each pupil's learned voice range is kept on disk and put back into a learner after a
 * restart or a change of pupil. Synthetic pitch samples stand in for a voice, and a
 * PupilVoiceRange is ticked to notice the pupil and pass ranges between learner and folder.
 */
using Huayu.App.Course.Pupils;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Vocalyte.Tones;

namespace Huayu.App.Tests.Course.Pupils;

public sealed class PupilVoiceRangeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-voice-").FullName;
    private readonly CaptureLog _log = new();
    private readonly FrameClock _frame = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Each_pupil_s_range_survives_a_restart_and_a_sibling_starts_from_nothing()
    {
        string? pupil = "demo";
        var child = Heard(new SpeakerRangeLearner(), () => pupil, 260, 430);

        var restarted = new SpeakerRangeLearner();
        var again = new PupilVoiceRange(restarted, () => pupil, _data, _log);
        again.Tick(_frame);
        Assert.Equal((child.LowHz, child.HighHz), (restarted.Range!.LowHz, restarted.Range.HighHz), new RangeComparer());

        pupil = "demo2";
        again.Tick(_frame);
        Assert.Null(restarted.Range);

        // The restored range is one attempt among the next ones: a voice that changes moves it.
        pupil = "demo";
        again.Tick(_frame);
        for (var i = 0; i < 8; i++)
            restarted.Add(Voice(180, 300));
        again.Tick(_frame);
        // The geometric middle of 180 to 300 Hz is about 232, while that of the restored 260 to
        // 430 is about 334, so the centre only lands here if new attempts outweigh the old range.
        Assert.InRange(restarted.Range!.CentreHz, 200, 260);
    }

    [Fact]
    public void A_broken_file_is_logged_and_the_range_learned_afresh()
    {
        File.WriteAllText(Path.Combine(_data, PupilVoiceRange.FileName), "{ not json");
        var learner = new SpeakerRangeLearner();

        new PupilVoiceRange(learner, () => null, _data, _log).Tick(_frame);

        Assert.Null(learner.Range);
        Assert.True(_log.Contains(LogLevel.Warning, PupilVoiceRange.FileName));
    }

    private SpeakerRange Heard(SpeakerRangeLearner learner, Func<string?> pupil, double lowHz, double highHz)
    {
        // The first tick settles the pupil while the learner is empty; the second follows the new
        // samples, so the range is on disk for another keeper to read.
        var keeper = new PupilVoiceRange(learner, pupil, _data, _log);
        keeper.Tick(_frame);
        learner.Add(Voice(lowHz, highHz));
        keeper.Tick(_frame);
        return learner.Range!;
    }

    /// <summary>
    /// Fifty pitches evenly spaced by ratio. Dividing by 49 makes the exponent run from 0 to 1, so
    /// both ends are included.
    /// </summary>
    private static double[] Voice(double lowHz, double highHz) =>
        [.. Enumerable.Range(0, 50).Select(i => lowHz * Math.Pow(highHz / lowHz, i / 49.0))];

    private sealed class RangeComparer : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) < 2 && Math.Abs(a.Item2 - b.Item2) < 2;

        /// <summary>
        /// Values within 2 Hz count as equal and equal values must share a hash, so the hash is
        /// constant.
        /// </summary>
        public int GetHashCode((double, double) value) => 0;
    }
}
