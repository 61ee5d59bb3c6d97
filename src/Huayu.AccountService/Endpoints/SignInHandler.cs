/*
 * Checks a sign-in and, when it succeeds, issues a new token for the device. Decide goes from the
 * client value through the required fields, the account and the password proof to the account's
 * standing, and returns at the first refusal. Only a full pass records a session, and Handle logs
 * the code of every reply it returns.
 */
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Microsoft.Extensions.Options;

namespace Huayu.AccountService.Endpoints;

/// <summary>"/api/login": acc, time, secret, dudid, ls.</summary>
public sealed class SignInHandler(
    AccountStore accounts, SessionStore sessions, IOptions<ServiceSettings> settings, TimeProvider clock, ILogger<SignInHandler> log)
{
    public SignInReply Handle(IFormCollection form)
    {
        var reply = Decide(form);
        log.Replied("sign-in", reply.Code);
        return reply;
    }

    private SignInReply Decide(IFormCollection form)
    {
        // An absent "ls" reads as empty and cannot equal the 13 digits demanded at start, so it
        // gives 410, not 400.
        if (form.Field("ls") != settings.Value.ClientValue)
        {
            return new SignInReply(ReplyCodes.UnknownClient);
        }
        var accountName = form.Field("acc");
        var secret = form.Field("secret");
        var deviceId = form.Field("dudid");
        if (accountName.Length == 0 || secret.Length == 0 || deviceId.Length == 0)
        {
            return new SignInReply(ReplyCodes.MissingField);
        }
        var account = accounts.Find(accountName);
        if (account is null)
        {
            // The same work as a wrong password, so the reply time does not tell which accounts exist.
            PasswordProofHash.Decoy.Matches(secret);
            return new SignInReply(ReplyCodes.UnknownAccount);
        }
        if (!account.ProofHash.Matches(secret))
        {
            return new SignInReply(ReplyCodes.WrongPassword);
        }
        var now = clock.GetUtcNow();
        // Comes after the proof check, so only someone who knows the password learns that the
        // account is expired or disabled.
        if (AccountStanding.Refusal(account, now) is { } refusal)
        {
            return new SignInReply(refusal);
        }
        var token = SessionToken.NewToken();
        // The session gets only the digest; the token itself leaves in the reply and cannot be
        // read back from the store later.
        sessions.RecordSignIn(account, deviceId, SessionToken.Digest(token), now);
        return new SignInReply(ReplyCodes.Success, token, new SignInReply.PhoneData(account.Phone));
    }
}
