namespace Huayu.Engine.Routines;

/// <summary>Yielded by a routine: resume in the first frame whose clock time has moved on by this many seconds.</summary>
public sealed class WaitSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
