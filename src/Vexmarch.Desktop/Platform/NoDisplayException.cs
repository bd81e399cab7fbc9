namespace Vexmarch.Desktop.Platform;

/// <summary>Thrown while the window is made when it would not be on any screen.</summary>
public sealed class NoDisplayException(string reason) : Exception(reason);
