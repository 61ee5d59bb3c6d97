using Huayu.Build;

namespace Huayu.App.Tests.Hosting;

/// <summary>The application as its build left it: huayu.dll with the package beside it, in the configuration of this test run.</summary>
internal static class BuiltApp
{
    public static string Path
    {
        get
        {
            var app = BuiltProgram.PathOf("Huayu");
            return File.Exists(app) ? app : throw new FileNotFoundException($"{app} is not built; build src/Huayu first");
        }
    }
}
