/*
 * Declares the C functions of libvosk that VoskNativeApi wraps with managed types. The runtime
 * binds each function on its first call, using the resolver that VoskNativeApi registers for this
 * assembly. Pointers and handles pass through unchecked, so callers must pin buffers and supply
 * live handles.
 */
using System.Runtime.InteropServices;

namespace Vocalyte.Native;

/// <summary>
/// Raw entry points of libvosk. Only blittable types cross here: strings go in as NUL-terminated
/// UTF-8 bytes and come back as pointers owned by the library.
/// </summary>
internal static unsafe partial class VoskImports
{
    /// <summary>
    /// The resolver compares the requested name with this constant, so the imports and the resolver
    /// must keep sharing it.
    /// </summary>
    internal const string LibraryName = "vosk";

    [LibraryImport(LibraryName, EntryPoint = "vosk_set_log_level")]
    internal static partial void SetLogLevel(int level);

    [LibraryImport(LibraryName, EntryPoint = "vosk_model_new")]
    internal static partial IntPtr ModelNew(byte* modelPath);

    [LibraryImport(LibraryName, EntryPoint = "vosk_model_free")]
    internal static partial void ModelFree(IntPtr model);

    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_new")]
    internal static partial IntPtr RecognizerNew(IntPtr model, float sampleRate);

    /// <summary>
    /// The grammar must stay pinned and end in a zero byte, since no length is passed.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_new_grm")]
    internal static partial IntPtr RecognizerNewGrm(IntPtr model, float sampleRate, byte* grammar);

    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_free")]
    internal static partial void RecognizerFree(IntPtr recognizer);

    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_set_max_alternatives")]
    internal static partial void RecognizerSetMaxAlternatives(IntPtr recognizer, int maxAlternatives);

    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_set_words")]
    internal static partial void RecognizerSetWords(IntPtr recognizer, int words);

    /// <summary>
    /// The length counts floats, not bytes: 1600 samples are passed as 1600, although they fill
    /// 6400 bytes.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_accept_waveform_f")]
    internal static partial int RecognizerAcceptWaveformF(IntPtr recognizer, float* data, int length);

    /// <summary>
    /// Returned as IntPtr because marshalling to string would also try to free memory that belongs
    /// to the library.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_result")]
    internal static partial IntPtr RecognizerResult(IntPtr recognizer);

    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_partial_result")]
    internal static partial IntPtr RecognizerPartialResult(IntPtr recognizer);

    [LibraryImport(LibraryName, EntryPoint = "vosk_recognizer_final_result")]
    internal static partial IntPtr RecognizerFinalResult(IntPtr recognizer);
}
