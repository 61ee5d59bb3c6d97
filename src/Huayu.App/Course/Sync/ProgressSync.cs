using System.Globalization;
using Huayu.App.Account;
using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Net;
using Huayu.Sync;

namespace Huayu.App.Course.Sync;

/// <summary>
/// Shares the signed-in pupil's progress through the account service: fetches the pupil's events at sign-in,
/// pushes this device's new events a few seconds after a change (in batches), and works on offline: what is not
/// yet confirmed stays in the pupil's journal and goes when the service answers again, retried with back-off.
/// </summary>
public sealed class ProgressSync(
    CourseProgress progress, Func<string?> signedIn, Func<IHttpFormPost?> http, Func<AccountServiceSettings> settings,
    FlowGlobals globals, Func<DateTime> now, ILog log) : IFrameSystem
{
    /// <summary>How long after a change the push waits, so a burst of answers goes in one request.</summary>
    public static readonly TimeSpan PushDelay = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(2);

    private string? _folder;
    private string _token = "";
    private SyncState _state = new();
    private FormPostOperation? _inFlight;
    private Action<SyncReply?>? _onReply;
    private bool _fetchDue;
    private bool _refused;
    private int _failures;
    private DateTime _retryAt;
    private DateTime? _pushAt;

    /// <summary>This device's events the service has not confirmed yet.</summary>
    public int Pending => progress.Journal is null ? 0 : (int)Math.Max(0, progress.LastSeq - _state.PushedThrough);

    /// <summary>True while a request is on its way.</summary>
    public bool Busy => _inFlight is not null || _fetchDue;

    /// <summary>True when the last request reached the service and was answered; false after a failure.</summary>
    public bool LastExchangeWorked { get; private set; } = true;

    /// <summary>Sends what is pending now rather than after the push delay (sign-out does this).</summary>
    public void PushSoon()
    {
        _pushAt = now();
        _retryAt = now();
    }

    public void Tick(FrameClock clock)
    {
        if (progress.Journal is not { } journal)
        {
            _folder = null;
            return;
        }
        if (_folder != progress.Folder)
            StartPupil(progress.Folder);
        var token = globals.GetString(FlowNames.Token);
        if (token != _token)
        {
            _token = token;
            _refused = false;
            _fetchDue = true;
            _retryAt = now();
        }
        if (_inFlight is not null)
        {
            if (!_inFlight.IsDone)
                return;
            Finish();
        }
        if (_token.Length == 0 || _refused || now() < _retryAt)
            return;
        if (_fetchDue)
        {
            Fetch();
            return;
        }
        // Counted from the numbers, so a frame with nothing to send does not walk the journal.
        var pending = Pending;
        if (pending == 0)
        {
            _pushAt = null;
            return;
        }
        _pushAt ??= now() + PushDelay;
        if (now() >= _pushAt || pending >= ProgressEventRules.MaxEventsPerPush)
            Push(Unconfirmed(journal).Take(ProgressEventRules.MaxEventsPerPush).ToArray());
    }

    private void StartPupil(string folder)
    {
        _folder = folder;
        _state = SyncState.Load(folder, log);
        _inFlight = null;
        _onReply = null;
        _fetchDue = true;
        _failures = 0;
        _retryAt = now();
        _pushAt = null;
    }

    private IEnumerable<ProgressEvent> Unconfirmed(ProgressJournal journal) =>
        journal.Events.Where(e => e.Device == progress.Device && e.Seq > _state.PushedThrough).OrderBy(e => e.Seq);

    private void Fetch() =>
        Send("/api/progress/fetch", [new("after", _state.Cursor.ToString(CultureInfo.InvariantCulture))], reply =>
        {
            var added = progress.Merge(reply!.Events);
            if (added > 0)
                log.Info($"progress sync: {added} changes from the pupil's other devices taken in");
            _state.Cursor = Math.Max(_state.Cursor, reply.Cursor);
            _state.Save(_folder!, log);
            _fetchDue = reply.More;
        });

    private void Push(ProgressEvent[] events) =>
        Send("/api/progress/push", [new("events", SyncJson.Write(events))], _ =>
        {
            _state.PushedThrough = Math.Max(_state.PushedThrough, events[^1].Seq);
            _state.Save(_folder!, log);
            _pushAt = null;
        });

    private void Send(string path, FormField[] fields, Action<SyncReply?> onSuccess)
    {
        if (http() is not { } post || signedIn() is not { } account)
            return;
        var address = new Uri(settings().BaseAddress(globals.GetBool(FlowNames.TaiwanEdition)) + path);
        _inFlight = post.Post(address, [new("acc", account), new("token", _token), .. fields]);
        _onReply = onSuccess;
    }

    private void Finish()
    {
        var operation = _inFlight!;
        var onSuccess = _onReply!;
        _inFlight = null;
        _onReply = null;
        var reply = operation.Error is null ? SyncReply.Read(operation.Body) : null;
        if (reply?.Code == 100)
        {
            _failures = 0;
            LastExchangeWorked = true;
            onSuccess(reply);
            return;
        }
        LastExchangeWorked = false;
        if (reply?.Code == 419)
        {
            // Signed in elsewhere or signed out: the events wait in the journal for the next good sign-in.
            _refused = true;
            log.Warning("progress sync: the service no longer takes this sign-in; changes wait on this device for the next sign-in");
            return;
        }
        _failures++;
        var wait = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, FirstRetry.Ticks << Math.Min(_failures - 1, 16)));
        _retryAt = now() + wait;
        var why = operation.Error ?? (reply is null ? "the reply cannot be read" : $"code {reply.Code}");
        log.Warning($"progress sync failed ({why}); {Pending} changes kept on this device, next try in {wait.TotalSeconds:0} s");
    }
}
