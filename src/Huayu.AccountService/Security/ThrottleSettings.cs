namespace Huayu.AccountService.Security;

/// <summary>The "AccountService:Throttle" settings: how repeated failures are spaced out.</summary>
public sealed class ThrottleSettings
{
    /// <summary>Failures a key may have before its attempts are spaced out at all (a typo or two costs nothing).</summary>
    public int FreeFailures { get; set; } = 3;

    /// <summary>The spacing after the first failure beyond the free ones; it doubles with each further failure.</summary>
    public double FirstSpacingSeconds { get; set; } = 0.25;

    /// <summary>The widest spacing of one account's attempts: low, so an attack cannot keep the owner out for long.</summary>
    public double AccountSpacingCapSeconds { get; set; } = 2;

    /// <summary>The widest spacing of one address's attempts: high, since one address guessing is the attack itself.</summary>
    public double AddressSpacingCapSeconds { get; set; } = 60;

    /// <summary>One failure is forgiven each time this passes without another.</summary>
    public double ForgiveEverySeconds { get; set; } = 10;

    /// <summary>
    /// An attempt whose turn is further away than this is refused at once instead of held open: well under
    /// the app's 15 s wait for a reply, so a held attempt is answered before the app gives up on the network.
    /// </summary>
    public double MaxWaitSeconds { get; set; } = 10;

    /// <summary>
    /// The longest an attempt from a clean address waits when its account is under attack: such attempts take
    /// turns of their own, this far apart, so an owner on a new device is answered within this time.
    /// </summary>
    public double CleanLaneSeconds { get; set; } = 2;

    /// <summary>How long an address must be without a failure or a try at the clean lane to count as clean.</summary>
    public double CleanLaneQuietSeconds { get; set; } = 600;
}
