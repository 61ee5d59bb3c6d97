using Vocalyte.Cli;
using Vocalyte.Cli.Commands;

// One line per command: add yours here.
ICommand[] commands =
[
    new RecognizeCommand(),
    new MakeTestModelCommand(),
    new SynthCommand(),
    new BenchCommand(),
];

return await CommandLine.RunAsync(commands, args, Console.Out, Console.Error);
