/*
 * Picks the benchmark named by the first argument, hands it the rest and returns its result as the
 * exit code. Names must match in case, since the table compares ordinally. Some entries, such as
 * practice-run, are single runs that another benchmark names as the command for a process of its
 * own.
 */
using Huayu.Bench;
using Huayu.Bench.Audio;
using Huayu.Bench.Course;
using Huayu.Bench.Engine;
using Huayu.Bench.Lessons;
using Huayu.Bench.Practice;
using Huayu.Bench.Recording;
using Huayu.Bench.Service;
using Huayu.Bench.Text;
using Huayu.Bench.Video;
using Huayu.Bench.Window;

// One line per benchmark: its subcommand and the method that runs it with the remaining arguments.
var benchmarks = new Dictionary<string, Func<IReadOnlyList<string>, int>>(StringComparer.Ordinal)
{
    ["engine"] = EngineFrameBenchmark.Run,
    ["gallery"] = GalleryBenchmark.Run,
    ["audio-mix"] = _ => AudioMixBenchmark.Run(),
    ["practice"] = PracticeBenchmark.Run,
    ["home"] = HomeBenchmark.Run,
    ["progress-save"] = ProgressSaveBenchmark.Run,
    ["songs"] = SongsBenchmark.Run,
    ["word-check"] = WordCheckBenchmark.Run,
    ["recording"] = RecordingBenchmark.Run,
    ["video"] = _ => VideoBenchmark.Run(),
    [PracticeBenchmark.RunCommand] = PracticeBenchmark.RunOne,
    ["pinyin"] = PinyinBenchmark.Run,
    ["service"] = ServiceBenchmark.Run,
    ["half-open"] = HalfOpenBenchmark.Run,
    [PinyinBenchmark.RunCommand] = PinyinBenchmark.RunOne,
    [PinyinBenchmark.FramesCommand] = PinyinBenchmark.RunFrames,
    ["glyphs"] = GlyphBenchmark.Run,
    ["idle"] = IdleBenchmark.Run,
    ["startup"] = StartupBenchmark.Run,
    [BareWindow.Command] = BareWindow.Run,
};

// The length test comes first so that args[0] is not read from an empty array.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Huayu.Bench {string.Join('|', benchmarks.Keys)} [options]");
    return 2;
}

// With only a name given, the slice is an empty array, not null.
return run(args[1..]);
