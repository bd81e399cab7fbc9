namespace Vexmarch.Game;

/// <summary>
/// One look at the soak's memory, in MB: the process's working set, the managed heap as the last
/// collection left it and as counted before and after a full collection (the live objects).
/// </summary>
public readonly record struct MonkeyMemorySample(double Minute, double WorkingSetMb, double HeapSizeMb, double TotalMemoryMb, double LiveMb);
