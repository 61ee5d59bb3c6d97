namespace Huayu.Bench.Lessons;

/// <summary>
/// Opens the Pinyin scene twice on one fresh data folder, each time in a process of its own (the first run
/// prepares the font, the second finds it), and prints each run's time from process start to the first frame
/// drawn, then how many frames pass from a tone button's press to the first sound in the output tap; then the
/// chart's frame times beside another screen's (<see cref="ChartFrameBenchmark"/>).
/// </summary>
internal static class PinyinBenchmark
{
    public const string RunCommand = "pinyin-run";

    public const string FramesCommand = "pinyin-frames";

    public static int Run(IReadOnlyList<string> args)
    {
        var code = TwoRuns.Run("pinyin", RunCommand, args, "open_ms:", "frames_press_to_sound:");
        return code != 0 ? code : RunFrames(args);
    }

    public static int RunFrames(IReadOnlyList<string> args) => BenchPaths.WithPackageOnDisplay("pinyin", args, ChartFrameBenchmark.Measure);

    public static int RunOne(IReadOnlyList<string> args) => PinyinRun.Run(args[0], args[1]);
}
