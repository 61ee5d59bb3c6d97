using System.Globalization;

namespace Vocalyte.Cli;

/// <summary>
/// The options after the command name: `--name value` pairs, and bare `--switch` flags (an option
/// followed by nothing or by another option). Every option must be claimed by the command; what is
/// left over is reported as unknown.
/// </summary>
internal sealed class CommandArguments
{
    private readonly Dictionary<string, string?> _options = [];
    private readonly Dictionary<string, List<string?>> _repeated = [];
    private readonly HashSet<string> _claimed = [];

    internal CommandArguments(IReadOnlyList<string> arguments)
    {
        for (var i = 0; i < arguments.Count; i++)
        {
            var name = arguments[i];
            if (!IsOption(name))
            {
                throw new UsageException($"unexpected argument \"{name}\"");
            }
            var hasValue = i + 1 < arguments.Count && !IsOption(arguments[i + 1]);
            var value = hasValue ? arguments[++i] : null;
            _options[name] = value;
            if (!_repeated.TryGetValue(name, out var values))
            {
                _repeated[name] = values = [];
            }
            values.Add(value);
        }
    }

    internal string Required(string name)
    {
        _claimed.Add(name);
        if (!_options.TryGetValue(name, out var value))
        {
            throw new UsageException($"{name} is required");
        }
        return value ?? throw new UsageException($"{name} needs a value");
    }

    internal string? Optional(string name) => _options.ContainsKey(name) ? Required(name) : Claim(name);

    /// <summary>Every value of an option that may be given more than once, in order.</summary>
    internal IReadOnlyList<string> All(string name)
    {
        _claimed.Add(name);
        if (!_repeated.TryGetValue(name, out var values))
        {
            return [];
        }
        return [.. values.Select(value => value ?? throw new UsageException($"{name} needs a value"))];
    }

    internal bool Switch(string name)
    {
        _claimed.Add(name);
        if (!_options.TryGetValue(name, out var value))
        {
            return false;
        }
        return value == null ? true : throw new UsageException($"{name} takes no value");
    }

    internal int Integer(string name, int fallback, int minimum)
    {
        var text = Optional(name);
        if (text == null)
        {
            return fallback;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < minimum)
        {
            throw new UsageException($"{name} must be a whole number of at least {minimum}, not \"{text}\"");
        }
        return value;
    }

    private string? Claim(string name)
    {
        _claimed.Add(name);
        return null;
    }

    private static bool IsOption(string text) => text.StartsWith("--", StringComparison.Ordinal) && text.Length > 2;

    /// <summary>Call after reading every option: an option nobody asked for is a typo.</summary>
    internal void RejectUnknown()
    {
        var unknown = _options.Keys.FirstOrDefault(name => !_claimed.Contains(name));
        if (unknown != null)
        {
            throw new UsageException($"unknown option {unknown}");
        }
    }
}
