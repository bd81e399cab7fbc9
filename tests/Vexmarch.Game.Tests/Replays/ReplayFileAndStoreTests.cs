/*
 * Checks which replay files the player refuses and how ReplayStore keeps its folder in order. The
 * refusal tests bring a ReplayRig to the menu, hand it a damaged, foreign, oversized or diverging
 * replay, and read the reason both from the player and from the overlay line after a tick. The
 * store tests work on files in memory, where Keep numbers the replays upwards and can be stopped
 * at a chosen file operation. Two further tests check that recording allocates nothing and that
 * the overlay texts fit their line.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Progress;

namespace Vexmarch.Game.Tests.Replays;

/// <summary>The file's refusals, and the store's bounds and its writes stopped at every step.</summary>
public class ReplayFileAndStoreTests
{
    private const string Folder = "/data/replays";

    /// <summary>
    /// Builds a replay that encodes and decodes but is not a real match: the two hashes are made
    /// up, so it serves for storing and refusing, not for playing through. FrameCount equals the
    /// number of frames packed, and HashFrames pairs with Hashes by index, by default frames 60 and
    /// 90. Every seventh frame has a different Pressed value, so the input is not all the same.
    /// </summary>
    private static ReplayFile Sample(int score, int level = 0, string? build = null, int frames = 90)
    {
        var packed = new ReplayFrames();
        for (var i = 0; i < frames; i++)
            packed.Add(1f / 60f, ReplayFrames.Empty with { Pressed = (byte)(i % 7 == 0 ? 2 : 0) });
        return new ReplayFile
        {
            Build = build ?? GameInfo.Version,
            Level = level,
            Seed = score * 31,
            Score = score,
            FrameCount = frames,
            Frames = packed.Bytes.ToArray(),
            HashFrames = [60, frames],
            Hashes = [(ulong)score, 7UL],
        };
    }

    public static TheoryData<string, ReplayProblem> Tamperings() => new()
    {
        { "a flipped byte", ReplayProblem.Damaged },
        { "cut short", ReplayProblem.Damaged },
        { "a newer format", ReplayProblem.NewerFormat },
        { "not a replay", ReplayProblem.NotAReplay },
        { "another build", ReplayProblem.OtherBuild },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_or_foreign_replay_is_refused_with_a_message_and_left_untouched(string how, ReplayProblem expected)
    {
        // The foreign build goes in before encoding, which leaves that file whole, so the build is
        // the one thing to refuse. The other cases spoil the bytes after encoding, which is why
        // the switch has no case for this one.
        var bytes = Sample(12, build: how == "another build" ? "0.0.1-other" : null).Encode();
        switch (how)
        {
            case "a flipped byte": bytes[bytes.Length / 2] ^= 0x10; break;
            case "cut short": bytes = bytes[..(bytes.Length - 40)]; break;
            // Byte 4 holds the format version. Nothing else is encoded anew, yet the answer must
            // be NewerFormat and not Damaged, so the version has to be judged before the file's
            // integrity.
            case "a newer format": bytes[4] = ReplayFile.FormatVersion + 1; break;
            case "not a replay": bytes = "{\"format\": 1}"u8.ToArray(); break;
        }

        using var rig = new ReplayRig(seed: 4);
        Assert.True(rig.Until(() => rig.MenuShown, 10));
        rig.Files["/data/x.vxr"] = bytes;
        Assert.Equal(expected, rig.Player.PlayFile(rig.Files, "/data/x.vxr"));
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(bytes, rig.Files["/data/x.vxr"]);
        rig.Tick();
        var overlay = rig.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!;
        // The phrase key is "Replay" followed by the enum name, so a new or renamed ReplayProblem
        // needs a phrase under the matching key.
        Assert.Equal(PhraseTable.Of(rig.World).Get("Replay" + expected), overlay.Shown);
        Assert.True(rig.MenuShown);
    }

    [Fact]
    public void A_replay_file_on_the_command_line_larger_than_any_replay_is_refused_unread_and_left_as_it_is()
    {
        var folder = Directory.CreateTempSubdirectory("vexmarch-replay-").FullName;
        try
        {
            // Sparse, so it costs no disk; read whole it would not even fit an array.
            var path = Path.Combine(folder, "huge.vxr");
            // 3L << 30 is 3,221,225,472 bytes; without the L the shift would overflow an int. The
            // stream is closed before the write time is taken, so a later change of that time
            // would come from the player.
            using (var stream = File.Create(path))
                stream.SetLength(3L << 30);
            var written = File.GetLastWriteTimeUtc(path);
            using var rig = new ReplayRig(seed: 4);
            Assert.True(rig.Until(() => rig.MenuShown, 10));

            Assert.Equal(ReplayProblem.TooLarge, rig.Player.PlayFile(DiskProfileFiles.Instance, path));
            Assert.False(rig.Player.IsPlaying);
            rig.Tick();
            var overlay = rig.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!;
            Assert.Equal("This file is too large to be a replay", overlay.Shown);
            Assert.Equal(3L << 30, new FileInfo(path).Length);
            Assert.Equal(written, File.GetLastWriteTimeUtc(path));

            // One byte over the cap is refused too; a file at the cap is read (and judged by what it holds).
            File.WriteAllBytes(path, new byte[ReplayStore.MaxFileBytes + 1]);
            Assert.Equal(ReplayProblem.TooLarge, rig.Player.PlayFile(DiskProfileFiles.Instance, path));
            File.WriteAllBytes(path, new byte[ReplayStore.MaxFileBytes]);
            Assert.Equal(ReplayProblem.NotAReplay, rig.Player.PlayFile(DiskProfileFiles.Instance, path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_replay_whose_hashes_do_not_match_stops_and_says_so()
    {
        var good = ReplayRig.RecordMatch(0, seed: 9);
        var hashes = good.Hashes.ToArray();
        // The hashes at index 0 and 1 stay right, so playback has to pass both checks and stop
        // exactly at the frame of the third.
        hashes[2] ^= 1;
        // All other fields are copied from the real match, so the altered hash is the one cause of
        // the mismatch. A field added to ReplayFile that affects playback has to be copied here
        // too.
        var bad = new ReplayFile
        {
            Build = good.Build,
            Level = good.Level,
            Seed = good.Seed,
            Score = good.Score,
            FixedStepPhase = good.FixedStepPhase,
            StartDelta = good.StartDelta,
            FrameCount = good.FrameCount,
            Frames = good.Frames,
            HashFrames = good.HashFrames,
            Hashes = hashes,
        };
        using var rig = new ReplayRig(seed: 2);
        Assert.True(rig.Until(() => rig.MenuShown, 10));
        // The hash was changed before encoding, so the file decodes as a sound one and the
        // mismatch shows only during playback.
        rig.Player.Play(ReplayFile.Decode(bad.Encode(), out _)!);
        Assert.True(rig.Until(() => !rig.Player.IsPlaying, 60));
        Assert.Equal(ReplayProblem.OutOfStep, rig.Player.Problem);
        Assert.Equal(bad.HashFrames[2], rig.Player.Input.Frame);
        rig.Tick();
        var overlay = rig.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!;
        Assert.Equal("This replay does not match this version of the game", overlay.Shown);
        Assert.True(rig.Until(() => rig.MenuShown, 10), "back on the menu");
    }

    [Fact]
    public void The_store_keeps_the_last_twenty_and_each_level_s_best_within_its_bound()
    {
        var files = new MemoryProfileFiles();
        var store = new ReplayStore(Folder, files);
        // Scores run as i * 7 % 50 and the levels take turns, so the best replay is not simply the
        // newest. Level 1 has its best, 49, at number 7, which is older than the twenty recent
        // ones (11 to 30) and survives only as a best. Level 0 peaks at 47 with number 21, level 2
        // at 48 with number 14.
        for (var i = 1; i <= 30; i++)
            Assert.True(store.Keep(Sample(score: i * 7 % 50, level: i % 3)));

        var recent = store.Recent();
        Assert.Equal(ReplayStore.RecentCount, recent.Count);
        Assert.Equal(Enumerable.Range(11, 20).Reverse().Select(i => (long)i), recent.Select(r => r.Sequence));
        for (var level = 0; level < 3; level++)
        {
            var best = Enumerable.Range(1, 30).Where(i => i % 3 == level).Max(i => i * 7 % 50);
            Assert.Equal(best, store.Best(level)!.Score);
        }

        Assert.True(files.Paths.Count() <= ReplayStore.MaxFiles);
        Assert.DoesNotContain(files.Paths, p => p.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(files.Paths.Sum(p => files[p]!.Length) <= ReplayStore.MaxFiles * ReplayStore.MaxFileBytes);

        // One too big for a file is not kept; a store opened afresh goes on from the newest.
        Assert.False(store.Keep(Sample(99, frames: ReplayStore.MaxFileBytes)));
        var again = new ReplayStore(Folder, files);
        Assert.True(again.Keep(Sample(1)));
        // Numbers 1 to 30 were given out and the refused replay used none, so the reopened store
        // continues with 31, which Recent lists first.
        Assert.Equal(31, again.Recent()[0].Sequence);
    }

    [Fact]
    public void A_keep_stopped_at_any_file_operation_leaves_every_older_replay_readable()
    {
        // The loop has no upper bound: stop grows by one each round until it lies beyond the last
        // file operation of Keep, which then completes and ends the test. Operations added to Keep
        // later are covered without a change here.
        for (var stop = 0; ; stop++)
        {
            var files = new MemoryProfileFiles();
            var store = new ReplayStore(Folder, files);
            for (var i = 1; i <= 3; i++)
                store.Keep(Sample(i * 10));
            var crashing = new ReplayStore(Folder, files);
            // Armed after the three older replays are stored, so the failure can only hit what
            // follows. With afterIt false, the operation it stops at is not carried out.
            files.CrashAt(stop, afterIt: false);
            var completed = true;
            try
            {
                crashing.Keep(Sample(99));
            }
            catch (MemoryProfileFiles.PowerFailure)
            {
                completed = false;
            }

            files.Reboot();
            var after = new ReplayStore(Folder, files);
            var recent = after.Recent();
            Assert.True(recent.Count >= 3, $"stopped before operation {stop}: {recent.Count} readable");
            // The interrupted replay may or may not have arrived as number 4, so it is filtered
            // out; the three older ones must all be there, newest first.
            Assert.Equal(new long[] { 3, 2, 1 }, recent.Where(r => r.Sequence <= 3).Select(r => r.Sequence));
            // The older best is 30 and the new replay scores 99, so either may be the best now,
            // but nothing lower.
            Assert.True(after.Best(0)!.Score >= 30);
            Assert.True(after.Keep(Sample(5)), "the store goes on after the crash");
            if (completed)
                return;
        }
    }

    [Fact]
    public void Recording_a_frame_and_hashing_the_match_allocate_nothing()
    {
        var world = new World(3);
        GameStatics.ResetMatch();
        // Reserves 1,048,576 up front, since a buffer growing inside the loop would count as an
        // allocation.
        var frames = new ReplayFrames(1 << 20);
        var state = ReplayFrames.Empty;
        // One call of each before the measurement, so that one-time costs of a first call are not
        // counted. The counter below belongs to this thread, so tests running on others don't
        // disturb it.
        frames.Add(1f / 60f, state);
        MatchStateHash.Compute(world);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 36000; i++)
        {
            // Two frame times take turns, so the packing also meets changes and not just one
            // repeated value.
            frames.Add(i % 3 == 0 ? 1f / 60f : 1f / 59f, ReplayInputState.Capture(world.Input));
            MatchStateHash.Compute(world);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_replay_line_fits_the_overlay_in_both_languages(string language)
    {
        using var rig = new ReplayRig(seed: 6);
        var phrases = PhraseTable.Of(rig.World);
        Assert.True(phrases.SetLanguage(language));
        var line = rig.Ui.OverlayCanvas.Transform.Find("Content")!.Find("ReplayLine")!.GameObject.GetComponent<ReplayOverlay>()!.line!;
        var keys = new List<string> { "ReplayWatch", "ReplayPaused", "ReplayPausedPad" };
        // Goes through the enum itself, so a new ReplayProblem is measured here without being
        // added to the list.
        foreach (var problem in Enum.GetValues<ReplayProblem>())
        {
            if (problem != ReplayProblem.None)
                keys.Add("Replay" + problem);
        }

        var texts = keys.Select(phrases.Get).Concat(new[] { "ReplayLine", "ReplayLinePad" }.Select(k => phrases.Format(k, 4))).ToList();
        // In Russian a text that begins with "Replay" is taken as a key that came back without a
        // translation. English texts may begin with that word, so they are exempt.
        Assert.DoesNotContain(texts, t => t.StartsWith("Replay", StringComparison.Ordinal) && language == "Russian");
        foreach (var text in texts)
        {
            // The font size divided by the font's line height is the scale at which the overlay
            // draws, so the measured width can be compared directly with the width of the line's
            // rectangle.
            var (width, _) = PixelFont.Standard.Measure(text, line.FontSize / PixelFont.LineHeight);
            Assert.True(width <= line.RectTransform!.SizeDelta.X, $"{language}: \"{text}\" is {width} wide in {line.RectTransform.SizeDelta.X}");
        }
    }
}
