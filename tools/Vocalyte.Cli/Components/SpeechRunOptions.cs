namespace Vocalyte.Cli.Components;

/// <summary>The options every command that runs the speech components takes: the model, the audio and Vosk's log.</summary>
internal sealed record SpeechRunOptions(string ModelFolder, string WavPath, bool VoskLog)
{
    internal const string Usage = "--model DIR --wav FILE";

    /// <summary>Reads the shared options; the command reads its own, then rejects the rest.</summary>
    internal static SpeechRunOptions Read(CommandArguments arguments) =>
        new(arguments.Required("--model"), arguments.Required("--wav"), arguments.Switch("--vosk-log"));
}
