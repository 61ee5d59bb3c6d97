namespace Huayu.App.Tests.Hosting;

/// <summary>A data folder of its own for a test class, removed with it.</summary>
public sealed class ScratchFolder(string prefix) : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    // Speech scenes unpack their model on the task runner, which may still write into the folder for a moment
    // after the host is gone: wait for it rather than fail the test.
    public void Dispose()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 50)
            {
                Thread.Sleep(100);
            }
        }
    }
}
