/*
 * Drives one enemy from a coroutine that asks for a move per fixed step until the body is within
 * 0.2 of the centre or is no longer kinematic. Collisions add to the shared Owner, which must be
 * set before the first one.
 */
using System.Collections;
using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>Walks its kinematic body towards x = 0, one move per physics step; counts its landings once dead.</summary>
internal sealed class EnemyRunner : Component, ICollisionEnter2DHandler
{
    public Skirmish Owner = null!;

    public float Speed;

    protected internal override void Start() => StartCoroutine(Run());

    public void OnCollisionEnter2D(Collision2D collision) => Owner.Landings++;

    private IEnumerator Run()
    {
        var body = GetComponent<Rigidbody2D>()!;
        while (body.BodyType == RigidbodyType2D.Kinematic && MathF.Abs(body.Position.X) > 0.2f)
        {
            // The sign points the step at zero: at x = 3, speed 2 and 0.02 s it is -0.04.
            var step = -MathF.Sign(body.Position.X) * Speed * World.Time.FixedDeltaTime;
            body.MovePosition(body.Position + new Vector2(step, 0f));
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
