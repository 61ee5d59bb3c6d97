using System.IO.Compression;
using Huayu.Engine.Content;

namespace Huayu.Engine.Tests;

public sealed class ContentPackageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-package-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Zip_and_folder_packages_read_and_list_the_same_entries()
    {
        var folder = Path.Combine(_root, "folder");
        string[] entries = ["scenes/Home.json", "resources/b/2.wav", "resources/a.wav", "resources/b/10.wav", "assets/models/x/conf"];
        foreach (var entry in entries)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, entry))!);
            File.WriteAllText(Path.Combine(folder, entry), entry);
        }
        var zip = Path.Combine(_root, "package.zip");
        ZipFile.CreateFromDirectory(folder, zip);

        using var fromFolder = ContentPackage.Open(folder);
        using var fromZip = ContentPackage.Open(zip);

        foreach (var package in new[] { fromFolder, fromZip })
        {
            Assert.Equal(["resources/a.wav", "resources/b/10.wav", "resources/b/2.wav"], package.List("resources"));
            Assert.Equal(["resources/b/10.wav", "resources/b/2.wav"], package.List("resources/b/"));
            Assert.True(package.Exists("scenes/Home.json"));
            Assert.False(package.Exists("scenes/Away.json"));
            using (var reader = new StreamReader(package.Open("scenes\\Home.json")))
                Assert.Equal("scenes/Home.json", reader.ReadToEnd());
            Assert.Throws<FileNotFoundException>(() => package.Open("scenes/Away.json"));
        }
        Assert.IsType<ZipContentPackage>(fromZip);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("scenes/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    public void Paths_that_leave_the_package_are_refused(string entry)
    {
        File.WriteAllText(Path.Combine(_root, "outside.txt"), "secret");
        var folder = Directory.CreateDirectory(Path.Combine(_root, "package")).FullName;
        using var package = new FolderContentPackage(folder);

        Assert.Throws<ArgumentException>(() => package.Exists(entry));
        Assert.Throws<ArgumentException>(() => package.Open(entry));
    }

    [Fact]
    public void Zip_entries_that_name_paths_outside_the_package_are_never_served()
    {
        var zip = Path.Combine(_root, "evil.zip");
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            archive.CreateEntry("../escape.txt");
            archive.CreateEntry("resources/ok.txt");
        }

        using var package = new ZipContentPackage(zip);

        Assert.Equal(["resources/ok.txt"], package.List(""));
    }
}
