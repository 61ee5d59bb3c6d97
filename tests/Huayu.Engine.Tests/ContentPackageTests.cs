/*
 * Runs content packages over real folders and zip files in a temporary directory that each test
 * gets for itself. Folder and zip forms must list and read alike, and both must keep paths inside
 * the package. Zips with a forged entry size must fail with a reason that also reaches the scene
 * loader's error.
 */
using System.IO.Compression;
using Huayu.Engine.Content;
using Huayu.Engine.Scenes;
using Vocalyte.Tests.Models;

namespace Huayu.Engine.Tests;

public sealed class ContentPackageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-package-").FullName;

    /// <summary>
    /// Tests declare their packages with using, so zip handles are closed before the directory is
    /// deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Zip_and_folder_packages_read_and_list_the_same_entries()
    {
        var folder = Path.Combine(_root, "folder");
        // Created out of order on purpose, so the sorted lists below cannot come from creation
        // order.
        string[] entries = ["scenes/Home.json", "resources/b/2.wav", "resources/a.wav", "resources/b/10.wav", "assets/models/x/conf"];
        foreach (var entry in entries)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, entry))!);
            // Each file holds its own path, which lets a read prove that the right entry was
            // opened.
            File.WriteAllText(Path.Combine(folder, entry), entry);
        }
        var zip = Path.Combine(_root, "package.zip");
        ZipFile.CreateFromDirectory(folder, zip);

        using var fromFolder = ContentPackage.Open(folder);
        using var fromZip = ContentPackage.Open(zip);

        foreach (var package in new[] { fromFolder, fromZip })
        {
            // Names sort as text, not as numbers: 10.wav comes before 2.wav because '1' is less
            // than '2'.
            Assert.Equal(["resources/a.wav", "resources/b/10.wav", "resources/b/2.wav"], package.List("resources"));
            Assert.Equal(["resources/b/10.wav", "resources/b/2.wav"], package.List("resources/b/"));
            Assert.True(package.Exists("scenes/Home.json"));
            Assert.False(package.Exists("scenes/Away.json"));
            // A backslash path must reach the same entry as the forward-slash one.
            using (var reader = new StreamReader(package.Open("scenes\\Home.json")))
                Assert.Equal("scenes/Home.json", reader.ReadToEnd());
            Assert.Throws<FileNotFoundException>(() => package.Open("scenes/Away.json"));
        }
        Assert.IsType<ZipContentPackage>(fromZip);
    }

    [Theory]
    [InlineData(0xFFFFFFFFu, "declares 4,294,967,295 bytes, more than the 1,073,741,824 an entry may hold")]
    [InlineData(0x7FFFFFFFu, "declares 2,147,483,647 bytes, more than the 1,073,741,824 an entry may hold")]
    public void An_entry_whose_declared_size_is_absurd_or_false_is_refused_and_a_scene_load_says_so(uint declared, string reason)
    {
        // The entry really holds 100,000 bytes; only its declared size is forged afterwards, and
        // both declared values exceed the limit of 1,073,741,824.
        var zip = HostileZip.Write(Path.Combine(_root, "package.zip"), [("scenes/Big.json", new byte[100_000])]);
        HostileZip.SetDeclaredSize(zip, "scenes/Big.json", declared);
        using var package = ContentPackage.Open(zip);
        using var host = new HeadlessHost();
        // The scene manager finds the package through the host's services, so loading "Big"
        // reaches the same forged entry.
        host.Services.Register(package);

        var error = Assert.Throws<InvalidDataException>(() => package.Open("scenes/Big.json"));
        var loadError = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("Big"));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, loadError.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("scenes/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    public void Paths_that_leave_the_package_are_refused(string entry)
    {
        // The target of the relative paths really exists, so a refusal cannot be mistaken for a
        // missing file.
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
            // The archive itself accepts such a name, so the package has to filter it when
            // listing.
            archive.CreateEntry("../escape.txt");
            archive.CreateEntry("resources/ok.txt");
        }

        using var package = new ZipContentPackage(zip);

        Assert.Equal(["resources/ok.txt"], package.List(""));
    }
}
