namespace Vexmarch.Engine;

/// <summary>
/// Keeps a routine waiting while its tween is alive and not complete; a kill ends the wait too.
/// Reusable: point it at the next tween with <see cref="For"/> and yield it again.
/// </summary>
public sealed class TweenCompletionWait : IRoutineWait
{
    public TweenCompletionWait()
    {
    }

    public TweenCompletionWait(Tween tween) => Tween = tween;

    public Tween Tween { get; set; }

    public bool KeepWaiting => Tween.IsActive && !Tween.IsComplete;

    public TweenCompletionWait For(Tween tween)
    {
        Tween = tween;
        return this;
    }
}
