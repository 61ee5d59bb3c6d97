/*
 * Wraps one native OpenCC converter handle and turns strings into converted strings through it.
 * Open obtains the handle or throws, so an instance starts with a usable one. Convert passes UTF-8
 * to the library and copies the result back into a managed string, and Dispose closes the handle,
 * after which Convert throws.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Huayu.Desktop.Native.OpenCc;

/// <summary>One loaded OpenCC configuration (such as s2twp.json); the handle is closed once, on dispose.</summary>
internal sealed class OpenCcConversion : IDisposable
{
    private nint _handle;

    private OpenCcConversion(nint handle) => _handle = handle;

    /// <summary>Loads the configuration file; a library or configuration that is missing throws with the reason.</summary>
    public static OpenCcConversion Open(string configPath)
    {
        nint handle;
        try
        {
            handle = OpenCcNative.Open(configPath);
        }
        catch (DllNotFoundException error)
        {
            throw new InvalidOperationException("libopencc is not installed (Debian packages libopencc1.1 and libopencc-data)", error);
        }

        // Failure is reported as -1 rather than 0, which leaves 0 free to mean "disposed" in
        // _handle.
        if (handle == OpenCcNative.Failed)
        {
            throw new InvalidOperationException($"OpenCC could not load {configPath}: {LastError()}");
        }

        return new OpenCcConversion(handle);
    }

    public unsafe string Convert(string text)
    {
        ObjectDisposedException.ThrowIf(_handle == 0, this);
        // Empty text needs no conversion, and pinning an empty array would give the library a null
        // pointer.
        if (text.Length == 0)
        {
            return text;
        }

        var input = Encoding.UTF8.GetBytes(text);
        byte* converted;
        fixed (byte* bytes = input)
        {
            // The length goes along because the array has no terminating zero byte.
            converted = OpenCcNative.ConvertUtf8(_handle, bytes, (nuint)input.Length);
        }

        if (converted is null)
        {
            throw new InvalidOperationException("OpenCC could not convert the text: " + LastError());
        }

        // The result is native memory owned by this call, so it is released even when copying it
        // into a string throws.
        try
        {
            return Marshal.PtrToStringUTF8((nint)converted) ?? "";
        }
        finally
        {
            OpenCcNative.FreeConverted(converted);
        }
    }

    public void Dispose()
    {
        if (_handle != 0)
        {
            _ = OpenCcNative.Close(_handle);
            _handle = 0;
        }
    }

    private static string LastError() => Marshal.PtrToStringUTF8(OpenCcNative.LastError()) ?? "no reason given";
}
