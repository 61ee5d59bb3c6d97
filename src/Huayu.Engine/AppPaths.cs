namespace Huayu.Engine;

/// <summary>The application's folders.</summary>
/// <param name="PersistentDataPath">Writable folder that survives restarts (settings, models, log).</param>
/// <param name="PackagePath">The application package: a zip archive or, in development, a folder.</param>
/// <param name="PackagedReadOnlyPath">
/// The packaged read-only folder ("assets/" of the package). For a folder package it is a real folder;
/// for a zip it is the archive path followed by "!/assets", which exists in no file system.
/// </param>
public sealed record AppPaths(string PersistentDataPath, string PackagePath, string PackagedReadOnlyPath)
{
    public const string AssetsFolder = "assets";

    public static AppPaths ForPackage(string persistentDataPath, string packagePath) =>
        new(persistentDataPath, packagePath, ReadOnlyPathOf(packagePath));

    public static string ReadOnlyPathOf(string packagePath) =>
        Directory.Exists(packagePath)
            ? Path.Combine(packagePath, AssetsFolder)
            : packagePath + "!/" + AssetsFolder;

    /// <summary>The platform's convention: $XDG_DATA_HOME/huayu, else ~/.local/share/huayu.</summary>
    public static string DefaultPersistentDataPath()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
            dataHome = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(dataHome, "huayu");
    }
}
