/*
 * Runs one ChunkSweep per chunk size on a shared model, then a GrammarSweep for each of them
 * against a single speech worker, and prints a line per sweep followed by totals. A GrammarSweep
 * takes over the pass count and frame interval of the ChunkSweep with the same chunk, so the plain
 * sweeps have to run first. Both kinds share the one NativeCallClock that is created while the
 * model loads. Results go to the output writer and progress to the error writer; the measured
 * figures do not change the exit code.
 */
using System.Globalization;
using Vocalyte.Cli.Bench;
using Vocalyte.Core;
using Vocalyte.Isolation;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Compares the CPU cost of the recognition pipeline with direct calls of the C interface on the same
/// audio at several chunk sizes, and checks that the steady state of the frame loop allocates nothing and
/// misses no pooled array.
/// </summary>
internal sealed class BenchCommand : ICommand
{
    private static readonly int[] DefaultChunks = [400, 1600, 4000];

    public string Name => "bench";

    public string Usage => "vocalyte bench --model DIR --wav FILE [--chunk SAMPLES]... [--passes N] [--grammar JSON] [--vosk-log]";

    // The test model's words; a model without them keeps only the unknown word, which still restricts it.
    private const string DefaultGrammar = "[\"alpha\",\"bravo\",\"charlie\",\"delta\",\"[unk]\"]";

    public async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var modelFolder = arguments.Required("--model");
        var wavPath = arguments.Required("--wav");
        var chunks = ChunkSizes(arguments.All("--chunk"));
        var requestedPasses = arguments.Integer("--passes", 0, 1);
        var grammar = arguments.Optional("--grammar") ?? DefaultGrammar;
        // Set before the model is loaded, so the chosen level already holds during loading.
        VoskLogLevel.Current = arguments.Switch("--vosk-log") ? VoskLogLevel.Info : VoskLogLevel.Quiet;
        arguments.RejectUnknown();
        var audio = SpeechInputs.ReadWav(wavPath);
        // Stops before the costly model load; the real-time factors further down divide by the
        // length of the audio.
        if (audio.Samples.Length == 0)
        {
            throw new CliException($"{wavPath} holds no samples");
        }
        NativeCallClock? clock = null;
        // The callback assigns clock while LoadModel runs, which is what the clock! uses below
        // rely on.
        using var model = SpeechInputs.LoadModel(modelFolder, api => clock = new NativeCallClock(api));

        var sweeps = new List<ChunkSweep>();
        foreach (var chunk in chunks)
        {
            var sweep = new ChunkSweep(model, clock!, audio, chunk);
            await sweep.RunAsync(requestedPasses);
            await errors.WriteLineAsync(
                $"bench: {audio.Seconds:0.##} s of audio, {sweep.Passes} passes per side, chunks of {chunk}, a frame every {sweep.FrameInterval.TotalMilliseconds:0.###} ms");
            sweeps.Add(sweep);
        }

        var grammarSweeps = new List<GrammarSweep>();
        // The worker starts only after the plain sweeps have finished, and is disposed before any
        // result is printed.
        using (var worker = await StartWorkerAsync(modelFolder))
        {
            foreach (var sweep in sweeps)
            {
                var grammarSweep = new GrammarSweep(model, clock!, worker, audio, sweep.Chunk, grammar);
                await grammarSweep.RunAsync(sweep.Passes, sweep.FrameInterval);
                grammarSweeps.Add(grammarSweep);
            }
        }

        foreach (var sweep in sweeps)
        {
            var fixedCost = sweep.FixedMicrosecondsPerChunk;
            output.WriteLine(
                $"chunk {sweep.Chunk}: ratio {Format(sweep.Ratio)}, fixed_us_per_chunk {Format(fixedCost.Median, "0.0")}"
                + $" (median of {sweep.Passes} passes, {Format(fixedCost.Low, "0.0")} to {Format(fixedCost.High, "0.0")};"
                + $" frame {Format(sweep.FrameMicrosecondsPerChunk.Median, "0.0")}, worker {Format(sweep.WorkerMicrosecondsPerChunk.Median, "0.0")}),"
                + $" main_thread_bytes_per_chunk {sweep.BytesPerChunk}, pool_misses {sweep.PoolMisses}");
        }
        foreach (var sweep in grammarSweeps)
        {
            output.WriteLine(
                $"grammar chunk {sweep.Chunk}: ratio {Format(sweep.Ratio)}, fixed_us_per_chunk {Format(sweep.FixedMicrosecondsPerChunk, "0.0")}"
                + $" (difference of totals; frame {Format(sweep.FrameMicrosecondsPerChunk, "0.0")}, pipe threads {Format(sweep.PipeThreadsMicrosecondsPerChunk, "0.0")}),"
                + $" main_thread_bytes_per_chunk {sweep.BytesPerChunk}, pool_misses {sweep.PoolMisses}");
        }
        // Times are summed before dividing, so long sweeps weigh more than short ones. With direct
        // times of 1 s and 3 s and pipeline times of 2 s and 3 s the ratio is 5 / 4 = 1.25, not
        // the 1.5 that averaging 2 and 1 would give.
        var direct = Sum(sweeps, sweep => sweep.Direct);
        var pipeline = Sum(sweeps, sweep => sweep.Pipeline);
        var audioSeconds = sweeps.Sum(sweep => sweep.AudioSeconds);
        output.WriteLine($"pipeline_vs_direct_cpu_ratio: {Format(pipeline / direct)}");
        // CPU seconds per second of audio: 2 s of CPU for 10 s of audio prints 0.2, and below 1 is
        // faster than real time.
        output.WriteLine($"direct_realtime_factor: {Format(direct.TotalSeconds / audioSeconds)}");
        output.WriteLine($"pipeline_realtime_factor: {Format(pipeline.TotalSeconds / audioSeconds)}");
        // Max throws on an empty list; ChunkSizes prevents that by falling back to the defaults.
        output.WriteLine($"fixed_us_per_chunk_max: {Format(sweeps.Max(sweep => sweep.FixedMicrosecondsPerChunk.Median), "0.0")}");
        output.WriteLine($"main_thread_bytes_per_chunk: {sweeps.Max(sweep => sweep.BytesPerChunk)}");
        output.WriteLine($"pool_misses_after_warmup: {sweeps.Sum(sweep => sweep.PoolMisses)}");
        output.WriteLine($"grammar_main_thread_bytes_per_chunk: {grammarSweeps.Max(sweep => sweep.BytesPerChunk)}");
        output.WriteLine($"grammar_pool_misses_after_warmup: {grammarSweeps.Sum(sweep => sweep.PoolMisses)}");
        return 0;
    }

    /// <summary>
    /// Hands over a worker that has reported ready, and the caller must dispose it. If it does not
    /// become ready, it is disposed here before the exception leaves.
    /// </summary>
    private static async Task<SpeechWorker> StartWorkerAsync(string modelFolder)
    {
        var program = SpeechWorker.FindProgram()
            ?? throw new CliException($"the speech worker ({SpeechWorker.ProgramName}) is not beside this tool");
        var worker = SpeechWorker.Start(program, Path.GetFullPath(modelFolder));
        if (!await worker.Ready)
        {
            worker.Dispose();
            throw new CliException($"the speech worker did not load {modelFolder}: {worker.Death?.Message}");
        }
        return worker;
    }

    /// <summary>
    /// Keeps the given order and duplicates, so a repeated size is measured again. The list is
    /// built at once, so a bad value such as "0" or "1.5" fails before the audio or model is read.
    /// </summary>
    private static List<int> ChunkSizes(IReadOnlyList<string> given)
    {
        if (given.Count == 0)
        {
            return [.. DefaultChunks];
        }
        return [.. given.Select(text => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chunk) && chunk >= 1
            ? chunk
            : throw new UsageException($"--chunk must be a whole number of at least 1, not \"{text}\""))];
    }

    private static TimeSpan Sum(List<ChunkSweep> sweeps, Func<ChunkSweep, TimeSpan> part) =>
        sweeps.Aggregate(TimeSpan.Zero, (total, sweep) => total + part(sweep));

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine. The default format drops
    /// trailing zeros (1.5 gives "1.5"), while "0.0" keeps one decimal (2 gives "2.0").
    /// </summary>
    private static string Format(double value, string format = "0.####") => value.ToString(format, CultureInfo.InvariantCulture);
}
