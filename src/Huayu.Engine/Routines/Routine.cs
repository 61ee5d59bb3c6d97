using System.Collections;

namespace Huayu.Engine.Routines;

/// <summary>
/// A running routine of one component. Yields: <c>null</c> (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitFor"/>, another <see cref="IPendingOperation"/> or a nested
/// <see cref="IEnumerator"/> (run to its end first). A routine advances only while its owner is alive,
/// enabled and active in the hierarchy; it ends when its owner is destroyed.
/// </summary>
public sealed class Routine : IPendingOperation
{
    private const double TimeTolerance = 1e-9;
    private readonly Stack<IEnumerator> _stack = new();
    private long _yieldFrame;
    private double _resumeAt;
    private object? _waitingOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs steps until the routine yields something to wait for, or ends.</summary>
    internal void Step(FrameClock clock)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                IsDone = true;
                return;
            }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (IsDone)
                return;
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _yieldFrame = clock.FrameCount;
            _waitingOn = yielded;
            if (yielded is WaitSeconds wait)
                _resumeAt = clock.Time + wait.Seconds;
            return;
        }
    }

    internal bool IsReady(FrameClock clock)
    {
        if (clock.FrameCount <= _yieldFrame)
            return false;
        return _waitingOn switch
        {
            WaitSeconds => clock.Time + TimeTolerance >= _resumeAt,
            WaitUntil until => until.Condition(),
            WaitFor pending => pending.Operation.IsDone,
            IPendingOperation pending => pending.IsDone,
            _ => true,
        };
    }
}
