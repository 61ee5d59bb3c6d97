using System.Diagnostics;
using Huayu.Desktop.Tests.Audio;

namespace Huayu.Desktop.Tests.Microphone;

/// <summary>
/// A microphone of the test audio server that a test speaks into: a pipe source with a name of its
/// own (so no data left by another test can leak in), fed 16-bit mono at real-time pace from a thread,
/// and unloaded at the end.
/// </summary>
internal sealed class PipeSourceMicrophone : IDisposable
{
    private const int ChunkMilliseconds = 10;

    private readonly string _module;
    private readonly string _fifo;
    private readonly int _rate;
    private Thread? _feeder;
    private volatile bool _stop;

    public PipeSourceMicrophone(int rate)
    {
        AudioServerRequirement.Check();
        _rate = rate;
        Name = "huayu-test-mic-" + Guid.NewGuid().ToString("N")[..12];
        _fifo = Path.Combine(Path.GetTempPath(), Name + ".fifo");
        _module = AudioServerRequirement.Pactl(
            "load-module", "module-pipe-source", $"source_name={Name}", $"file={_fifo}",
            "format=s16le", $"rate={rate}", "channels=1").Trim();
    }

    public string Name { get; }

    /// <summary>Samples written to the source so far.</summary>
    public int Fed { get; private set; }

    /// <summary>Starts writing <paramref name="signal"/> in 10 ms chunks at the pace of the clock.</summary>
    public void Feed(short[] signal)
    {
        _feeder = new Thread(() => Write(signal)) { Name = "virtual microphone feeder", IsBackground = true };
        _feeder.Start();
    }

    public void Dispose()
    {
        _stop = true;
        _feeder?.Join(TimeSpan.FromSeconds(10));
        AudioServerRequirement.Pactl("unload-module", _module);
        File.Delete(_fifo);
    }

    private void Write(short[] signal)
    {
        try
        {
            WritePaced(signal);
        }
        catch (IOException)
        {
            // The source was unloaded while the feed still ran: the test is over.
        }
    }

    private void WritePaced(short[] signal)
    {
        using var pipe = new FileStream(_fifo, FileMode.Open, FileAccess.Write);
        var chunk = _rate * ChunkMilliseconds / 1000;
        var clock = Stopwatch.StartNew();
        for (var at = 0; at < signal.Length && !_stop; at += chunk)
        {
            var count = Math.Min(chunk, signal.Length - at);
            pipe.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(signal.AsSpan(at, count)));
            pipe.Flush();
            Fed = at + count;
            var due = TimeSpan.FromMilliseconds((at + count) * 1000.0 / _rate);
            var ahead = due - clock.Elapsed;
            if (ahead > TimeSpan.Zero)
                Thread.Sleep(ahead);
        }
    }
}
