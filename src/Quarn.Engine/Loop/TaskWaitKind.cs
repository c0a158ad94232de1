/*
 * Names what a waiting task is held up by.
 */
namespace Quarn.Engine;

internal enum TaskWaitKind
{
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    OtherTask,
}
