using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Shows over an enemy what it is doing to the hero: the strike mark while its attack clip plays, the
/// leap mark while it jumps, nothing otherwise. The marks differ in shape as well as colour, so they
/// are always on (they cost nothing to players who tell the colours apart). The animator is read
/// after it stepped, so the mark never lags a frame behind the pose; nothing is allocated.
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
        return body.Root.AddComponent(tell);
    }

    /// <summary>The mark showing now, or null.</summary>
    public Sprite? Showing => mark is { Enabled: true } ? mark.Sprite : null;

    public void LateUpdate()
    {
        if (mark is null || animator is null)
            return;
        var clip = animator.CurrentClip;
        var playing = clip is not null && animator.IsPlaying();
        var sprite = !playing ? null : clip == jump ? leapMark : IsAttack(clip) ? strikeMark : null;
        if (sprite is null)
        {
            if (mark.Enabled)
                mark.Enabled = false;
            return;
        }

        if (!ReferenceEquals(mark.Sprite, sprite))
            mark.Sprite = sprite;
        if (!mark.Enabled)
            mark.Enabled = true;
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

    protected override void OnDisable()
    {
        if (mark is not null)
            mark.Enabled = false;
    }
}
