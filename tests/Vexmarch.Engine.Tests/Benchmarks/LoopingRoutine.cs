/*
 * Start launches one coroutine that never ends and adds a lap after five different yields, so a
 * single lap exercises scaled, frame, physics, real-time and polled waits.
 */
using System.Collections;

namespace Vexmarch.Engine.Tests;

/// <summary>Runs one endless routine that cycles through shared, reusable waits.</summary>
internal sealed class LoopingRoutine : Component
{
    /// <summary>
    /// Static, so the routines of all instances yield the same wait objects and a lap creates none.
    /// </summary>
    private static readonly WaitForSeconds Short = new(0.1f);
    private static readonly WaitForSecondsRealtime ShortReal = new(0.05f);
    private static readonly WaitUntil EvenFrame = new(static () => World.Current.Time.FrameCount % 2 == 0);

    public int Laps;

    protected internal override void Start() => StartCoroutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Short;
            yield return null;
            yield return WaitForFixedUpdate.Instance;
            yield return ShortReal;
            yield return EvenFrame;
            Laps++;
        }
    }
}
