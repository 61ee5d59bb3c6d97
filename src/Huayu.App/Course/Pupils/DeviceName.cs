using System.Security.Cryptography;
using System.Text;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.App.Course.Pupils;

/// <summary>
/// The name this installation signs its progress events with: random, made once per data folder, and not the
/// device identifier that sign-in sends, so shared progress says nothing about the machine.
/// </summary>
public static class DeviceName
{
    public const string FileName = "progress-device";

    public static string Of(string dataFolder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 8 and <= 64 } kept && kept.All(IsNameChar))
                return kept;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"progress device name in {path} unreadable; a new one is made", error);
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(made));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"progress device name not saved to {path}; this run uses {made}", error);
        }
        return made;
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
