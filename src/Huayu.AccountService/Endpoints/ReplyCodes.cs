namespace Huayu.AccountService.Endpoints;

/// <summary>The "code" member of every reply.</summary>
public static class ReplyCodes
{
    public const int Success = 100;

    /// <summary>Token check: still signed in, and the account's term ends within a week.</summary>
    public const int SuccessTermEnding = 101;

    /// <summary>A required field is missing or empty.</summary>
    public const int MissingField = 400;

    /// <summary>The "ls" client value is not the one this service expects.</summary>
    public const int UnknownClient = 410;

    public const int UnknownAccount = 411;
    public const int WrongPassword = 412;
    public const int NotActivated = 413;
    public const int Expired = 414;
    public const int Disabled = 415;
    public const int CourseDisabled = 416;

    /// <summary>Token check: this device has never signed in.</summary>
    public const int DeviceNotSignedIn = 417;

    /// <summary>Token check: this device signed out.</summary>
    public const int DeviceSignedOut = 418;

    /// <summary>Sign-out and registration: the token is not an active sign-in of the account.</summary>
    public const int InvalidToken = 419;

    public const int SignedInElsewhere = 421;
}
