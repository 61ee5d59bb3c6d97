namespace Huayu.Bench.Practice;

/// <summary>
/// Starts the practice screen twice on one fresh data folder, each time in a process of its own: the
/// first run unpacks the model and prepares the font, the second finds both. Prints each run's time to
/// the greeting and the frames from the end of each fed word to its text on screen.
/// </summary>
internal static class PracticeBenchmark
{
    public const string RunCommand = "practice-run";

    public static int Run(IReadOnlyList<string> args) => TwoRuns.Run("practice", RunCommand, args, "greeting_ms:", "frames_from");

    public static int RunOne(IReadOnlyList<string> args) => PracticeRun.Run(args[0], args[1]);
}
