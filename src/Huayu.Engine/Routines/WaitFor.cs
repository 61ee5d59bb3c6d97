namespace Huayu.Engine.Routines;

/// <summary>Yielded by a routine: resume in the first later frame in which the operation is done.</summary>
public sealed class WaitFor(IPendingOperation operation)
{
    public IPendingOperation Operation { get; } = operation ?? throw new ArgumentNullException(nameof(operation));
}
