/*
 * Measures how much CPU the threaded pipeline uses compared with direct recognizer calls on the
 * same audio. A direct warm-up pass comes first: its CPU time sets the pass count and the frame
 * interval, and its record count tells each paced run when its worker has caught up. One pipeline
 * pass then runs unmeasured, after which direct and pipeline passes alternate and their times are
 * summed. The figures go to output, the settings of the run to errors.
 */
using System.Globalization;
using Vocalyte.Cli.Bench;
using Vocalyte.Cli.Wav;
using Vocalyte.Core;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Compares the CPU cost of the recognition pipeline with direct calls of the C interface on the same
/// audio, and checks that the steady state of the frame loop allocates nothing and misses no pooled array.
/// </summary>
internal sealed class BenchCommand : ICommand
{
    private const int MaxPasses = 1000;
    private static readonly TimeSpan TargetCpuPerSide = TimeSpan.FromSeconds(0.5);

    public string Name => "bench";

    public string Usage => "vocalyte bench --model DIR --wav FILE [--chunk SAMPLES] [--passes N] [--vosk-log]";

    public async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var modelFolder = arguments.Required("--model");
        var wavPath = arguments.Required("--wav");
        var chunk = arguments.Integer("--chunk", 1600, 1);
        // The fallback 0 lies below the accepted minimum of 1, so 0 can only mean that the option
        // was not given.
        var requestedPasses = arguments.Integer("--passes", 0, 1);
        VoskLogLevel.Current = arguments.Switch("--vosk-log") ? VoskLogLevel.Info : VoskLogLevel.Quiet;
        arguments.RejectUnknown();
        var audio = SpeechInputs.ReadWav(wavPath);
        if (audio.Samples.Length == 0)
        {
            throw new CliException($"{wavPath} holds no samples");
        }
        using var model = SpeechInputs.LoadModel(modelFolder);

        // The unpaced warm-up settles the JIT and the pool, and tells how fast Vosk runs hot.
        var warmUp = new DirectDecoder(model, audio, chunk, TimeSpan.Zero);
        await warmUp.RunAsync();
        var passes = requestedPasses > 0 ? requestedPasses : PassesFor(warmUp.Cpu);
        var frameInterval = FrameInterval(warmUp.Cpu, audio, chunk);
        // Its measurements are dropped: it exercises the pipeline before missesBefore is read, so
        // pool misses of this first run stay out of the reported count.
        await new PacedPipeline(model, audio, chunk, frameInterval).RunAsync(warmUp.Records);
        await errors.WriteLineAsync(
            $"bench: {audio.Seconds:0.##} s of audio, {passes} passes per side, chunks of {chunk}, a frame every {frameInterval.TotalMilliseconds:0.###} ms");

        var direct = TimeSpan.Zero;
        var pipeline = TimeSpan.Zero;
        long frameBytes = 0;
        long chunks = 0;
        var missesBefore = RecognizerWrapper.Pool.MissCount;
        for (var pass = 0; pass < passes; pass++)
        {
            var baseline = new DirectDecoder(model, audio, chunk, frameInterval);
            await baseline.RunAsync();
            direct += baseline.Cpu;
            var paced = new PacedPipeline(model, audio, chunk, frameInterval);
            await paced.RunAsync(warmUp.Records);
            // WorkerCpu is zero when the worker had already stopped or no new thread could be
            // read. Going on would leave the worker's share out and make the pipeline look cheaper
            // than it is.
            if (paced.WorkerCpu == TimeSpan.Zero)
            {
                throw new CliException("could not read the CPU time of the recognition worker from /proc");
            }
            pipeline += paced.FrameCpu + paced.WorkerCpu;
            frameBytes += paced.FrameBytes;
            // Rounds up to count the short last chunk as the frame loop does: 16001 samples in
            // chunks of 1600 give 17600 / 1600 = 11.
            chunks += (audio.Samples.Length + chunk - 1) / chunk;
        }
        var audioSeconds = audio.Seconds * passes;
        output.WriteLine($"pipeline_vs_direct_cpu_ratio: {Format(pipeline / direct)}");
        output.WriteLine($"direct_realtime_factor: {Format(direct.TotalSeconds / audioSeconds)}");
        output.WriteLine($"pipeline_realtime_factor: {Format(pipeline.TotalSeconds / audioSeconds)}");
        // Rounded up so that a rare allocation still shows: 1 byte over 100 chunks prints 1, not
        // 0.
        output.WriteLine($"main_thread_bytes_per_chunk: {(long)Math.Ceiling(frameBytes / (double)chunks)}");
        output.WriteLine($"pool_misses_after_warmup: {RecognizerWrapper.Pool.MissCount - missesBefore}");
        return 0;
    }

    /// <summary>
    /// Enough passes to reach the CPU target: 0.04 s a pass gives 0.5 / 0.04 = 12.5, so 13 passes,
    /// held between 3 and MaxPasses. A zero reading is replaced by 1 ms, which avoids dividing by
    /// zero and gives 500.
    /// </summary>
    private static int PassesFor(TimeSpan passCpu) =>
        (int)Math.Clamp(Math.Ceiling(TargetCpuPerSide / (passCpu > TimeSpan.Zero ? passCpu : FramePacer.Shortest)), 3, MaxPasses);

    /// <summary>Frames fed at no more than half the speed of a direct pass, so the worker never falls behind.</summary>
    private static TimeSpan FrameInterval(TimeSpan directCpu, SpeechAudio audio, int chunk)
    {
        // With 0.8 s of CPU over 100 chunks, a chunk costs 8 ms and the frame interval becomes 16
        // ms.
        var interval = directCpu / Math.Ceiling(audio.Samples.Length / (double)chunk) * 2;
        return interval > FramePacer.Shortest ? interval : FramePacer.Shortest;
    }

    private static string Format(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
