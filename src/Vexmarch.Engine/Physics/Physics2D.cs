/*
 * Forwards each call to the physics of the world that is current at that moment and keeps no
 * state, so a setting made here stays with that world.
 */
using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>Static view of the current world's <see cref="Physics2DWorld"/>, for component code.</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each access, so even reading a setting can create the world's physics and hook
    /// it into the fixed step.
    /// </summary>
    public static Physics2DWorld Current => Physics2DWorld.Of(World.Current);

    public static Vector2 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether ray casts hit trigger colliders (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <inheritdoc cref="Physics2DWorld.Raycast"/>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results) =>
        Current.Raycast(origin, direction, distance, layerMask, results);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Current.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// A layer outside 0..31 logs a warning and gives false, the same answer as for layers that do
    /// meet.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Current.GetIgnoreLayerCollision(layerA, layerB);

    public static void SyncTransforms() => Current.SyncTransforms();
}
