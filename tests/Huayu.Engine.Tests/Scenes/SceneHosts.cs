/*
 * Gives the scene tests a host that reads the test content package, and a lookup for components by
 * object name.
 */
using Huayu.Engine.Content;

namespace Huayu.Engine.Tests.Scenes;

internal static class SceneHosts
{
    /// <summary>
    /// Resolved from the test binaries' folder, so it does not depend on the working directory.
    /// </summary>
    public static string PackageFolder => Path.Combine(AppContext.BaseDirectory, "Scenes", "Package");

    /// <summary>A headless host whose content package is the test package folder.</summary>
    public static HeadlessHost WithTestPackage()
    {
        var host = new HeadlessHost();
        host.Services.Register<IContentPackage>(new FolderContentPackage(PackageFolder));
        return host;
    }

    /// <summary>
    /// Throws with the type and object name when either is missing, so a test fails at the lookup.
    /// </summary>
    public static T Get<T>(this HeadlessHost host, string objectName) where T : Component =>
        host.Scenes.Current.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");
}
