using System.Runtime.InteropServices;
using System.Text;

namespace Vocalyte.Native;

/// <summary>
/// Catches what native code writes to standard error during one call, so a failure's log line can carry it:
/// libvosk prints Kaldi's messages to file descriptor 2 and its C interface offers no log callback. Descriptor 2
/// points into a pipe during the call; a forwarding thread copies everything from the pipe to the real standard
/// error, so nothing is lost there, and keeps doing so for any child started meanwhile that inherited the pipe.
/// One call at a time; outside Linux the call just runs.
/// </summary>
internal static partial class StandardErrorCapture
{
    private const int StandardError = 2;
    private const int CloseOnExec = 0x80000;
    private static readonly TimeSpan MarkerPatience = TimeSpan.FromSeconds(5);
    private static readonly Lock Gate = new();

    internal static T Run<T>(Func<T> call, out string captured)
    {
        captured = "";
        if (!OperatingSystem.IsLinux())
        {
            return call();
        }
        lock (Gate)
        {
            var ends = new int[2];
            if (Pipe2(ends, CloseOnExec) != 0)
            {
                return call();
            }
            var saved = DupCloseOnExec(StandardError);
            if (saved < 0)
            {
                _ = Close(ends[0]);
                _ = Close(ends[1]);
                return call();
            }
            var marker = Encoding.ASCII.GetBytes($"\n\u0001end of capture {Guid.NewGuid():N}\u0001");
            var forwarder = new Forwarder(ends[0], saved, marker);
            new Thread(forwarder.Run) { IsBackground = true, Name = "stderr forwarder" }.Start();
            _ = Dup2(ends[1], StandardError);
            try
            {
                return call();
            }
            finally
            {
                _ = Dup2(saved, StandardError);
                // The marker ends what belongs to the call; the pipe closes once no inheriting child holds it.
                forwarder.WriteMarker(ends[1]);
                _ = Close(ends[1]);
                captured = forwarder.Captured(MarkerPatience);
            }
        }
    }

    /// <summary>Copies the pipe to the saved standard error until every writer has gone, noting what came before the marker.</summary>
    private sealed unsafe class Forwarder(int readEnd, int standardError, byte[] marker)
    {
        private readonly List<byte> _beforeMarker = [];
        private readonly object _gate = new();
        private volatile bool _markerSeen;

        internal void Run()
        {
            var buffer = new byte[4096];
            var pending = new List<byte>();
            fixed (byte* start = buffer)
            {
                while (true)
                {
                    var read = Read(readEnd, start, buffer.Length);
                    if (read == 0 || (read < 0 && Marshal.GetLastPInvokeError() != Eintr))
                    {
                        break;
                    }
                    if (read > 0)
                    {
                        Take(buffer.AsSpan(0, (int)read), pending);
                    }
                }
            }
            if (!_markerSeen)
            {
                Forward([.. pending]);
                MarkerSeen();
            }
            _ = Close(readEnd);
            _ = Close(standardError);
        }

        internal void WriteMarker(int writeEnd) => WriteAll(writeEnd, marker);

        internal string Captured(TimeSpan patience)
        {
            var deadline = DateTime.UtcNow + patience;
            lock (_gate)
            {
                while (!_markerSeen && DateTime.UtcNow < deadline)
                {
                    _ = Monitor.Wait(_gate, deadline - DateTime.UtcNow);
                }
                return Encoding.UTF8.GetString([.. _beforeMarker]);
            }
        }

        private void Take(ReadOnlySpan<byte> bytes, List<byte> pending)
        {
            if (_markerSeen)
            {
                Forward(bytes.ToArray());
                return;
            }
            pending.AddRange(bytes);
            var all = pending.ToArray();
            var at = all.AsSpan().IndexOf(marker);
            if (at < 0)
            {
                // Everything but a possible start of the marker can go on at once.
                var safe = Math.Max(0, all.Length - marker.Length);
                Forward(all[..safe]);
                pending.RemoveRange(0, safe);
                return;
            }
            Forward(all[..at]);
            pending.Clear();
            MarkerSeen();
            Forward(all[(at + marker.Length)..]);
        }

        private void MarkerSeen()
        {
            lock (_gate)
            {
                _markerSeen = true;
                Monitor.PulseAll(_gate);
            }
        }

        private void Forward(byte[] bytes)
        {
            if (bytes.Length == 0)
            {
                return;
            }
            if (!_markerSeen)
            {
                lock (_gate)
                {
                    _beforeMarker.AddRange(bytes);
                }
            }
            WriteAll(standardError, bytes);
        }
    }

    private static unsafe void WriteAll(int descriptor, byte[] bytes)
    {
        fixed (byte* start = bytes)
        {
            for (var done = 0; done < bytes.Length;)
            {
                var written = Write(descriptor, start + done, bytes.Length - done);
                if (written <= 0)
                {
                    return;
                }
                done += (int)written;
            }
        }
    }

    private const int Eintr = 4;
    private const int DuplicateCloseOnExec = 1030;

    private static int DupCloseOnExec(int descriptor) => Fcntl(descriptor, DuplicateCloseOnExec, 3);

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Fcntl(int descriptor, int command, int argument);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "pipe2")]
    private static partial int Pipe2([Out] int[] ends, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint Read(int descriptor, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "write")]
    private static unsafe partial nint Write(int descriptor, byte* buffer, nint count);
}
