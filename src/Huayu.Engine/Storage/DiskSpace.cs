namespace Huayu.Engine.Storage;

/// <summary>
/// Tells a write refused for want of space from other failures and remembers the last outcome, so the
/// screen can tell the parent while the data folder's disk is full.
/// </summary>
public static class DiskSpace
{
    /// <summary>What the parent reads while writes are refused for want of space.</summary>
    public const string FullMessage = "儲存空間已滿，新的學習紀錄暫時存不下來。請家長清出一些空間。";

    private const int NoSpaceErrno = 28;
    private const int QuotaErrno = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    private static int _full;

    /// <summary>True since a write was refused for want of space, until a later write succeeds.</summary>
    public static bool IsFull => Volatile.Read(ref _full) != 0;

    public static bool IsNoSpace(Exception error) =>
        error is IOException { HResult: NoSpaceErrno or QuotaErrno or WindowsDiskFull or WindowsHandleDiskFull };

    /// <summary>Marks the disk full when <paramref name="error"/> says so; returns whether it did.</summary>
    public static bool NoteFailure(Exception error)
    {
        if (!IsNoSpace(error))
            return false;
        Volatile.Write(ref _full, 1);
        return true;
    }

    public static void NoteWritten() => Volatile.Write(ref _full, 0);
}
