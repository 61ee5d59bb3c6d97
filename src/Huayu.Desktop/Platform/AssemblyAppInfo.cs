using System.Reflection;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Product name and version as the application's assembly declares them.</summary>
public sealed class AssemblyAppInfo(Assembly application) : IAppInfo
{
    public string ProductName =>
        application.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? application.GetName().Name ?? "";

    // The build appends "+commit" to the informational version; the pupil sees the release number only.
    public string Version =>
        (application.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? application.GetName().Version?.ToString() ?? "").Split('+')[0];
}
