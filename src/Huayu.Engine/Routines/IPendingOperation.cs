namespace Huayu.Engine.Routines;

/// <summary>Something that finishes later (an HTTP transfer, a recorder); a routine can wait for it.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
