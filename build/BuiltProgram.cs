using System.Reflection;

namespace Huayu.Build;

/// <summary>Paths of the programs a test or benchmark starts, as their builds reported them (Directory.Build.targets).</summary>
internal static class BuiltProgram
{
    /// <summary>The built assembly of <paramref name="project"/> (its project file's name without ending).</summary>
    public static string PathOf(string project) =>
        typeof(BuiltProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(attribute => attribute.Key == "HuayuBuiltProgram:" + project)?.Value
        ?? throw new InvalidOperationException($"{project} is not a HuayuBuiltProgram of {typeof(BuiltProgram).Assembly.GetName().Name}");

    /// <summary>A file beside the built assembly of <paramref name="project"/>.</summary>
    public static string Beside(string project, string fileName) =>
        Path.Combine(Path.GetDirectoryName(PathOf(project))!, fileName);
}
