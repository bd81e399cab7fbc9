using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The anchoring rule of rect transforms, pure: the anchors pick a point or a stretch of the parent's
/// rectangle, the size delta is added to the anchors' span, and the pivot lands on the anchors'
/// reference point moved by the anchored position.
/// </summary>
public static class RectLayout
{
    public static UiRect Resolve(UiRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var aMin = parent.Min + anchorMin * parent.Size;
        var aMax = parent.Min + anchorMax * parent.Size;
        var size = aMax - aMin + sizeDelta;
        var pivotAt = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotAt - pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot of a resolved rectangle lies.</summary>
    public static Vector2 PivotPoint(UiRect rect, Vector2 pivot) => rect.Min + pivot * rect.Size;
}
