namespace Vocalyte.Cli;

/// <summary>A command whose work is one static method, for command groups that parse their own arguments.</summary>
internal sealed class DelegatedCommand(
    string name, string usage, Func<IReadOnlyList<string>, TextWriter, TextWriter, Task<int>> run) : ICommand
{
    public string Name => name;

    public string Usage => usage;

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors) => run(args, output, errors);
}
