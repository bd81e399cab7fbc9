/*
 * Plays matches through AppRun to check the picture card made at game over: when it is captured,
 * how it is saved and shared, and what happens without the storage permission. PlayToResults
 * brings a run to the results screen with the card camera waiting; HostDraws then has to fill the
 * camera's target before time moves on, because it stands in for the host's renderer. The theories
 * at the end check the rank line, the file name rule and the shared link without running a match.
 */
using System.Buffers.Binary;
using Vexmarch.Engine;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Progress;

public sealed class SocialShareTests : IDisposable
{
    /// <summary>
    /// One colour for every pixel of the target, so the finished card can be compared with it pixel
    /// by pixel to show that it came from the camera.
    /// </summary>
    private const uint Marker = 0x336699FFu;

    private readonly string data = Path.Combine(Path.GetTempPath(), "vexmarch-share-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The links file is in place before a test starts its AppRun, so the shared message can be
    /// expected to end with this address.
    /// </summary>
    public SocialShareTests()
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, LinkSettings.FileName), """{"gameUrl": "https://play.example/vexmarch"}""");
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Never grants, not even after a request, and counts the requests so that a test can see each
    /// press asking again.
    /// </summary>
    private sealed class RefusedStorage : IStoragePermission
    {
        public int Requests;

        public bool IsGranted => false;

        public void Request() => Requests++;
    }

    /// <summary>What the host does when it draws: every enabled camera with a target gets its picture.</summary>
    private static void HostDraws(World world)
    {
        foreach (var cam in RenderRegistry.Of(world).Cameras)
        {
            if (cam.TargetTexture is not { } t)
                continue;
            var img = new PixelImage(t.Width, t.Height);
            Array.Fill(img.Pixels, Marker);
            t.Contents = img;
        }
    }

    /// <summary>A short match on the first street: the fighter scores a little, then the hero falls with no continue offered.</summary>
    private static SocialShare PlayToResults(AppRun run)
    {
        run.IntoMatch();
        Assert.True(run.Until(() => GameManager.score >= 4, 120), $"score {GameManager.score}");
        // With no reach the fighter stops scoring, and the hero can fall. The next check makes
        // sure the score is still low enough that no continue offer comes between the fall and the
        // results screen.
        run.Fighter.Reach = 0f;
        Assert.True(GameManager.score <= run.Gm.MinContinueScore, "no continue offer in the way");
        Assert.True(run.Until(() => !GameManager.inGame, 60), "the hero fell");
        Assert.True(run.Until(() => run.Statuses.Contains(GameManager.Status.EndGUI), 2));
        return run.Gm.social!;
    }

    [Fact]
    public void The_card_is_drawn_at_game_over_shown_in_the_photo_frame_and_shared_once_per_game_over()
    {
        using var run = new AppRun(dataDirectory: data);
        var social = PlayToResults(run);
        var score = GameManager.score;

        // The card camera waits for the host's drawing, with the card filled in.
        Assert.True(social.IsCapturing);
        Assert.True(social.attachedCam!.Enabled);
        Assert.Equal(score.ToString(), social.Score!.Content);
        Assert.Equal($"{GameManager.rankNo} {PhraseTable.Of(run.World).Get(GameManager.rankLabel)}", social.Rank!.Content);
        Assert.False(social.picture!.Enabled);

        HostDraws(run.World);
        // Long enough for the card to be taken from the filled target and for the game-over menu
        // to reach full alpha, which is checked below.
        run.For(2.5);
        Assert.False(social.IsCapturing);
        Assert.False(social.attachedCam.Enabled);
        Assert.True(social.picture.Enabled);
        Assert.Same(social.CardSprite, social.picture.Sprite);
        Assert.All(social.CardSprite!.Image.Pixels, p => Assert.Equal(Marker, p));
        // Goes up with each card drawn: 1 here, 2 after the second game over.
        Assert.Equal(1, social.CardSprite.PixelsVersion);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.GameOverMenu));

        // Share from the keyboard: right of Restart.
        Assert.Equal("Restart", run.SelectedName);
        run.Navigate(1, 0);
        Assert.Equal("Share", run.SelectedName);
        run.Submit();
        var file = Path.Combine(data, "screenshot.png");
        var png = File.ReadAllBytes(file);
        Assert.Equal(0x89, png[0]);
        // A PNG starts with an 8-byte signature, then the 4-byte length and 4-byte type of its
        // header chunk, so the width lies at byte 16 and the height at byte 20, both big-endian.
        // They must equal the size of the camera's target.
        Assert.Equal((social.attachedCam.TargetTexture!.Width, social.attachedCam.TargetTexture.Height),
            (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

        // The record in the message already holds this match.
        var level = PhraseTable.Of(run.World).Get("LevelTitle0");
        var message = $"I scored {score} on {level} (my record: {score})! #Vexmarch https://play.example/vexmarch";
        Assert.Equal([message], run.Clipboard.Texts);
        Assert.Equal($"Picture saved: {file}\nMessage copied to the clipboard", social.info!.Content);
        Assert.True(Achievements.sharing.IsUnlocked);
        Assert.Contains("SocialShare image English", run.Analytics.Events);

        // A second press shares the same file again without saving it over.
        File.WriteAllBytes(file, [1, 2, 3]);
        run.Submit();
        // The three bytes written over the picture would be gone if the second press had saved it
        // again. The message is still copied, so there are now two.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(file));
        Assert.Equal([message, message], run.Clipboard.Texts);

        // The next game over draws a new card, and Share saves that one.
        run.Navigate(-1, 0);
        Assert.Equal("Restart", run.SelectedName);
        run.Submit();
        // Statuses keeps the entries of the first match, so the restart is recognised by a second
        // Init, and later the second fall by a second EndGUI.
        Assert.True(run.Until(() => run.Statuses.Count(s => s == GameManager.Status.Init) == 2 && !run.Ui.Loader.IsBusy, 10));
        run.For(0.2);
        run.Submit(0.5);
        Assert.True(run.Until(() => run.Statuses.Count(s => s == GameManager.Status.EndGUI) == 2, 60), "the hero fell again");
        Assert.True(social.IsCapturing);
        Assert.Equal(GameManager.score.ToString(), social.Score.Content);
        // The line about the saved picture must not stay on screen for a card that has not been
        // saved yet.
        Assert.Equal(string.Empty, social.info.Content);
        HostDraws(run.World);
        run.For(2.5);
        Assert.Equal(2, social.CardSprite.PixelsVersion);
        run.Navigate(1, 0);
        Assert.Equal("Share", run.SelectedName);
        run.Submit();
        // The three bytes are gone, so this press did save: the limit of one save holds per game
        // over, not per run.
        Assert.NotEqual([1, 2, 3], File.ReadAllBytes(file));
        Assert.Equal(3, run.Clipboard.Texts.Count);
    }

    [Fact]
    public void Without_the_storage_permission_nothing_is_saved_or_shared_and_it_is_asked_for_at_every_press()
    {
        var storage = new RefusedStorage();
        using var run = new AppRun(dataDirectory: data, storage: storage);
        var social = PlayToResults(run);
        HostDraws(run.World);
        run.For(2.5);

        run.Navigate(1, 0);
        run.Submit();
        run.Submit();
        // Two presses, two requests: a refusal is not remembered.
        Assert.Equal(2, storage.Requests);
        Assert.False(File.Exists(Path.Combine(data, "screenshot.png")));
        Assert.Equal(PhraseTable.Of(run.World).Get("ShareNeedsPermission"), social.info!.Content);
        // The comparison is case-sensitive, so the bare key ShareNeedsPermission would not pass as
        // the text.
        Assert.Contains("permission", social.info.Content);
        Assert.Empty(run.Clipboard.Texts);
        Assert.False(Achievements.sharing.IsUnlocked);
        Assert.DoesNotContain(run.Analytics.Events, e => e.StartsWith("SocialShare", StringComparison.Ordinal));
    }

    /// <summary>
    /// In Russian the digits are set apart, so "12" becomes "1 2" while "7" has nothing to
    /// separate; Japanese joins number and name without a space; English puts one space between
    /// them.
    /// </summary>
    [Theory]
    [InlineData("Russian", "12", "1 2 Name")]
    [InlineData("Russian", "7", "7 Name")]
    [InlineData("Japanese", "12", "12Name")]
    [InlineData("English", "12", "12 Name")]
    public void The_rank_line_follows_the_language(string language, string number, string expected) =>
        Assert.Equal(expected, SocialShare.RankLine(language, number, "Name"));

    /// <summary>
    /// A name with a directory part, or "..", gives null instead of a path, so a caller can't be
    /// led out of the folder or into a subfolder. Without a data folder there is no path either.
    /// </summary>
    [Theory]
    [InlineData("/data", "screenshot.png", "/data/screenshot.png")]
    [InlineData("/data", "../screenshot.png", null)]
    [InlineData("/data", "sub/screenshot.png", null)]
    [InlineData("/data", "..", null)]
    [InlineData(null, "screenshot.png", null)]
    public void Only_a_plain_file_name_joins_the_data_folder(string? folder, string name, string? expected) =>
        Assert.Equal(expected, new DataFolder(folder).FileOf(name));

    /// <summary>
    /// A store link or a script address is replaced by the default game address; the https link
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://play.example/vexmarch", "https://play.example/vexmarch")]
    [InlineData("market://details?id=x", "https://vexmarch.example/")]
    [InlineData("javascript:alert(1)", "https://vexmarch.example/")]
    public void The_shared_link_is_a_web_link(string configured, string shared) =>
        Assert.Equal(shared, new LinkSettings { gameUrl = configured }.ShareLink);
}
