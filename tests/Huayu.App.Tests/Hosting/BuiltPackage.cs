using Huayu.Desktop.Audio;
using Huayu.Desktop.Drawing;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Resources;

namespace Huayu.App.Tests.Hosting;

/// <summary>The application package the build left beside the app, with its generated lesson content and pictures.</summary>
internal static class BuiltPackage
{
    public static string Path => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(BuiltApp.Path)!, "huayu-package.zip");

    /// <summary>Makes the package and a resource loader over it the host's, as the app does.</summary>
    public static void RegisterInto(EngineHost host)
    {
        var package = ContentPackage.Open(Path);
        host.Services.Register(package);
        host.Services.Register(new ResourceLoader(package, new AudioDecoders(), new StbPictureDecoder(), host.Log));
    }
}
