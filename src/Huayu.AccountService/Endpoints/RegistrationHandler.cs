/*
 * Saves a profile for an account that proves itself with the token of an active sign-in. Decide
 * checks the fields, then the token, and stops at the first failure, so nothing is saved unless
 * both pass. Handle logs the resulting code and wraps it in the reply.
 */
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;

namespace Huayu.AccountService.Endpoints;

/// <summary>"/index.php/api/regAcc": school, acc, uname, bdate, phone, token.</summary>
public sealed class RegistrationHandler(SessionStore sessions, ProfileStore profiles, TimeProvider clock, ILogger<RegistrationHandler> log)
{
    private static readonly string[] RequiredFields = ["school", "acc", "uname", "bdate", "phone", "token"];

    public CodeReply Handle(IFormCollection form)
    {
        var code = Decide(form);
        log.Replied("registration", code);
        return new CodeReply(code);
    }

    private int Decide(IFormCollection form)
    {
        // Field gives an empty text for an absent field, so missing and empty are refused alike.
        if (RequiredFields.Any(name => form.Field(name).Length == 0))
        {
            return ReplyCodes.MissingField;
        }
        var account = form.Field("acc");
        // The token is looked up by its digest, the form in which sign-in recorded it, together
        // with the account it is claimed for.
        if (!sessions.IsActive(account, SessionToken.Digest(form.Field("token"))))
        {
            return ReplyCodes.InvalidToken;
        }
        profiles.Save(
            new Profile(account, form.Field("school"), form.Field("uname"), form.Field("bdate"), form.Field("phone")),
            clock.GetUtcNow());
        return ReplyCodes.Success;
    }
}
