/*
 * Run reads the body's position, picks a direction, requests one move and then yields until the
 * next physics step, so each move is sized by FixedDeltaTime.
 */
using System.Collections;
using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>A kinematic body that a routine drives back and forth, one move per physics step.</summary>
internal sealed class Shuttle : Component
{
    public float Speed = 3f;

    public float Reach = 4f;

    private Rigidbody2D body = null!;
    private float dir = 1f;

    protected internal override void Awake() => body = GetComponent<Rigidbody2D>()!;

    protected internal override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            var p = body.Position;
            // Turns only when heading outward: at X = -4.1 with dir = -1 the product 4.1 exceeds 4
            // and dir flips; next step it is negative, so no second flip.
            if (p.X * dir > Reach)
                dir = -dir;
            body.MovePosition(p + new Vector2(dir * Speed * World.Time.FixedDeltaTime, 0f));
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
