namespace Huayu.App.Tests.Hosting;

/// <summary>The application as its build left it: huayu.dll with the package beside it, in the configuration of this test run.</summary>
internal static class BuiltApp
{
    public static string Path
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
            var framework = output.Name;
            var configuration = output.Parent!.Name;
            for (var folder = output; folder is not null; folder = folder.Parent)
            {
                var app = System.IO.Path.Combine(folder.FullName, "src", "Huayu.App", "bin", configuration, framework, "huayu.dll");
                if (File.Exists(app))
                {
                    return app;
                }
            }

            throw new FileNotFoundException($"huayu.dll ({configuration}) was not found above {AppContext.BaseDirectory}; build src/Huayu.App first");
        }
    }
}
