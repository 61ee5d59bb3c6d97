/*
 * Gives a signed-in account its progress events one page at a time. Decide checks the fields, then
 * the token, and only then reads the store; Handle logs the resulting code. The client sends the
 * returned cursor back as "after" while more events wait.
 */
using System.Globalization;
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Huayu.Sync;

namespace Huayu.AccountService.Endpoints;

/// <summary>"/api/progress/fetch": acc, token, after (the cursor of the last fetch, 0 at first).</summary>
public sealed class ProgressFetchHandler(SessionStore sessions, ProgressStore progress, ILogger<ProgressFetchHandler> log)
{
    public ProgressFetchReply Handle(IFormCollection form)
    {
        var reply = Decide(form);
        log.Replied("progress fetch", reply.Code);
        return reply;
    }

    private ProgressFetchReply Decide(IFormCollection form)
    {
        var account = form.Field("acc");
        var token = form.Field("token");
        // NumberStyles.None takes digits alone, so an empty, signed or spaced cursor is refused.
        if (account.Length == 0 || token.Length == 0
            || !long.TryParse(form.Field("after"), NumberStyles.None, CultureInfo.InvariantCulture, out var after))
        {
            return new ProgressFetchReply(ReplyCodes.MissingField);
        }
        if (!sessions.IsActive(account, SessionToken.Digest(token)))
        {
            return new ProgressFetchReply(ReplyCodes.InvalidToken);
        }
        // The one event beyond the limit only shows that more wait; it is dropped here and comes
        // with the next fetch.
        var page = progress.After(account, after, ProgressEventRules.MaxEventsPerFetch + 1);
        var more = page.Count > ProgressEventRules.MaxEventsPerFetch;
        var taken = page.Take(ProgressEventRules.MaxEventsPerFetch).ToArray();
        // An empty page hands back the caller's own cursor, so its place is kept.
        var cursor = taken.Length > 0 ? taken[^1].Place : after;
        return new ProgressFetchReply(ReplyCodes.Success, taken.Select(p => p.Event).ToArray(), cursor, more);
    }
}
