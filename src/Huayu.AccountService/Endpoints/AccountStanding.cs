/*
 * Judges an account record against a given time; the first matching refusal wins, so an account
 * both expired and disabled gives 414, not 415, and null means it may be used.
 */
using Huayu.AccountService.Store;

namespace Huayu.AccountService.Endpoints;

/// <summary>Whether an account may be used now, as a refusal code.</summary>
public static class AccountStanding
{
    private static readonly TimeSpan TermEndingNotice = TimeSpan.FromDays(7);

    public static int? Refusal(AccountRecord account, DateTimeOffset now) => account switch
    {
        { Status: AccountStatus.NotActivated } => ReplyCodes.NotActivated,
        { ExpiresUtc: { } expires } when now >= expires => ReplyCodes.Expired,
        { Status: AccountStatus.Disabled } => ReplyCodes.Disabled,
        { CourseEnabled: false } => ReplyCodes.CourseDisabled,
        _ => null,
    };

    /// <summary>
    /// An account without an expiry gives false, and exactly seven days left gives true. A term
    /// already over also gives true, so callers check Refusal first.
    /// </summary>
    public static bool TermEndsSoon(AccountRecord account, DateTimeOffset now) =>
        account.ExpiresUtc is { } expires && expires - now <= TermEndingNotice;
}
