using Huayu.Engine.Video;

namespace Huayu.Engine.Tests.Video;

public sealed class HeardSoundEstimateTests
{
    private const double Tick = 1 / 60.0;
    private const double Block = 4096 / 48000.0;
    private const double Latency = 2 * Block;

    [Fact]
    public void Blocks_seen_up_to_a_tick_late_give_the_sound_within_a_few_milliseconds_after_a_few_blocks()
    {
        // A device that takes a block every 85.3 ms, seen at the first 60 Hz tick after; the sound heard at t is t - latency.
        var estimate = new HeardSoundEstimate();
        var worst = 0.0;
        for (var tick = 1; tick < 300; tick++)
        {
            var now = tick * Tick;
            var mixed = Math.Floor(now / Block) * Block;
            var heard = estimate.At(now, mixed, Latency, 0.2);
            if (now > 1.0)
                worst = Math.Max(worst, Math.Abs(heard - (now - Latency)));
        }

        Assert.InRange(worst, 0, 0.004);
    }

    [Fact]
    public void After_the_device_stopped_for_a_while_the_sound_is_where_the_new_blocks_say()
    {
        // As above, but the device takes nothing from 1.0 s to 1.75 s: from then on the sound is 0.75 s behind.
        var estimate = new HeardSoundEstimate();
        var worst = 0.0;
        for (var tick = 1; tick < 240; tick++)
        {
            var now = tick * Tick;
            var played = now < 1.0 ? now : Math.Max(1.0, now - 0.75);
            var heard = estimate.At(now, Math.Floor(played / Block) * Block, Latency, 0.2);
            if (now > 2.0)
                worst = Math.Max(worst, Math.Abs(heard - (played - Latency)));
        }

        Assert.InRange(worst, 0, Tick + 0.004);
    }

    [Fact]
    public void A_stalled_device_holds_the_sound_and_forgetting_starts_afresh()
    {
        var estimate = new HeardSoundEstimate();
        estimate.At(10.0, 5.0, Latency, 0.2);
        Assert.Equal(5.0 - Latency + 0.2, estimate.At(10.5, 5.0, Latency, 0.2), 6);

        // After a pause the device's blocks no longer line up with the old ones: only new ones count.
        estimate.Forget();
        Assert.Equal(6.0 - Latency, estimate.At(20.0, 6.0, Latency, 0.2), 6);
        Assert.Equal(6.0 - Latency + 0.05, estimate.At(20.05, 6.0, Latency, 0.2), 6);
    }
}
