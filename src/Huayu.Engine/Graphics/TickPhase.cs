namespace Huayu.Engine.Graphics;

/// <summary>
/// Lets something that changes at its own rate (a playing video) move the window's ticks a little later or earlier,
/// so its pictures come on screen centred on the sound they belong to rather than wherever the ticks happen to fall.
/// The window takes what was asked once per tick; a host without a window ignores it.
/// </summary>
public sealed class TickPhase
{
    private double _asked;

    /// <summary>Asks for the next tick to come <paramref name="seconds"/> later (earlier when negative).</summary>
    public void Shift(double seconds) => _asked += seconds;

    /// <summary>What was asked since the last call.</summary>
    public double Take()
    {
        var asked = _asked;
        _asked = 0;
        return asked;
    }
}
