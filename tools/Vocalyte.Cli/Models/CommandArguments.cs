/*
 * Collects name and value pairs into lists per name, which the typed readers then query. Parse is
 * the only way to get an instance, so unknown names and missing values are rejected before any
 * option is read.
 */
namespace Vocalyte.Cli.Models;

/// <summary>Options of the form <c>--name value</c>; a name may repeat where the command allows it.</summary>
internal sealed class CommandArguments
{
    /// <summary>
    /// A list is created only when a value is about to be added, so no stored list is empty and
    /// values[^1] has an element to return.
    /// </summary>
    private readonly Dictionary<string, List<string>> _values = new(StringComparer.Ordinal);

    private CommandArguments()
    {
    }

    /// <summary>Parses <paramref name="args"/>; throws <see cref="UsageException"/> for anything not in <paramref name="allowed"/>.</summary>
    public static CommandArguments Parse(IReadOnlyList<string> args, params string[] allowed)
    {
        var parsed = new CommandArguments();
        // Steps over pairs, so whatever follows a name is its value, even text that starts with
        // dashes.
        for (int i = 0; i < args.Count; i += 2)
        {
            string name = args[i];
            if (!allowed.Contains(name, StringComparer.Ordinal))
            {
                throw new UsageException("unknown option '" + name + "'");
            }

            if (i + 1 >= args.Count)
            {
                throw new UsageException("option " + name + " needs a value");
            }

            if (!parsed._values.TryGetValue(name, out List<string>? values))
            {
                parsed._values[name] = values = [];
            }

            values.Add(args[i + 1]);
        }

        return parsed;
    }

    public string Required(string name) =>
        Optional(name) ?? throw new UsageException("option " + name + " is required");

    /// <summary>
    /// The last value wins when a name repeats; All returns them in command-line order.
    /// </summary>
    public string? Optional(string name) =>
        _values.TryGetValue(name, out List<string>? values) ? values[^1] : null;

    public IReadOnlyList<string> All(string name) =>
        _values.TryGetValue(name, out List<string>? values) ? values : [];

    /// <summary>
    /// Text that is not a number, overflows an int or lies below the minimum throws; the fallback
    /// is returned without that check.
    /// </summary>
    public int Integer(string name, int fallback, int minimum)
    {
        string? text = Optional(name);
        if (text is null)
        {
            return fallback;
        }

        return int.TryParse(text, out int value) && value >= minimum
            ? value
            : throw new UsageException("option " + name + " needs a whole number of at least " + minimum);
    }
}
