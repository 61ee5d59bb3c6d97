/*
 * Adapts the raw libvosk imports to IVoskApi, converting strings, spans and replies at the
 * boundary. The first use of Instance runs Create, which loads the library, routes the imports to
 * it and sets the log level; later uses share that one object. Calls then go straight to
 * VoskImports, with text copied in as UTF-8 and replies copied out as managed strings.
 */
using System.Runtime.InteropServices;
using System.Text;
using Vocalyte.Core;

namespace Vocalyte.Native;

/// <summary>The real libvosk. Loading happens on the first call, which fails if the library is missing.</summary>
internal sealed unsafe class VoskNativeApi : IVoskApi
{
    /// <summary>
    /// Create runs at most once, even when threads race, which matters because an assembly accepts
    /// only one import resolver. A failed load is remembered too: later uses rethrow the same
    /// exception without searching again.
    /// </summary>
    private static readonly Lazy<VoskNativeApi> LoadedOnce = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private VoskNativeApi()
    {
    }

    /// <summary>The loaded library; throws <see cref="DllNotFoundException"/> when it cannot be found.</summary>
    internal static VoskNativeApi Instance => LoadedOnce.Value;

    public IntPtr ModelNew(string modelPath)
    {
        // The array is pinned only for the duration of the call, so the garbage collector cannot
        // move it while native code reads it.
        fixed (byte* path = ToUtf8z(modelPath))
        {
            return VoskImports.ModelNew(path);
        }
    }

    public void ModelFree(IntPtr model) => VoskImports.ModelFree(model);

    public IntPtr RecognizerNew(IntPtr model, float sampleRate) => VoskImports.RecognizerNew(model, sampleRate);

    public IntPtr RecognizerNewGrm(IntPtr model, float sampleRate, string grammar)
    {
        fixed (byte* text = ToUtf8z(grammar))
        {
            return VoskImports.RecognizerNewGrm(model, sampleRate, text);
        }
    }

    public void RecognizerFree(IntPtr recognizer) => VoskImports.RecognizerFree(recognizer);

    public void RecognizerSetMaxAlternatives(IntPtr recognizer, int maxAlternatives) =>
        VoskImports.RecognizerSetMaxAlternatives(recognizer, maxAlternatives);

    public void RecognizerSetWords(IntPtr recognizer, int words) => VoskImports.RecognizerSetWords(recognizer, words);

    public int RecognizerAcceptWaveformF(IntPtr recognizer, ReadOnlySpan<float> samples)
    {
        // An empty span pins as a null pointer, passed with length 0.
        fixed (float* data = samples)
        {
            return VoskImports.RecognizerAcceptWaveformF(recognizer, data, samples.Length);
        }
    }

    public string RecognizerResult(IntPtr recognizer) => PtrToStringUTF8(VoskImports.RecognizerResult(recognizer));

    public string RecognizerPartialResult(IntPtr recognizer) =>
        PtrToStringUTF8(VoskImports.RecognizerPartialResult(recognizer));

    public string RecognizerFinalResult(IntPtr recognizer) =>
        PtrToStringUTF8(VoskImports.RecognizerFinalResult(recognizer));

    /// <summary>Copies a reply up to its NUL and decodes it; the memory stays the recogniser's.</summary>
    internal static string PtrToStringUTF8(IntPtr reply) =>
        reply == IntPtr.Zero ? string.Empty : new string((sbyte*)reply, 0, StrLen((byte*)reply), Encoding.UTF8);

    /// <summary>
    /// Counts bytes, not characters, as the string constructor above expects.
    /// </summary>
    private static int StrLen(byte* text)
    {
        var length = 0;
        while (text[length] != 0)
        {
            length++;
        }
        return length;
    }

    private static byte[] ToUtf8z(string text)
    {
        // The extra byte stays zero and ends the text: "né" encodes to 3 bytes, so the array has
        // 4.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static VoskNativeApi Create()
    {
        var library = VoskLibraryLocator.Load();
        // Must be registered before the first import is called, which is SetLogLevel below. For
        // other names, zero hands the search back to the runtime's default lookup.
        NativeLibrary.SetDllImportResolver(
            typeof(VoskImports).Assembly,
            (name, _, _) => name == VoskImports.LibraryName ? library : IntPtr.Zero);
        VoskImports.SetLogLevel(VoskLogLevel.Current);
        return new VoskNativeApi();
    }
}
