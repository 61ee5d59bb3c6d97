using System.Text;

namespace Vocalyte.Utils;

/// <summary>Replaces a file so that a crash leaves either the old or the new content, never a torn one.</summary>
internal static class AtomicFile
{
    private const string TemporarySuffix = ".partial";

    private static readonly UTF8Encoding Utf8WithoutBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text)
    {
        DeleteLeftTemporaries(path);
        string temporary = TemporaryPathFor(path);
        try
        {
            File.WriteAllText(temporary, text, Utf8WithoutBom);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    // A temporary name adds about 22 bytes to the file's own; long names are cut so it still fits in 255.
    private const int MaxStemBytes = 200;

    /// <summary>A hidden sibling of <paramref name="path"/> that no reader mistakes for the file itself.</summary>
    public static string TemporaryPathFor(string path) =>
        Path.Combine(FolderOf(path), "." + Stem(path) + "." + Path.GetRandomFileName() + TemporarySuffix);

    /// <summary>Removes the temporaries of <paramref name="path"/> that a killed process left behind.</summary>
    public static void DeleteLeftTemporaries(string path)
    {
        string folder = FolderOf(path);
        foreach (string left in Directory.EnumerateFiles(folder.Length > 0 ? folder : ".", "." + Stem(path) + ".*" + TemporarySuffix))
        {
            File.Delete(left);
        }
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(path) ?? "";

    private static string Stem(string path)
    {
        string name = Path.GetFileName(path);
        int length = name.Length;
        while (Utf8WithoutBom.GetByteCount(name.AsSpan(0, length)) > MaxStemBytes)
        {
            length--;
        }

        // Never cut a surrogate pair in half; the name must stay valid text.
        if (length < name.Length && length > 0 && char.IsHighSurrogate(name[length - 1]))
        {
            length--;
        }

        return name[..length];
    }
}
