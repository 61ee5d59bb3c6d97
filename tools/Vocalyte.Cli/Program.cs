/*
 * Builds the command table and passes it to CommandLine.RunAsync, whose result becomes the exit
 * code. Command groups with static run methods are wrapped in DelegatedCommand;
 * BenchInstallCommand.Run is synchronous, so its result goes into a completed task.
 */
using Vocalyte.Cli;
using Vocalyte.Cli.Commands;
using Vocalyte.Cli.Models;
using Vocalyte.Cli.Tones;

// One line per command: add yours here.
ICommand[] commands =
[
    new RecognizeCommand(),
    new MakeTestModelCommand(),
    new SynthCommand(),
    new BenchCommand(),
    new VadCommand(),
    new CommandsCommand(),
    new ToneCommand(),
    new ToneBenchCommand(),
    new PitchCommand(),
    new Vocalyte.Cli.Words.CheckCommand(),
    new Vocalyte.Cli.Words.CheckBenchCommand(),
    new DelegatedCommand("models", ModelsCommand.Usage, ModelsCommand.RunAsync),
    new DelegatedCommand("bench-install", BenchInstallCommand.Usage, (args, output, errors) => Task.FromResult(BenchInstallCommand.Run(args, output, errors))),
];

return await CommandLine.RunAsync(commands, args, Console.Out, Console.Error);
