using System.Globalization;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Score sharing. Its own camera draws the score card into a render texture at game over; the
/// results' photo frame shows that picture. Share saves it as "screenshot.png" in the data folder
/// (once per game over), puts the message with the game's link on the clipboard and tells the
/// player both.
/// </summary>
public sealed class SocialShare : Component, IUpdatable
{
    public const string FileName = "screenshot.png";
    public const string MessageFormatTail = " #Vexmarch {3}";

    /// <summary>The card's layer: no other camera draws it, and the card camera draws nothing else.</summary>
    public const int CardLayer = 30;

    /// <summary>Far from every street, so no level's camera ever has the card in view.</summary>
    public static readonly System.Numerics.Vector3 CardPosition = new(-400f, 400f, 0f);

    /// <summary>Draws the card into its target texture; enabled only until a picture came back.</summary>
    public Camera? attachedCam;
    public Text? Score;
    public Text? Rank;

    /// <summary>The game's badge on the card (the card carries no store's badge).</summary>
    public Image? badge;

    /// <summary>The results' photo frame picture: shown once the first card came back.</summary>
    public Image? picture;

    /// <summary>The line that tells the player what the share did.</summary>
    public Text? info;

    public string? filepath { get; private set; }

    /// <summary>The card holds a picture that was not saved yet.</summary>
    public bool updated;
    public string shareLink = string.Empty;
    public string[] phrase = MenuPhrases.LevelTitles;
    public string sharetxt = string.Empty;

    private PixelImage? cardPixels;
    private Sprite? cardSprite;
    private bool capturing;

    /// <summary>True from a game over until the host drew the card.</summary>
    public bool IsCapturing => capturing;

    /// <summary>What the photo frame shows: the last card that came back, or null before the first.</summary>
    public Sprite? CardSprite => cardSprite;

    public int cloudHighScore => GetComponent<GameManager>()?.cloudHighScore ?? 0;

    protected override void Start()
    {
        filepath = World.FindService<DataFolder>()?.FileOf(FileName);
        shareLink = LinkSettings.Of(World).ShareLink;
        if (attachedCam is not null)
            attachedCam.Enabled = false;
        if (badge is not null)
            badge.Enabled = true;
    }

    /// <summary>At game over, after the rank: fills the card and has the camera draw it once.</summary>
    public void CaptureRenderTexture()
    {
        var table = PhraseTable.Of(World);
        if (Score is not null)
            Score.Content = GameManager.score.ToString(CultureInfo.InvariantCulture);
        if (Rank is not null)
            Rank.Content = RankLine(table.CurrentLanguage, GameManager.rankNo, table.Get(GameManager.rankLabel));
        if (info is not null)
            info.Content = string.Empty;
        if (attachedCam?.TargetTexture is not { } texture)
            return;

        // The host fills the contents when it draws the camera; the next frame takes them.
        texture.Contents = null;
        attachedCam.Enabled = true;
        capturing = true;
    }

    /// <summary>The card's rank line: in Russian a two-digit number is spelt digit by digit.</summary>
    public static string RankLine(string language, string rankNo, string rankName)
    {
        if (language == "Russian" && rankNo.Length == 2)
            return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", rankNo[0], rankNo[1], rankName);
        return string.Format(CultureInfo.InvariantCulture, language == "Japanese" ? "{0}{1}" : "{0} {1}", rankNo, rankName);
    }

    public void Update()
    {
        if (!capturing || attachedCam?.TargetTexture?.Contents is not { } drawn)
            return;
        capturing = false;
        attachedCam.Enabled = false;

        // One picture and one sprite for the whole run: the atlas copies the pixels again when told.
        if (cardPixels is null || cardPixels.Width != drawn.Width || cardPixels.Height != drawn.Height)
        {
            cardPixels = new PixelImage(drawn.Width, drawn.Height);
            cardSprite = new Sprite("share_card", cardPixels, 0, 0, drawn.Width, drawn.Height, new System.Numerics.Vector2(0.5f, 0.5f), ArtStyle.PixelsPerUnit);
        }

        Array.Copy(drawn.Pixels, cardPixels.Pixels, cardPixels.Pixels.Length);
        cardSprite!.MarkPixelsChanged();
        updated = true;
        if (picture is not null)
        {
            picture.Sprite = cardSprite;
            picture.Enabled = true;
        }
    }

    /// <summary>The Share button.</summary>
    public void ShareScreenShot()
    {
        var table = PhraseTable.Of(World);
        var permission = World.FindService<IStoragePermission>() ?? GrantedStoragePermission.Instance;
        if (!permission.IsGranted)
        {
            // Asked again at every press: the player presses Share once it was granted.
            permission.Request();
            Tell(table.Get("ShareNeedsPermission"));
            return;
        }

        if (filepath is null)
        {
            Tell(table.Get("ShareNotSaved"));
            return;
        }

        if (updated && cardPixels is not null)
        {
            updated = false;
            try
            {
                PngWriter.WriteFile(cardPixels, filepath);
                Log.Info($"Share card saved: {filepath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Share card not saved: {e.Message}");
                updated = true;
                Tell(table.Get("ShareNotSaved"));
                return;
            }
        }
        else if (!File.Exists(filepath))
        {
            // No card came back from this game over, and none was saved before.
            Tell(table.Get("ShareNotSaved"));
            return;
        }

        var scene = GameManager.currentScene;
        var level = (uint)scene < (uint)phrase.Length ? table.Get(phrase[scene]) : string.Empty;
        sharetxt = table.FormatText(table.Get("ShareText") + MessageFormatTail, GameManager.score, level, cloudHighScore, shareLink);
        var clipboard = World.FindService<IClipboard>();
        var copied = clipboard is not null && clipboard.SetText(sharetxt);
        Tell(table.FormatText(table.Get(copied ? "ShareDone" : "ShareSavedOnly"), filepath));

        Achievements.sharing.Unlock();
        Analytics.Sink.SocialShare("image", null, table.CurrentLanguage);
    }

    private void Tell(string line)
    {
        if (info is not null)
            info.Content = line;
    }
}
