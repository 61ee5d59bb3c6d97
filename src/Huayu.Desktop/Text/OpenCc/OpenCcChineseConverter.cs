using Huayu.Desktop.Native.OpenCc;
using Huayu.Engine.Logging;
using Huayu.Engine.Text;

namespace Huayu.Desktop.Text.OpenCc;

/// <summary>
/// Converts through the system's OpenCC: s2twp.json to Traditional with Taiwan phrasing, tw2sp.json back
/// to Simplified. Each configuration is loaded on first use; when OpenCC is missing the text passes
/// through unchanged and the reason is logged once. Safe from any thread: recognition converts its results on its worker.
/// </summary>
public sealed class OpenCcChineseConverter : IChineseConverter, IDisposable
{
    public const string ConfigFolder = "/usr/share/opencc";

    private readonly ILog _log;
    private readonly Direction _toTraditional;
    private readonly Direction _toSimplified;

    public OpenCcChineseConverter(ILog log, string configFolder = ConfigFolder)
    {
        _log = log;
        _toTraditional = new Direction(Path.Combine(configFolder, "s2twp.json"));
        _toSimplified = new Direction(Path.Combine(configFolder, "tw2sp.json"));
    }

    public string ToTaiwanTraditional(string text) => Convert(_toTraditional, text);

    public string ToSimplified(string text) => Convert(_toSimplified, text);

    public void Dispose()
    {
        lock (_toTraditional)
        {
            _toTraditional.Conversion?.Dispose();
        }

        lock (_toSimplified)
        {
            _toSimplified.Conversion?.Dispose();
        }
    }

    private string Convert(Direction direction, string text)
    {
        if (!HasChinese(text))
        {
            return text;
        }

        lock (direction)
        {
            if (direction.Failed)
            {
                return text;
            }

            try
            {
                direction.Conversion ??= OpenCcConversion.Open(direction.ConfigPath);
                return direction.Conversion.Convert(text);
            }
            catch (InvalidOperationException error)
            {
                direction.Failed = true;
                _log.Error("Chinese text is shown unconverted", error);
                return text;
            }
        }
    }

    private static bool HasChinese(string text) => text.AsSpan().ContainsAnyInRange('\u2E80', '\uFFEF') || text.Any(char.IsSurrogate);

    private sealed class Direction(string configPath)
    {
        public string ConfigPath { get; } = configPath;

        public OpenCcConversion? Conversion { get; set; }

        public bool Failed { get; set; }
    }
}
