/*
 * Checks that a cloud variable passes each write through its rule, so a worse value is dropped,
 * and that the kept value can be read after a save. The first test works on a LocalCloudService
 * directly, while the others go through the static CloudVariables, which need a service set on the
 * world first. The last one measures that this path allocates no memory.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

public class CloudVariablesTests
{
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));
    private readonly MemoryProfileFiles files = new();

    [Theory]
    [InlineData(PersistenceType.Highest, 150, 120, 150)]
    [InlineData(PersistenceType.Highest, 150, 150, 150)]
    [InlineData(PersistenceType.Highest, 150, 151, 151)]
    [InlineData(PersistenceType.Lowest, 10, 12, 10)]
    [InlineData(PersistenceType.Lowest, 10, 10, 10)]
    [InlineData(PersistenceType.Lowest, 10, 9, 9)]
    [InlineData(PersistenceType.Latest, 10, 3, 3)]
    [InlineData(PersistenceType.Counter, 150, 120, 150)]
    [InlineData(PersistenceType.Counter, 150, 151, 151)]
    public void A_write_goes_through_the_rule_and_what_is_kept_survives_a_restart(PersistenceType rule, int held, int offered, int expected)
    {
        var service = new LocalCloudService("/data", clock, files: files);
        // The held value is given as the start value, so the assignment below is the write that
        // the rule has to judge.
        var variable = service.CreateInt("v", held, rule);
        variable.Value = offered;
        Assert.Equal(expected, variable.Value);
        service.Save();

        // Where the offer wins, the expected value differs from the start value passed here, so it
        // can only have come from the saved file.
        Assert.Equal(expected, new LocalCloudService("/data", clock, files: files).CreateInt("v", held, rule).Value);
    }

    [Fact]
    public void The_game_variables_start_at_their_defaults_and_never_move_back()
    {
        var world = new World { Clock = clock };
        world.SetService<ICloudService>(new LocalCloudService("/data", clock, files: files));

        Assert.Equal(0, CloudVariables.gamesPlayed);
        Assert.Equal(0, CloudVariables.totalScore);
        Assert.Equal(0, CloudVariables.highScore0 + CloudVariables.highScore1 + CloudVariables.highScore2);
        Assert.False(CloudVariables.SAEverUsed);
        Assert.Equal(DateTime.MinValue, CloudVariables.interstitialShown);

        CloudVariables.SAEverUsed = true;
        CloudVariables.SAEverUsed = false;
        // True ranks above false, so once the flag is set, writing false has no effect.
        Assert.True(CloudVariables.SAEverUsed);

        CloudVariables.interstitialShown = clock.UtcNow;
        CloudVariables.interstitialShown = clock.UtcNow.AddHours(-3); // the device clock was set back
        // The later time is kept, so a clock set back by three hours can't make the last showing
        // look older.
        Assert.Equal(clock.UtcNow, CloudVariables.interstitialShown);

        CloudVariables.highScore1 = 150;
        CloudVariables.highScore1 = 120;
        Assert.Equal(150, CloudVariables.highScore1);
    }

    [Fact]
    public void Reads_and_writes_allocate_nothing()
    {
        var world = new World { Clock = clock };
        world.SetService<ICloudService>(new LocalCloudService("/data", clock, files: files));
        // One write before the measurement lets one-time setup allocate outside the measured
        // stretch.
        CloudVariables.totalScore = 1;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The loop reads and writes 998 times, so even one small object per pass would show in the
        // byte count.
        for (var i = 2; i < 1000; i++)
            CloudVariables.totalScore = CloudVariables.totalScore + 1;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
