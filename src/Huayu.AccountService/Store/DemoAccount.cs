namespace Huayu.AccountService.Store;

/// <summary>One account seeded from settings at first start.</summary>
public sealed class DemoAccount
{
    public string Account { get; set; } = "";
    public string Password { get; set; } = "";
    public string Phone { get; set; } = "";
    public AccountStatus Status { get; set; } = AccountStatus.Active;
    public bool CourseEnabled { get; set; } = true;

    /// <summary>A fixed end of the account's term.</summary>
    public DateTimeOffset? ExpiresUtc { get; set; }

    /// <summary>A term that starts at the first sign-in and lasts this many days.</summary>
    public int? TermDays { get; set; }
}
