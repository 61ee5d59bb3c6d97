using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Vocalyte.Utils;

namespace Vocalyte.Isolation;

/// <summary>
/// The speech worker process for one model folder: started once and kept for every run, so a run pays no
/// process start or model load. Frames are written by a thread of their own (a slow worker never holds up
/// the frame), woken once a tenth of a second of audio has gathered; replies are read by another and handed to
/// the run they belong to, runs being answered in order. When the process dies every run still waiting fails with the cause.
/// </summary>
public sealed class SpeechWorker : IDisposable
{
    /// <summary>The worker's file name beside the app's assemblies (without the apphost's extension).</summary>
    public const string ProgramName = "Vocalyte.Worker";

    private readonly Process _process;
    /// <summary>Audio gathered before the writer is woken, as in the app's own runs: a wake costs more than a small chunk.</summary>
    internal const int WakesPerSecondOfAudio = 10;

    // Room for a few wakes' worth of frames before the pipe takes them.
    private const int PipeBufferBytes = 64 * 1024;

    private readonly BlockingQueue<OutgoingFrame> _frames = new();
    private readonly ConcurrentQueue<IsolatedRecognition> _runs = new();
    private readonly TaskCompletionSource<bool> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile Exception? _death;

    // Said by the worker before it ended, or what it sent that the protocol has no place for.
    private volatile string? _lastWords;

    private SpeechWorker(string modelFolder, ProcessStartInfo start)
    {
        ModelFolder = modelFolder;
        _process = Process.Start(start) ?? throw new InvalidOperationException("The speech worker did not start.");
        new Thread(WriteFrames) { IsBackground = true, Name = "speech worker input" }.Start();
        new Thread(ReadReplies) { IsBackground = true, Name = "speech worker output" }.Start();
    }

    public string ModelFolder { get; }

    /// <summary>The process id, for tests that end it.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Why the process is gone; null while it lives.</summary>
    public Exception? Death => _death;

    /// <summary>The worker beside this assembly, or null when it is not there.</summary>
    public static string? FindProgram()
    {
        var folder = AppContext.BaseDirectory;
        var host = Path.Combine(folder, ProgramName);
        if (File.Exists(host) && !OperatingSystem.IsWindows())
        {
            return host;
        }
        return File.Exists(Path.Combine(folder, ProgramName + ".dll")) ? Path.Combine(folder, ProgramName + ".dll") : null;
    }

    /// <summary>Starts the worker on <paramref name="modelFolder"/>; it loads the model while the caller goes on.</summary>
    public static SpeechWorker Start(string program, string modelFolder)
    {
        var start = program.EndsWith(".dll", StringComparison.Ordinal)
            ? new ProcessStartInfo(DotnetHost(), [program, modelFolder])
            : new ProcessStartInfo(program, [modelFolder]);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        return new SpeechWorker(modelFolder, start);
    }

    /// <summary>True once the model is loaded, false when the worker is gone first.</summary>
    public Task<bool> Ready => _ready.Task;

    internal void Begin(IsolatedRecognition run, byte[] startFrame)
    {
        _runs.Enqueue(run);
        if (_death is { } death)
        {
            FailWaitingRuns(death);
            return;
        }
        Send(new OutgoingFrame(startFrame));
    }

    /// <summary>Queues a frame for the writer; without <paramref name="wakeWriter"/> it goes with the next frame that wakes it.</summary>
    internal void Send(OutgoingFrame frame, bool wakeWriter = true)
    {
        if (_frames.IsCompleted)
        {
            return;
        }
        try
        {
            _frames.Add(frame, wakeWriter);
        }
        catch (InvalidOperationException)
        {
            // Disposed meanwhile: the run fails through the reader's end.
        }
    }

    private void WriteFrames()
    {
        var input = new BufferedStream(_process.StandardInput.BaseStream, PipeBufferBytes);
        try
        {
            while (_frames.TryTake(out var frame))
            {
                input.Write(frame.Buffer, 0, frame.Length);
                if (frame.Pooled)
                {
                    WorkerProtocol.Pool.Return(frame.Buffer);
                }
                if (_frames.IsEmpty)
                {
                    input.Flush();
                }
            }
            input.Close();
        }
        catch (IOException)
        {
            // The worker is gone; the reader reports why.
        }
    }

    private void ReadReplies()
    {
        var output = _process.StandardOutput;
        string? line;
        try
        {
            while ((line = output.ReadLine()) is not null)
            {
                Handle(line);
            }
        }
        catch (IOException)
        {
        }
        catch (Exception fault) when (fault is JsonException or InvalidDataException)
        {
            _lastWords = $"it sent a line that is not a record: {fault.Message}";
            _process.Kill();
        }
        _process.WaitForExit();
        var said = _lastWords is { } words ? $" ({words})" : "";
        var death = new IOException($"The speech worker stopped: {ExitCause(_process.ExitCode)}{said}.");
        _death = death;
        _ready.TrySetResult(false);
        _frames.CompleteAdding();
        FailWaitingRuns(death);
    }

    private void Handle(string line)
    {
        if (line == WorkerProtocol.Ready)
        {
            _ready.TrySetResult(true);
            return;
        }
        if (line == WorkerProtocol.Done)
        {
            if (_runs.TryDequeue(out var done))
            {
                done.Finish(null);
            }
            return;
        }
        if (line.Length > 0 && line[0] == WorkerProtocol.FailureLine)
        {
            // Before READY it is the model load's failure, which ends the worker; after, one run's.
            if (!_ready.Task.IsCompleted)
            {
                _lastWords = line[1..];
            }
            else if (_runs.TryDequeue(out var failed))
            {
                failed.Finish(new InvalidOperationException(line[1..]));
            }
            return;
        }
        if (_runs.TryPeek(out var run))
        {
            run.Receive(WorkerProtocol.ReadRecord(line));
        }
    }

    private void FailWaitingRuns(Exception death)
    {
        while (_runs.TryDequeue(out var run))
        {
            run.Finish(death);
        }
    }

    /// <summary>How the process ended, in words: a signal is named (128 + N is how .NET reports signal N).</summary>
    public static string ExitCause(int exitCode) => exitCode > 128 && exitCode < 160
        ? $"killed by signal {exitCode - 128} ({SignalName(exitCode - 128)})"
        : $"exit code {exitCode}";

    private static string SignalName(int signal) => signal switch
    {
        4 => "SIGILL",
        6 => "SIGABRT",
        7 => "SIGBUS",
        8 => "SIGFPE",
        9 => "SIGKILL",
        11 => "SIGSEGV",
        15 => "SIGTERM",
        _ => "signal",
    };

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } hostPath && File.Exists(hostPath))
        {
            return hostPath;
        }
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The first <paramref name="Length"/> bytes of <paramref name="Buffer"/>, which goes back to the pool once written when <paramref name="Pooled"/>.</summary>
    internal readonly record struct OutgoingFrame(byte[] Buffer, int Length, bool Pooled)
    {
        internal OutgoingFrame(byte[] whole)
            : this(whole, whole.Length, Pooled: false)
        {
        }
    }

    /// <summary>Ends the worker without waiting: its input closes and it quits after the run it is on, or is killed after a while.</summary>
    public void Dispose()
    {
        _frames.CompleteAdding();
        _ = Task.Run(() =>
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                _process.Kill();
            }
        });
    }
}
