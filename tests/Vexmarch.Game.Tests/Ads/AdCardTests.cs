/*
 * Tests the ad card shown in place of a video, and two small file-backed services: the analytics
 * log and the advertising id. Card tests create an AdCardMediator, ask for an ad, tick the world
 * and look at the answer passed to the callback. NewWorld must run first in each test, because it
 * replaces the shared settings and stops game time. The file tests write to a folder of their own
 * under the temp path and delete it at the end.
 */
using System.Numerics;
using System.Text.Json;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Ads;

public class AdCardTests
{
    private static World NewWorld()
    {
        var world = new World(2);
        world.Clock = new ManualClock(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc));
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
        Settings.Current = new SettingsStore();
        // Game time stands still in each test, so a card that counted scaled time would never
        // finish.
        Time.TimeScale = 0f;
        return world;
    }

    /// <summary>
    /// Ticks in steps of 0.1 seconds. Rounding in the float sum can add one tick, so callers keep
    /// clear of exact limits, such as 2.5 and then about 3.2 seconds around a 3 second card.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
            world.Tick(0.1f);
    }

    [Fact]
    public void A_rewarded_card_sat_through_completes_even_with_time_stopped()
    {
        var world = NewWorld();
        var mediator = new AdCardMediator(world, seconds: 3f);
        // Null means no answer yet, false a skip and true a completed view.
        bool? completed = null;
        mediator.ShowRewardedVideo((c, who) => completed = c);
        Assert.NotNull(mediator.Showing);
        Assert.False(mediator.IsRewardedVideoAvailable);
        Run(world, 2.5f);
        Assert.Null(completed);
        Run(world, 0.7f);

        Assert.True(completed);
        Assert.Null(mediator.Showing);
        Assert.True(mediator.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Closing_a_rewarded_card_early_skips_it()
    {
        var world = NewWorld();
        var mediator = new AdCardMediator(world, seconds: 3f);
        bool? completed = null;
        mediator.ShowRewardedVideo((c, who) => completed = c);
        Run(world, 1f);
        mediator.Showing!.Close();
        // The answer is checked after one more tick, far short of the card's 3 seconds, so only
        // Close can have ended it.
        world.Tick(0.1f);

        Assert.False(completed);
        Assert.Null(mediator.Showing);
    }

    [Fact]
    public void A_card_destroyed_with_its_scene_reports_a_skip_once()
    {
        var world = NewWorld();
        var mediator = new AdCardMediator(world, seconds: 3f);
        // A list rather than a single flag, so that a second answer would show up.
        var answers = new List<bool>();
        mediator.ShowRewardedVideo((c, _) => answers.Add(c));
        Component.Destroy(mediator.Showing!.GameObject);
        // Longer than the card's 3 seconds: a countdown that outlived the destroyed object would
        // add a second answer here.
        Run(world, 4f);

        Assert.Equal([false], answers);
        Assert.True(mediator.IsRewardedVideoAvailable);
    }

    [Fact]
    public void The_back_key_closes_the_card_as_a_skip()
    {
        var world = NewWorld();
        var mediator = new AdCardMediator(world, seconds: 3f);
        var closed = 0;
        new ScriptedInput().Install(world).Back(0.25);
        mediator.ShowInterstitial(_ => closed++);
        // Half a second is too short for the card to end by itself, so the one callback must come
        // from the back key at 0.25 seconds.
        Run(world, 0.5f);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_ads_or_with_ads_removed_nothing_is_available(bool enabled, bool removed)
    {
        var world = NewWorld();
        var mediator = new AdCardMediator(world, enabled);
        mediator.RemoveAds(removed);
        Assert.False(mediator.IsRewardedVideoAvailable);
        Assert.False(mediator.IsInterstitialAvailable);
        bool? completed = null;
        mediator.ShowRewardedVideo((c, _) => completed = c);
        // The callback answers false during the call itself, with no tick, so a caller is not left
        // waiting for an ad that cannot come.
        Assert.False(completed);
        Assert.Null(mediator.Showing);
    }

    [Fact]
    public void The_analytics_file_gets_one_json_object_a_line_and_nothing_while_opted_out()
    {
        var world = NewWorld();
        // A fresh name for each run keeps lines from an earlier run out of the count below.
        var folder = Path.Combine(Path.GetTempPath(), "vexmarch-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sink = new JsonLinesAnalyticsSink(folder, world.Clock);
            sink.AdOffer(true, "Continue");
            // The quotes inside the value must be escaped in the file, or parsing the line would
            // fail.
            sink.GameStart(new Dictionary<string, object> { ["level_name"] = "Street \"0\"" });
            Settings.SetInt(JsonLinesAnalyticsSink.OptOutKey, 1);
            Assert.True(sink.IsOptedOut);
            sink.GameOver("level0");
            Settings.SetInt(JsonLinesAnalyticsSink.OptOutKey, 0);
            sink.AdComplete(false, "Vexmarch", "Interstitial");

            var lines = File.ReadAllLines(sink.FilePath);
            // Offer, start and complete; the GameOver sent while opted out is dropped, not held
            // back for later.
            Assert.Equal(3, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal("ad_offer", docs[0].GetProperty("event").GetString());
            Assert.Equal("Continue", docs[0].GetProperty("placement").GetString());
            Assert.Equal("Street \"0\"", docs[1].GetProperty("level_name").GetString());
            Assert.Equal("ad_complete", docs[2].GetProperty("event").GetString());
            // The time comes from the world's hand-set clock, in UTC with seven decimals.
            Assert.Equal("2026-03-02T12:00:00.0000000Z", docs[2].GetProperty("time").GetString());
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_advertising_id_is_made_once_per_install_and_tracking_follows_the_setting()
    {
        var world = NewWorld();
        var folder = Path.Combine(Path.GetTempPath(), "vexmarch-adid-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? first = null;
            bool tracking = false;
            // NewWorld gave empty settings, so tracking starts out allowed.
            Assert.True(new InstallAdvertisingId(folder).RequestAdvertisingIdentifier((id, t, _) => (first, tracking) = (id, t)));
            Assert.True(tracking);
            Settings.SetInt(InstallAdvertisingId.LimitTrackingKey, 1);
            string? second = null;
            // A second instance on the same folder: an equal id proves it was stored there and not
            // just kept in memory. Limiting tracking changes the flag but not the id.
            new InstallAdvertisingId(folder).RequestAdvertisingIdentifier((id, t, _) => (second, tracking) = (id, t));

            Assert.Equal(first, second);
            Assert.False(tracking);
            Assert.True(Guid.TryParse(first, out _));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
