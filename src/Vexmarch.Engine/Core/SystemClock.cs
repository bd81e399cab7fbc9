/*
 * Reads the system's UTC time afresh on each access; a World's default clock.
 */
namespace Vexmarch.Engine;

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the wall clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
