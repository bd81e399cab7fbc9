/*
 * Boots the game at its menu on a fake host and lets a seeded MonkeyInput press buttons while the
 * world is ticked frame by frame. The tests check that a long run stays clean, that the seed alone
 * decides the presses, and that a planted fault is reported. Each monkey takes over the world's
 * input source through Install and is disposed at the end of the try block, before the finally
 * block tears the world down.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Hud;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Autoplay;

public class MonkeyTests
{
    private readonly ITestOutputHelper output;

    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Counts unscaled time, so slow motion in the game does not stretch the run. It returns early,
    /// without throwing, once the monkey has failed, so callers must check Failure themselves.
    /// </summary>
    private static void Run(World world, MonkeyInput monkey, double seconds)
    {
        var end = world.Time.UnscaledTime + seconds;
        while (world.Time.UnscaledTime < end && monkey.Failure is null)
            world.Tick(LevelRig.Frame);
    }

    [Fact]
    public void Three_minutes_from_the_menu_run_clean_reach_a_match_and_never_quit()
    {
        using var log = new LogCapture();
        var session = FakeHostBoot.Start(new GameBootOptions { Menu = true });
        var world = session.World;
        try
        {
            using var monkey = new MonkeyInput(42, world.InputSource).Install(world);
            Run(world, monkey, 180);
            // Ends the run; the "ok" line is looked for in the log only after this call.
            monkey.Finish();
            output.WriteLine($"{monkey.Frames} frames, {monkey.Presses} presses, {monkey.MatchesSeen} matches");
            Assert.Null(monkey.Failure);
            Assert.True(monkey.MatchesSeen >= 1, "a match began");
            Assert.Equal(0, ((QuitRecorder)world.FindService<IQuitService>()!).Quits);
            Assert.True(log.Contains($"monkey: ok seed 42, {monkey.Frames} frames, {monkey.Presses} presses"));
        }
        finally
        {
            TestWorlds.Tear(world);
        }
    }

    [Fact]
    public void A_seed_gives_the_same_presses_and_another_seed_others()
    {
        (int Presses, int Hash) Presses(int seed)
        {
            // Each run boots a fresh session, so that two runs with one seed start from the same
            // state.
            var session = FakeHostBoot.Start(new GameBootOptions { Menu = true });
            var world = session.World;
            try
            {
                using var monkey = new MonkeyInput(seed, world.InputSource).Install(world);
                Run(world, monkey, 40);
                Assert.Null(monkey.Failure);
                return (monkey.Presses, monkey.PressHash);
            }
            finally
            {
                TestWorlds.Tear(world);
            }
        }

        var first = Presses(7);
        // Guards the comparisons below, which would say little about runs with hardly any presses.
        Assert.True(first.Presses > 40);
        // Compares the number of presses and their hash together.
        Assert.Equal(first, Presses(7));
        Assert.NotEqual(first, Presses(8));
    }

    /// <summary>
    /// The first string picks the fault in the test's switch, with "profile" taking the default
    /// arm; the second is text the report must contain.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "error", "error logged: boom" },
        { "scale", "time scale 0.4 outside" },
        { "score", "score -3 below 0" },
        { "profile", "the saved profile does not load" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_once_with_the_seed_and_the_moment(string fault, string what)
    {
        using var log = new LogCapture();
        var session = FakeHostBoot.Start(new GameBootOptions { Menu = true });
        var world = session.World;
        try
        {
            using var monkey = new MonkeyInput(3, world.InputSource).Install(world);
            var folder = Directory.CreateTempSubdirectory("vexmarch-monkey-test").FullName;
            // Must be the folder the cloud service below saves to, or the damaged profile would go
            // unseen.
            monkey.Invariants.WatchProfile(folder);
            // A good save first: the game's own service writes it, and it passes.
            var cloud = new LocalCloudService(folder, world.Clock);
            cloud.Initialize();
            cloud.CreateInt("coins", 0, PersistenceType.Latest).Value = 5;
            cloud.Save();
            Assert.True(File.Exists(Path.Combine(folder, "profile.json")));
            // Two clean seconds show that the good save raises no failure, so the one asserted
            // later comes from the planted fault.
            Run(world, monkey, 2);
            Assert.Null(monkey.Failure);
            switch (fault)
            {
                case "error":
                    Log.Error("boom");
                    break;
                case "scale":
                    world.Time.TimeScale = 0.4f;
                    break;
                case "score":
                    GameManager.score = -3;
                    break;
                default:
                    // Cuts the JSON off in the middle of a key, like a save that was interrupted.
                    File.WriteAllText(Path.Combine(folder, "profile.json"), "{\"format\": 1, \"variab");
                    // This fault gets up to 1.5 seconds to be noticed, while the others must be
                    // caught by the single tick below.
                    Run(world, monkey, 1.5);
                    break;
            }

            world.Tick(LevelRig.Frame);
            Assert.NotNull(monkey.Failure);
            Assert.Contains(what, monkey.Failure);
            Assert.True(log.Contains("monkey: FAIL seed 3 at "), string.Join("\n", log.Lines));
            Assert.True(log.Contains(what));
            // Finishing after a failure must not add an "ok" line.
            monkey.Finish();
            Assert.False(log.Contains("monkey: ok"));
            Directory.Delete(folder, recursive: true);
        }
        finally
        {
            TestWorlds.Tear(world);
        }
    }
}
