/*
 * Stores a batch of progress events for a signed-in account. Decide goes from the cheap field
 * check to the token, then parses and checks the events, and writes only when all of them pass;
 * Handle logs the resulting code.
 */
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Huayu.Sync;

namespace Huayu.AccountService.Endpoints;

/// <summary>
/// "/api/progress/push": acc, token, events (a JSON array of progress events). Clock readings ahead of the
/// service's own time are capped at it, so a device whose clock runs fast cannot outrank every later answer.
/// </summary>
public sealed class ProgressPushHandler(SessionStore sessions, ProgressStore progress, TimeProvider clock, ILogger<ProgressPushHandler> log)
{
    public ProgressPushReply Handle(IFormCollection form)
    {
        var reply = Decide(form);
        log.Replied("progress push", reply.Code);
        return reply;
    }

    private ProgressPushReply Decide(IFormCollection form)
    {
        var account = form.Field("acc");
        var token = form.Field("token");
        var text = form.Field("events");
        // FieldLimits sets no length for "events", so only the form's own limits bound it before
        // this point.
        if (account.Length == 0 || token.Length == 0 || text.Length == 0)
        {
            return new ProgressPushReply(ReplyCodes.MissingField);
        }
        if (!sessions.IsActive(account, SessionToken.Digest(token)))
        {
            return new ProgressPushReply(ReplyCodes.InvalidToken);
        }
        var events = SyncJson.ReadList(text);
        // Text that gives no list and a batch over the limit get the same reply.
        if (events is null || events.Count > ProgressEventRules.MaxEventsPerPush)
        {
            log.ProgressRefused($"the events are not a JSON array of at most {ProgressEventRules.MaxEventsPerPush} events");
            return new ProgressPushReply(ReplyCodes.MissingField);
        }
        // The whole batch is checked before any of it is stored: one bad event refuses them all.
        foreach (var e in events)
        {
            if (ProgressEventRules.Problem(e) is { } problem)
            {
                log.ProgressRefused(problem);
                return new ProgressPushReply(ReplyCodes.MissingField);
            }
        }
        // One reading serves the batch, both as the cap and as the time handed to the store.
        var now = clock.GetUtcNow();
        var capped = events.Select(e => e with { Clock = HybridClock.CapAt(e.Clock, now) }).ToArray();
        return new ProgressPushReply(ReplyCodes.Success, progress.Add(account, capped, now));
    }
}
