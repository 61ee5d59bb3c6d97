using Vocalyte.Core;
using Vocalyte.Isolation;

namespace Vocalyte.Worker;

/// <summary>
/// The speech worker: runs recognitions with a grammar on one model in its own process, so a native crash in
/// libvosk ends this process and not the app. Usage: <c>Vocalyte.Worker MODEL_FOLDER</c>; frames on stdin,
/// lines on stdout (<see cref="WorkerProtocol"/>). Ends when stdin ends.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Vocalyte.Worker MODEL_FOLDER");
            return 2;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false, NewLine = "\n" };
        Model model;
        try
        {
            model = new Model(args[0]);
            if (!model.IsLoaded)
            {
                throw new InvalidDataException($"no usable Vosk model in {args[0]} ({model.LoadFailureDetail})");
            }
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException or DllNotFoundException or UnauthorizedAccessException)
        {
            output.WriteLine(WorkerProtocol.FailureFor(failure));
            output.Flush();
            return 1;
        }
        output.WriteLine(WorkerProtocol.Ready);
        output.Flush();
        new WorkerSession(model, output).Run(Console.OpenStandardInput());
        return 0;
    }
}
