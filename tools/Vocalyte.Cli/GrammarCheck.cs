using Vocalyte.Native;

namespace Vocalyte.Cli;

/// <summary>Refuses a grammar up front with the binding's own rule, so the user sees why instead of an ended run.</summary>
internal static class GrammarCheck
{
    internal static void Ensure(string grammar)
    {
        try
        {
            GrammarGuard.EnsureUsable(grammar, "grammar");
        }
        catch (ArgumentException)
        {
            throw new UsageException($"--grammar: {GrammarGuard.Message}");
        }
    }
}
