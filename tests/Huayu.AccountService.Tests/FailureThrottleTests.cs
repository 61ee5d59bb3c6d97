using Huayu.AccountService.Security;

namespace Huayu.AccountService.Tests;

/// <summary>The spacing of failed attempts, on a clock the test moves.</summary>
public sealed class FailureThrottleTests
{
    private static readonly ThrottleKey Account = ThrottleKey.ForAccount("demo");
    private static readonly ThrottleKey Attacker = ThrottleKey.ForAddress("10.0.0.66");
    private static readonly ThrottleKey Owner = ThrottleKey.ForAddress("10.0.0.7");

    private readonly ManualClock _clock = new();
    private readonly FailureThrottle _throttle;

    // A longest wait above the default, so a queue long enough to show the doubling fits in it.
    public FailureThrottleTests() => _throttle = new FailureThrottle(new ThrottleSettings { MaxWaitSeconds = 30 }, _clock);

    [Fact]
    public void Failures_one_after_another_wait_longer_and_longer_once_the_free_ones_are_spent()
    {
        var waits = Enumerable.Range(0, 9).Select(_ => Fail(Attacker, Account)).ToList();

        // Three free, then 0.25 s doubling; the account's spacing stops at 2 s, the address's goes on.
        Assert.Equal([0, 0, 0, 0, 0.25, 0.5, 1, 2, 4], waits);
    }

    [Fact]
    public void Attempts_sent_at_once_queue_as_if_each_had_already_failed_and_those_too_far_back_are_refused()
    {
        var turns = Enumerable.Range(0, 12).Select(_ => _throttle.TakeTurn([Attacker, Account])?.TotalSeconds).ToList();

        // With the clock standing still the spacings add up: 0.25, then 0.25 + 0.5 = 0.75, then
        // 1.75, up to 15.75 after the 8 s step. One more doubling would give 31.75; null is the
        // refusal.
        Assert.Equal([0, 0, 0, 0, 0.25, 0.75, 1.75, 3.75, 7.75, 15.75, null, null], turns);
    }

    [Fact]
    public void The_owner_from_another_address_waits_at_most_the_account_spacing_and_then_clears_it()
    {
        for (var i = 0; i < 10; i++)
        {
            Fail(Attacker, Account);
        }

        var ownerWait = _throttle.TakeTurn([Owner, Account])!.Value;
        _clock.Advance(ownerWait);
        _throttle.Succeeded([Owner, Account]);

        Assert.True(ownerWait <= TimeSpan.FromSeconds(new ThrottleSettings().AccountSpacingCapSeconds), ownerWait.ToString());
        Assert.Equal(TimeSpan.Zero, _throttle.TakeTurn([Owner, Account]));
        // The success named the account and the owner's address, not this one. Its tenth failure
        // waited 8 s, so by the same doubling the next spacing is 16 s, less the 2 s at most that
        // the owner just waited.
        Assert.True(_throttle.TakeTurn([Attacker]) > TimeSpan.FromSeconds(10), "the attacker's own address stays slowed down");
    }

    [Fact]
    public void Failures_fade_with_quiet_time()
    {
        for (var i = 0; i < 8; i++)
        {
            Fail(Attacker, Account);
        }

        _clock.Advance(TimeSpan.FromMinutes(10));

        Assert.Equal(0, Fail(Attacker, Account));
    }

    [Fact]
    public void An_attack_from_many_addresses_leaves_the_owner_on_a_new_device_a_turn_within_the_lane_time_and_bounds_the_guesses()
    {
        var throttle = new FailureThrottle(new ThrottleSettings(), _clock);
        var lane = TimeSpan.FromSeconds(new ThrottleSettings().CleanLaneSeconds);
        var admitted = 0;
        // 40 addresses, each guessing again and again for a minute, all at once every half second.
        for (var tick = 0; tick < 120; tick++)
        {
            for (var a = 0; a < 40; a++)
            {
                if (throttle.TakeTurn([ThrottleKey.ForAddress($"10.1.0.{a}"), Account]) is not null)
                    admitted++;
            }
            _clock.Advance(TimeSpan.FromSeconds(0.5));
        }

        var ownerWait = throttle.TakeTurn([ThrottleKey.ForAddress("192.168.7.20"), Account]);

        Assert.NotNull(ownerWait);
        Assert.True(ownerWait <= lane, $"the owner waits {ownerWait}");
        // The account's own turns (one per 2 s once spaced, a few more at the start) and one lane turn per 2 s at most.
        Assert.InRange(admitted, 1, 10 + (2 * 60 / 2));
        // The lane gives one turn per 2 s: a second fresh address waits for the next, a third is refused.
        Assert.Equal(ownerWait + lane, throttle.TakeTurn([ThrottleKey.ForAddress("192.168.9.1"), Account]));
        Assert.Null(throttle.TakeTurn([ThrottleKey.ForAddress("192.168.9.2"), Account]));
    }

    // One failed attempt that waits its turn; returns the wait in seconds.
    private double Fail(params ThrottleKey[] keys)
    {
        var wait = _throttle.TakeTurn(keys)!.Value;
        _clock.Advance(wait);
        return wait.TotalSeconds;
    }

    private sealed class ManualClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

        /// <summary>
        /// Time moves only through Advance; timers made from this provider would still run on the
        /// system clock.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
