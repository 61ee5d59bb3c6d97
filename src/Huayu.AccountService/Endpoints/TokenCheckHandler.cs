/*
 * Lets a device that signed in earlier continue without a password, by exchanging its session's
 * token for a new one. Decide finds the session by device id, rejects ended ones, then loads the
 * account and checks its standing again, because that may have changed since sign-in. The token is
 * replaced only after all checks pass, so a refusal leaves the stored one as it was.
 */
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Microsoft.Extensions.Options;

namespace Huayu.AccountService.Endpoints;

/// <summary>"/api/chkToken": dudid, ls. A good check hands out a fresh token.</summary>
public sealed class TokenCheckHandler(
    AccountStore accounts, SessionStore sessions, IOptions<ServiceSettings> settings, TimeProvider clock, ILogger<TokenCheckHandler> log)
{
    public TokenCheckReply Handle(IFormCollection form)
    {
        var reply = Decide(form);
        log.Replied("token check", reply.Code);
        return reply;
    }

    private TokenCheckReply Decide(IFormCollection form)
    {
        if (form.Field("ls") != settings.Value.ClientValue)
        {
            return new TokenCheckReply(ReplyCodes.UnknownClient);
        }
        var deviceId = form.Field("dudid");
        if (deviceId.Length == 0)
        {
            return new TokenCheckReply(ReplyCodes.MissingField);
        }
        var session = sessions.FindByDevice(deviceId);
        // The null-conditional makes an unknown device the null case. A state not listed here
        // falls through to the account checks, with the session known to be present.
        switch (session?.State)
        {
            case null:
                return new TokenCheckReply(ReplyCodes.DeviceNotSignedIn);
            case SessionState.SignedOut:
                return new TokenCheckReply(ReplyCodes.DeviceSignedOut);
            case SessionState.Superseded:
                return new TokenCheckReply(ReplyCodes.SignedInElsewhere);
        }
        var account = accounts.Find(session.Account);
        // A session may name an account that the store no longer finds, so this is answered as a
        // refusal.
        if (account is null)
        {
            return new TokenCheckReply(ReplyCodes.UnknownAccount);
        }
        var now = clock.GetUtcNow();
        if (AccountStanding.Refusal(account, now) is { } refusal)
        {
            return new TokenCheckReply(refusal);
        }
        var token = SessionToken.NewToken();
        // Overwrites the digest of the device's earlier token, so the client must keep the one
        // from this reply for sign-out and registration.
        sessions.ReplaceToken(deviceId, SessionToken.Digest(token));
        // Refusal has already ruled out an expired term, so 101 means time is left: six days give
        // 101, ten days give 100.
        var code = AccountStanding.TermEndsSoon(account, now) ? ReplyCodes.SuccessTermEnding : ReplyCodes.Success;
        // The request need not name an account, so the reply tells the device which one it is
        // signed in to.
        return new TokenCheckReply(code, token, account.Account);
    }
}
