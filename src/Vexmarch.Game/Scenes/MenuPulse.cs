using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The play caption's slow beat: a looping swell of its scale, restarted and paused by the loader.</summary>
public sealed class MenuPulse : Component
{
    public float scale = 1.1f;
    public float period = 0.6f;

    private Tween beat;

    public bool IsBeating => beat.IsPlaying;

    public void Restart()
    {
        beat.Kill();
        Transform.LocalScale = Vector3.One;
        beat = Transform.TweenScale(scale, period).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUnscaled();
    }

    public void Pause() => beat.Pause();

    protected override void OnDisable() => beat.Kill();
}
