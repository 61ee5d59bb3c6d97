using System.Globalization;

namespace Vocalyte.Core;

/// <summary>
/// The sample rate a model folder's features are computed at, read from its feature configuration
/// the way Vosk finds it (the folder layout decides which file counts).
/// </summary>
internal static class ModelFeatureRate
{
    // Kaldi's feature options default to this rate when a configuration does not name one.
    internal const int DefaultRate = 16000;

    private const string Option = "--sample-frequency=";

    /// <summary>The configured rate, the default when the file names none, or null when no feature file is found.</summary>
    internal static int? Read(string modelFolder)
    {
        var config = FindFeatureConfig(modelFolder);
        if (config is null)
        {
            return null;
        }
        try
        {
            return ParseRate(File.ReadLines(config)) ?? DefaultRate;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static int? ParseRate(IEnumerable<string> lines)
    {
        int? rate = null;
        foreach (var raw in lines)
        {
            var line = raw.Split('#', 2)[0].Trim();
            if (line.StartsWith(Option, StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(Option.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                && value is >= 1 and <= int.MaxValue)
            {
                // Later lines override earlier ones, as in Kaldi's option parser.
                rate = (int)value;
            }
        }
        return rate;
    }

    private static string? FindFeatureConfig(string folder)
    {
        var isV2 = File.Exists(Path.Combine(folder, "am", "final.mdl")) && File.Exists(Path.Combine(folder, "conf", "model.conf"));
        var confFolder = isV2 ? Path.Combine(folder, "conf") : folder;
        return new[] { "mfcc.conf", "fbank.conf" }.Select(name => Path.Combine(confFolder, name)).FirstOrDefault(File.Exists);
    }
}
