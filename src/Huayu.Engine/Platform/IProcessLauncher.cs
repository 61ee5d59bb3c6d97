using System.Diagnostics;

namespace Huayu.Engine.Platform;

/// <summary>Starts programs directly, with an argument list: no shell ever reads the arguments.</summary>
public interface IProcessLauncher
{
    /// <param name="fileName">The program, as a path or a name found on the search path.</param>
    /// <param name="arguments">Each passed to the program as one argument, as it is.</param>
    /// <param name="hidden">Without a window and with its output taken (into the log) instead of shown.</param>
    /// <returns>The started process.</returns>
    /// <exception cref="InvalidOperationException">The program could not be started; the message says why.</exception>
    Process Start(string fileName, IReadOnlyList<string> arguments, bool hidden);
}
