using Huayu.Engine.Routines;
using Huayu.Engine.Threading;

namespace Huayu.Engine.Recording;

/// <summary>The end of a recorder's writing: done once, on the main thread, with the file's path or the failure.</summary>
public sealed class RecordingCompletion : IPendingOperation
{
    private readonly List<Action<RecordingCompletion>> _whenDone = [];

    public bool IsDone { get; private set; }

    /// <summary>The written file; empty when the recording failed.</summary>
    public string Path { get; private set; } = "";

    public string? Error { get; private set; }

    /// <summary>
    /// Runs <paramref name="then"/> when the recording is done (now, if it is), on the main thread,
    /// whether or not the object that asked is still shown: a finished file is never left unhandled.
    /// </summary>
    public void WhenDone(Action<RecordingCompletion> then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (IsDone)
            then(this);
        else
            _whenDone.Add(then);
    }

    /// <summary>
    /// Runs the writing on a worker and completes on the main thread with <paramref name="path"/>, or with the
    /// failure text that <paramref name="write"/> returns.
    /// </summary>
    public static RecordingCompletion WriteInBackground(MainThreadContext mainThread, string path, Func<Task<string?>> write)
    {
        var completion = new RecordingCompletion();
        _ = Task.Run(async () =>
        {
            var failure = await write().ConfigureAwait(false);
            mainThread.Post(_ =>
            {
                if (failure is null)
                    completion.Succeed(path);
                else
                    completion.Fail(failure);
            }, null);
        });
        return completion;
    }

    public void Succeed(string path) => Complete(path, null);

    public void Fail(string error) => Complete("", error);

    private void Complete(string path, string? error)
    {
        if (IsDone)
            throw new InvalidOperationException("a recording finishes once");
        Path = path;
        Error = error;
        IsDone = true;
        foreach (var then in _whenDone)
            then(this);
        _whenDone.Clear();
    }
}
