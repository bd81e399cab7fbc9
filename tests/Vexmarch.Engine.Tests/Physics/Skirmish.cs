/*
 * Drives a small random fight inside a World. Start launches the Spawn coroutine, which keeps
 * adding kinematic enemies with an EnemyRunner, while Update turns left and right presses of the
 * active input device into strikes. Spawn and Update both draw from World.Random, so the order and
 * number of draws shape the whole run.
 */
using System.Collections;
using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>
/// A tiny match for determinism runs: enemies spawn at random edges and speeds, walk into the hero's
/// trigger, and scripted strikes knock the nearest one in reach up with a random impulse.
/// </summary>
internal sealed class Skirmish : Component, IUpdatable, ITriggerEnter2DHandler
{
    public const int EnemyLayer = 8;
    public const int DeadLayer = 9;

    private static readonly WaitForSeconds SpawnGap = new(0.4f);

    /// <summary>
    /// One slot is enough, since a strike takes at most one body; the array is reused from strike
    /// to strike.
    /// </summary>
    private readonly RaycastHit2D[] hits = new RaycastHit2D[1];

    public List<Rigidbody2D> Enemies { get; } = new();

    public int Contacts;

    public int Strikes;

    public int Kills;

    public int Landings;

    protected internal override void Start() => StartCoroutine(Spawn());

    public void Update()
    {
        var device = World.Input.ActiveDevice;
        if (device is null || !(device.LeftPressed || device.RightPressed))
            return;
        // Counted before the ray, so a miss is a strike too. With both sides pressed, left wins.
        Strikes++;
        var dir = device.LeftPressed ? -Vector2.UnitX : Vector2.UnitX;
        if (Physics2D.Raycast(Vector2.Zero, dir, 1.5f, LayerMask.Of(EnemyLayer), hits) == 0)
            return;
        var body = hits[0].Rigidbody!;
        Kills++;
        // The ray's mask holds EnemyLayer alone, so leaving that layer keeps a struck body from
        // being hit and counted again.
        body.GameObject.Layer = DeadLayer;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.AddForce(new Vector2(World.Random.Range(-2f, 2f), World.Random.Range(2f, 4f)), ForceMode2D.Impulse);
    }

    public void OnTriggerEnter2D(Collider2D other) => Contacts++;

    private IEnumerator Spawn()
    {
        while (true)
        {
            yield return SpawnGap;
            var side = World.Random.Range(0, 2) == 0 ? -1f : 1f;
            var box = Boxes.Make(World, "enemy", new Vector2(5f * side, 0.5f), new Vector2(0.4f, 1f), body: RigidbodyType2D.Kinematic, layer: EnemyLayer);
            var runner = box.GameObject.AddComponent<EnemyRunner>();
            runner.Owner = this;
            runner.Speed = World.Random.Range(1f, 3f);
            Enemies.Add(box.AttachedRigidbody!);
        }
    }
}
