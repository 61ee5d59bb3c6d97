using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// The data folder holds the child's voice, progress, settings and logs: after a start it is the owner's
/// only, whatever an older version left (a 0755 folder with 0644 files), and so is what the run wrote.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderPrivacyTests : IDisposable
{
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-privacy-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task After_a_start_the_data_folder_is_0700_and_every_file_in_it_0600()
    {
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        File.SetUnixFileMode(data, Open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        var voice = Path.Combine(data, "Mirabovideo.mp4");
        File.WriteAllBytes(voice, [0]);
        File.SetUnixFileMode(voice, Open);

        await AppRun.StartAsync(Path.Combine(_work, "run"), data, ["--frames", "30"]);

        Assert.Equal(OwnerFolder, File.GetUnixFileMode(data));
        var entries = Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories);
        Assert.Contains(Path.Combine(data, "logs", "huayu.log"), entries);
        Assert.All(entries, entry => Assert.Equal(Directory.Exists(entry) ? OwnerFolder : OwnerFile, File.GetUnixFileMode(entry)));
    }
}
