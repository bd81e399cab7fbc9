namespace Vexmarch.Engine;

/// <summary>The calendar clock, for date rules; tests set it by hand.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
