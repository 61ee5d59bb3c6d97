using Huayu.Engine.Logging;

namespace Huayu.Hosting;

/// <summary>The application's log: the console, a rolling file in the data folder, and the --log file when asked for.</summary>
internal sealed class AppLogs : IDisposable
{
    private readonly List<RollingFileLog> _files = [];

    public AppLogs(string dataFolder, string? extraFile)
    {
        var targets = new List<ILog> { new ConsoleLog() };
        _files.Add(new RollingFileLog(Path.Combine(dataFolder, "logs")));
        if (extraFile is not null)
        {
            var full = Path.GetFullPath(extraFile);
            _files.Add(new RollingFileLog(Path.GetDirectoryName(full)!, Path.GetFileName(full)));
        }

        targets.AddRange(_files);
        Log = new TeeLog([.. targets]);
    }

    public ILog Log { get; }

    public void Dispose()
    {
        foreach (var file in _files)
        {
            file.Dispose();
        }
    }
}
