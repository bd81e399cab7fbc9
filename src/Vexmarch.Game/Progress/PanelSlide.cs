using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The rank and score panels' announcement: up to 15, the text changes, back down to 0.</summary>
public static class PanelSlide
{
    public const float Top = 15f;

    /// <summary>Moves the panel up at 15 units a second, then runs <paramref name="atTop"/>; from the top it runs it at once.</summary>
    public static void Up(RectTransform panel, Action atTop)
    {
        var engine = TweenEngine.Of(panel.GameObject.World);
        engine.KillTarget(panel);
        var seconds = (Top - panel.AnchoredPosition.Y) / Top;
        if (seconds <= 0f)
        {
            atTop();
            return;
        }

        panel.TweenAnchoredPosition(new Vector2(panel.AnchoredPosition.X, Top), seconds).SetUnscaled().OnComplete(atTop);
    }

    public static void Down(RectTransform panel)
    {
        TweenEngine.Of(panel.GameObject.World).KillTarget(panel);
        panel.TweenAnchoredPosition(new Vector2(panel.AnchoredPosition.X, 0f), 1f).SetUnscaled();
    }
}
