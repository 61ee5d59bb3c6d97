namespace Vocalyte.Utils;

/// <summary>
/// How far an extraction has come. Written by the extracting thread, read by any other (a screen's frame
/// hook shows it as a bar); each value is read atomically, the pair may be one update apart.
/// </summary>
public sealed class ExtractionProgress
{
    private long _totalBytes;
    private long _extractedBytes;
    private int _running;

    public bool IsRunning => Volatile.Read(ref _running) != 0;

    public long TotalBytes => Volatile.Read(ref _totalBytes);

    public long ExtractedBytes => Volatile.Read(ref _extractedBytes);

    /// <summary>Between 0 and 1; 0 before anything is known.</summary>
    public double Fraction
    {
        get
        {
            long total = TotalBytes;
            return total <= 0 ? 0 : Math.Clamp((double)ExtractedBytes / total, 0, 1);
        }
    }

    /// <summary>A source starts unpacking <paramref name="totalBytes"/>.</summary>
    public void Begin(long totalBytes)
    {
        Volatile.Write(ref _extractedBytes, 0);
        Volatile.Write(ref _totalBytes, totalBytes);
        Volatile.Write(ref _running, 1);
    }

    public void Add(long bytes) => Interlocked.Add(ref _extractedBytes, bytes);

    public void End() => Volatile.Write(ref _running, 0);
}
