/*
 * Finds the directory holding Huayu.slnx by climbing from the test assembly's folder, and asks
 * BuiltProgram for the built app's path.
 */
using Huayu.Build;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>Where the built application lies, found from the test assembly's folder.</summary>
internal static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string AppDll => BuiltProgram.PathOf("Huayu");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Huayu.slnx")))
            {
                return dir.FullName;
            }
        }

        // Thrown while a static initializer runs, so callers meet it wrapped in a
        // TypeInitializationException.
        throw new InvalidOperationException("Huayu.slnx not found above " + AppContext.BaseDirectory);
    }
}
