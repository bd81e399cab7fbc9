/*
 * Checks how Initialize merges a shared profile into a local one and in which order it reports
 * this. B is rooted directly in "/cloud", so its Save produces the copy that A, rooted in "/data",
 * takes in. The tests write on both sides, move the clock where write times matter, initialise A
 * and then look at values, events and the uploaded copy.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Progress;

/// <summary>Two installs share a synced folder: B uploads there, A merges it in on initialise.</summary>
public class CloudMergeTests
{
    /// <summary>
    /// Time moves only when a test advances it, which keeps the order of writes under the test's
    /// control for the Latest rule.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc));
    private readonly MemoryProfileFiles files = new();

    [Theory]
    [InlineData(PersistenceType.Highest, 35, 40, false, 40)]
    [InlineData(PersistenceType.Highest, 40, 35, false, 40)]
    [InlineData(PersistenceType.Lowest, 12, 10, false, 10)]
    [InlineData(PersistenceType.Lowest, 10, 12, false, 10)]
    [InlineData(PersistenceType.Latest, 7, 3, true, 3)]
    [InlineData(PersistenceType.Latest, 7, 3, false, 7)]
    public void A_merge_keeps_the_value_the_rule_prefers_reports_it_once_and_uploads_it(
        PersistenceType rule, int local, int cloud, bool cloudWrittenLater, int expected)
    {
        var a = new LocalCloudService("/data", clock, cloudFolder: "/cloud", files: files);
        var b = new LocalCloudService("/cloud", clock, files: files);
        // The start value must lose to both writes. For Lowest a start of 0 would beat 10 and 12,
        // so the largest integer is used.
        var start = rule == PersistenceType.Lowest ? int.MaxValue : 0;
        // The order of the writes matters to Latest alone: with 7 local and 3 in the cloud, the
        // later write wins whichever is larger.
        if (cloudWrittenLater)
        {
            a.CreateInt("v", start, rule).Value = local;
            clock.Advance(TimeSpan.FromMinutes(1));
            b.CreateInt("v", start, rule).Value = cloud;
        }
        else
        {
            b.CreateInt("v", start, rule).Value = cloud;
            clock.Advance(TimeSpan.FromMinutes(1));
            a.CreateInt("v", start, rule).Value = local;
        }

        b.Save();
        var reports = new List<string[]>();
        a.OnNewCloudValues += keys => reports.Add(keys.ToArray());

        a.Initialize();
        // The second merge meets the same copy and must raise no further report.
        a.Initialize();

        Assert.Equal(expected, a.CreateInt("v", start, rule).Value);
        // A report is due only when the merge changed the local value: 35 against 40 gives one, 40
        // against 35 gives none.
        Assert.Equal(expected != local ? [["v"]] : Array.Empty<string[]>(), reports);
        a.Save();
        // A fresh service on the shared folder has nothing in memory, so this value comes from
        // what A uploaded.
        Assert.Equal(expected, new LocalCloudService("/cloud", clock, files: files).CreateInt("v", start, rule).Value);
    }

    [Fact]
    public void Initialise_signs_in_merges_the_profile_and_then_reports_ready()
    {
        var b = new LocalCloudService("/cloud", clock, files: files);
        b.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = 40;
        b.CreateInt("highScore0", 0, PersistenceType.Highest).Value = 90;
        b.CreateDateTime("firstRun", clock.UtcNow, PersistenceType.Lowest);
        b.UnlockAchievement("relentless");
        b.Save();

        // Moving the clock back gives A an earlier firstRun than B, which the Lowest rule must
        // keep through the merge.
        clock.Advance(TimeSpan.FromDays(-2)); // A ran first
        var a = new LocalCloudService("/data", clock, cloudFolder: "/cloud", playerName: "Kit", files: files);
        var world = new World { Clock = clock };
        world.SetService<ICloudService>(a);
        // These writes reach A through the world. They set up one value that the cloud beats, 35
        // against 40, and one that it does not, 120 against 90.
        CloudVariables.gamesPlayed = 35;
        CloudVariables.highScore0 = 120;
        var firstRun = a.CreateDateTime("firstRun", clock.UtcNow, PersistenceType.Lowest).Value;
        a.Save();

        var said = new List<string>();
        a.OnSignedInChanged += signedIn => said.Add("signed in " + signedIn);
        a.OnNewCloudValues += keys => said.Add("new " + string.Join(",", keys));
        a.OnInitializeComplete += () => said.Add("ready");
        a.Initialize();

        // Listeners may rely on this order: by "ready" the merged values are in place. highScore0
        // and firstRun are not named because the local values won.
        Assert.Equal(["signed in True", "new gamesPlayed", "ready"], said);
        Assert.True(a.IsSignedIn);
        Assert.NotEmpty(a.PlayerId);
        Assert.Equal(40, CloudVariables.gamesPlayed);
        Assert.Equal(120, CloudVariables.highScore0);
        Assert.Equal(firstRun, a.CreateDateTime("firstRun", clock.UtcNow, PersistenceType.Lowest).Value);
        Assert.True(Achievements.relentless.IsUnlocked);
    }

    [Fact]
    public void Without_sign_in_nothing_is_merged_and_the_game_plays_on_defaults()
    {
        var b = new LocalCloudService("/cloud", clock, files: files);
        b.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value = 40;
        b.Save();

        var a = new LocalCloudService("/data", clock, cloudFolder: "/cloud", files: files);
        var ready = 0;
        a.OnInitializeComplete += () => ready++;
        a.Initialize(autoSignIn: false);

        // Completion is reported even without sign-in, so code waiting for it is not left hanging.
        // The cloud's 40 games stay out and the variable keeps its default.
        Assert.Equal(1, ready);
        Assert.False(a.IsSignedIn);
        Assert.Equal("", a.PlayerId);
        Assert.Equal(0, a.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
    }
}
