using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>The pointer as the event system sees it: positions in screen pixels (origin lower left) and the objects it touches.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic's object under the pointer.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the pointer-down (or would take the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over, as enter and exit were last sent.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool EligibleForClick { get; internal set; }
}
