/*
 * Ends the sign-in that belongs to the given account and token, and logs the outcome.
 */
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;

namespace Huayu.AccountService.Endpoints;

/// <summary>"/api/logout": acc, token.</summary>
public sealed class SignOutHandler(SessionStore sessions, ILogger<SignOutHandler> log)
{
    public CodeReply Handle(IFormCollection form)
    {
        var account = form.Field("acc");
        var token = form.Field("token");
        // Empty fields are settled first, so the store is asked only with both values present; a
        // false from SignOut becomes 419.
        var code = account.Length == 0 || token.Length == 0 ? ReplyCodes.MissingField
            : sessions.SignOut(account, SessionToken.Digest(token)) ? ReplyCodes.Success
            : ReplyCodes.InvalidToken;
        log.Replied("sign-out", code);
        return new CodeReply(code);
    }
}
