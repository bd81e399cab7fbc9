using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Shows over an enemy what it is doing to the hero: the strike mark while its attack clip plays, the
/// leap mark while it jumps, nothing otherwise. The marks differ in shape as well as colour, so they
/// are always on (they cost nothing to players who tell the colours apart). The animator is read
/// after it stepped, so the mark never lags a frame behind the pose; nothing is allocated. With no
/// mark to show (a corpse, a runner) the tell rests until its animator changes to a marked clip.
/// </summary>
public sealed class EnemyTell : Component, ILateUpdatable
{
    /// <summary>Height of the mark's centre over the enemy's feet, in world units (just over the head).</summary>
    public const float Height = 1.02f;

    // Set by Attach; a kind without a leap (some zombies) has no jump clip, so these are not scene references.
    private SpriteAnimator? animator;
    private SpriteRenderer? mark;
    private AnimationClip?[] attacks = Array.Empty<AnimationClip?>();
    private AnimationClip? jump;
    private Sprite? strikeMark;
    private Sprite? leapMark;

    /// <summary>Adds the mark to an enemy clone, over its head, on the street layer in front of the figures.</summary>
    public static EnemyTell Attach(EnemyBody body, AnimationClip? jump, params AnimationClip?[] attacks)
    {
        var world = body.Root.World;
        var holder = new GameObject(world, "Tell", body.Root.Transform) { Layer = StageLayers.Props };
        holder.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        var mark = holder.AddComponent(new SpriteRenderer { SortingLayer = SortingLayers.Street, SortingOrder = 50, Enabled = false });
        var tell = new EnemyTell
        {
            animator = body.Animator,
            mark = mark,
            attacks = attacks,
            jump = jump,
            strikeMark = TellArt.StrikeMark,
            leapMark = TellArt.LeapMark,
        };
        body.Animator.Changed += tell.AnimatorChanged;
        return body.Root.AddComponent(tell);
    }

    /// <summary>The mark showing now, or null.</summary>
    public Sprite? Showing => mark is { Enabled: true } ? mark.Sprite : null;

    public void LateUpdate()
    {
        if (mark is null || animator is null)
        {
            SkipLateUpdate = true;
            return;
        }

        var sprite = MarkFor(animator);
        if (sprite is null)
        {
            if (mark.Enabled)
                mark.Enabled = false;

            // Hidden, and it stays so until the animator plays a marked clip (AnimatorChanged).
            SkipLateUpdate = true;
            return;
        }

        if (!ReferenceEquals(mark.Sprite, sprite))
            mark.Sprite = sprite;
        if (!mark.Enabled)
            mark.Enabled = true;
    }

    private Sprite? MarkFor(SpriteAnimator anim)
    {
        var clip = anim.CurrentClip;
        var playing = clip is not null && anim.IsPlaying();
        return !playing ? null : clip == jump ? leapMark : IsAttack(clip) ? strikeMark : null;
    }

    // Only a marked clip that plays can make the hidden mark show; while it shows the tell runs anyway.
    private void AnimatorChanged()
    {
        if (SkipLateUpdate && animator is not null && MarkFor(animator) is not null)
            SkipLateUpdate = false;
    }

    private bool IsAttack(AnimationClip? clip)
    {
        for (var i = 0; i < attacks.Length; i++)
        {
            if (clip == attacks[i])
                return true;
        }

        return false;
    }

    protected override void OnEnable() => SkipLateUpdate = false;

    protected override void OnDisable()
    {
        if (mark is not null)
            mark.Enabled = false;
    }
}
