using System.Runtime.InteropServices;

namespace Vocalyte.Native;

/// <summary>The Linux futex: sleep on an address while it holds a value, and wake a sleeper there.</summary>
internal static unsafe partial class Futex
{
    private const int WaitPrivate = 128;
    private const int WakePrivate = 129;

    private static readonly long CallNumber = FindCallNumber();

    /// <summary>False outside Linux on x64 and arm64; then neither call may be used.</summary>
    internal static bool IsAvailable => CallNumber != 0;

    /// <summary>Sleeps while <paramref name="address"/> holds <paramref name="expected"/>; may also return early.</summary>
    internal static void Wait(int* address, int expected) => Syscall(CallNumber, address, WaitPrivate, expected, IntPtr.Zero);

    internal static void WakeOne(int* address) => Syscall(CallNumber, address, WakePrivate, 1, IntPtr.Zero);

    private static long FindCallNumber()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 202,
            Architecture.Arm64 => 98,
            _ => 0,
        };
    }

    [LibraryImport("libc", EntryPoint = "syscall")]
    private static partial long Syscall(long number, int* address, int operation, int value, IntPtr timeout);
}
