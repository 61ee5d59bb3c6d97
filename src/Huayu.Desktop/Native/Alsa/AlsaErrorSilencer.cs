using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.Alsa;

/// <summary>
/// On a machine without a sound card, the audio library's probe of ALSA makes libasound print some thirty
/// lines of configuration errors to the console. They say nothing the one "no audio output device" warning
/// does not, so libasound's error handler is replaced by one that drops them, and only when no card exists.
/// </summary>
internal static partial class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";
    private const string CardList = "/proc/asound/cards";

    public static void SilenceWhenNoSoundCard()
    {
        if (HasSoundCard())
        {
            return;
        }

        try
        {
            unsafe
            {
                _ = SetErrorHandler(&Ignore);
            }
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libasound nothing probes ALSA, so there is nothing to silence.
        }
    }

    private static bool HasSoundCard() =>
        File.Exists(CardList) && !File.ReadAllText(CardList).Contains("no soundcards", StringComparison.Ordinal);

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static unsafe partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The handler's C type ends in "...": the fixed arguments come first, and a callee that reads none of the rest is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
