/*
 * Parses all arguments on construction, throwing ArgumentException for an unknown name or a bad
 * value, so that Get only has to look up a value or give the fallback.
 */
using System.Globalization;

namespace Huayu.Bench;

/// <summary>Reads "--name value" integer options of a benchmark.</summary>
public sealed class BenchOptions
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public BenchOptions(IReadOnlyList<string> args, params string[] known)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!known.Contains(name))
                throw new ArgumentException($"unknown option '{name}' (known: {string.Join(", ", known)})");
            // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused, as are
            // 0 and numbers too large for an int.
            if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value <= 0)
                throw new ArgumentException($"{name} needs a positive whole number");
            // A repeated option keeps its last value.
            _values[name] = value;
            i++;
        }
    }

    public int Get(string name, int fallback) => _values.GetValueOrDefault(name, fallback);
}
