using System.Text;

namespace Vocalyte.Utils;

/// <summary>Replaces a file so that a crash leaves either the old or the new content, never a torn one.</summary>
internal static class AtomicFile
{
    private static readonly UTF8Encoding Utf8WithoutBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text)
    {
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

    /// <summary>A hidden sibling of <paramref name="path"/> that no reader mistakes for the file itself.</summary>
    public static string TemporaryPathFor(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, "." + Path.GetFileName(path) + "." + Path.GetRandomFileName() + ".partial");
    }
}
