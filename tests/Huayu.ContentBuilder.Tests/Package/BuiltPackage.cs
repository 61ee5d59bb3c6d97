/*
 * Locates the repository root and the built application package for the tests that read them. The
 * app has to be built first, or PackagePath fails the calling test with the path it looked at.
 */
using Huayu.Build;

namespace Huayu.ContentBuilder.Tests.Package;

/// <summary>The application package that building the app writes beside it.</summary>
internal static class BuiltPackage
{
    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the folder of the running tests; Parent is null above the top folder,
            // which ends the loop and leads to the exception.
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(folder.FullName, "Huayu.slnx")))
                {
                    return folder.FullName;
                }
            }

            throw new DirectoryNotFoundException("the repository root (Huayu.slnx) was not found above " + AppContext.BaseDirectory);
        }
    }

    public static string PackagePath
    {
        get
        {
            string path = BuiltProgram.Beside("Huayu", "huayu-package.zip");
            Assert.True(File.Exists(path), "the application package is not built: " + path);
            return path;
        }
    }
}
