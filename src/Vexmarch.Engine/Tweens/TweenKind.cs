/*
 * Selects how a TweenNode reads its start, shows progress and ends.
 */
namespace Vexmarch.Engine;

internal enum TweenKind
{
    Value,
    Punch,
    Shake,
    Text,
    Callback,
    Sequence,
}
