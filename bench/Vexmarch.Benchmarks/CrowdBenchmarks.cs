using BenchmarkDotNet.Attributes;
using Vexmarch.Engine;

namespace Vexmarch.Benchmarks;

/// <summary>
/// The costs that grow with the crowd, at 1, 2, 5 and 10 times the wave-20 crowd of a seeded
/// autoplay match: a whole frame of the game, one physics step, the autoplay player's ray cast
/// along the street, and the walk that hands the visible sprites to the renderer.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private readonly RaycastHit2D[] hits = new RaycastHit2D[1];
    private readonly SpriteSubmission submission = new();
    private MatchCrowd crowd = null!;
    private IFixedStepSystem physics = null!;
    private LayerMask enemies;

    /// <summary>Enemies out of the pools, living and dead, as the run goes on.</summary>
    public int Bodies => crowd.Count().Total;

    [Params(1, 2, 5, 10)]
    public int Crowd { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        crowd = MatchCrowd.Build(Crowd);
        physics = crowd.Physics;
        enemies = LayerMask.Of(Vexmarch.Game.StageLayers.Enemy);
        Console.WriteLine($"// crowd {Crowd}x: at wave {Vexmarch.Game.EnemyManager.wave} {crowd.Grown}; wave-{MatchCrowd.CrowdWave} crowd {crowd.AtWave}");
    }

    /// <summary>One frame of the match: input, fixed steps, updates, routines, the screen's culling.</summary>
    [Benchmark]
    public void Tick() => crowd.Tick();

    /// <summary>One 0.02 s physics step over the crowd as it stands.</summary>
    [Benchmark]
    public void PhysicsStep() => physics.FixedStep(crowd.World);

    /// <summary>The autoplay player's look along the street for the nearest living enemy.</summary>
    [Benchmark]
    public int RayCast() => crowd.Physics.Raycast(crowd.HeroEye(), System.Numerics.Vector2.UnitX, Vexmarch.Game.AutoplayInput.Sight, enemies, hits);

    /// <summary>Every camera's visible sprites, culled, sorted and submitted to a counting sink.</summary>
    [Benchmark]
    public int SpriteSubmission() => submission.Submit(crowd.World);
}
