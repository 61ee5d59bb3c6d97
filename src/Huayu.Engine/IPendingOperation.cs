/*
 * Lets a caller poll whether work has ended, successfully or not.
 */
namespace Huayu.Engine;

public interface IPendingOperation
{
    bool IsDone { get; }
}
