namespace Vexmarch.Engine;

public enum NavigationMode
{
    /// <summary>Not reachable by navigation, and not selected by a pointer press.</summary>
    None,

    /// <summary>Automatic, left and right only.</summary>
    Horizontal,

    /// <summary>Automatic, up and down only.</summary>
    Vertical,

    /// <summary>The nearest active, interactable selectable in the direction.</summary>
    Automatic,

    /// <summary>The selectables named for each direction.</summary>
    Explicit,
}
