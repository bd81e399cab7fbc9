using System.Globalization;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's advertisement: a full-screen card for the game itself with a countdown in real
/// time and a close control. Sitting through the countdown completes it; closing it before (the
/// control, or the back key) skips it. It destroys itself when it ends.
/// </summary>
public sealed class AdCard : Component, IUpdatable, ILateUpdatable
{
    public const int SortingOrder = 1000;

    /// <summary>Gets true when the card was watched to the end, false when it was closed early.</summary>
    public Action<bool>? Finished;

    public float remaining = 5f;
    public bool rewarded;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Text? countdown;
    private Button? close;
    private Canvas? canvas;
    private GameObject? previousSelection;
    private int shownSeconds = -1;
    private bool done;

    /// <summary>Builds and shows a card in <paramref name="world"/>.</summary>
    public static AdCard Show(World world, float seconds, bool rewarded, Action<bool> finished)
    {
        var root = new GameObject(world, "AdCard", rectTransform: true);
        var card = root.AddComponent(new AdCard { remaining = seconds, rewarded = rewarded, Finished = finished });
        card.Build();
        return card;
    }

    /// <summary>Closes the card now: completed if the countdown has run out, skipped otherwise.</summary>
    public void Close() => Finish(remaining <= 0f);

    public void Update()
    {
        if (done)
            return;
        Scale();
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            Finish(true);
            return;
        }

        ShowSeconds();
    }

    /// <summary>The back key is read after every Update, so the match still sees the card up in that frame and leaves the press to it.</summary>
    public void LateUpdate()
    {
        if (!done && World.Input.BackKeyDown)
            Finish(false);
    }

    /// <summary>Gone with its scene before it ended: that counts as closed early, so the caller still hears back.</summary>
    protected override void OnDestroy()
    {
        if (done)
            return;
        done = true;
        Finished?.Invoke(false);
    }

    private void Build()
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        Scale();
        var t = Transform;
        UiKit.Block(UiKit.Stretch("Shade", t), UiKit.PanelFill, raycast: true);
        var card = UiKit.Panel("Card", t, new Vector2(260f, 150f));
        UiKit.Phrase(UiKit.Label(card, "Badge", new Vector2(0f, 1f), new Vector2(50f, -10f), new Vector2(90f, 12f), color: UiKit.Dim), "AdCardBadge");
        UiKit.Label(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(250f, 24f), scale: 2, color: UiKit.Gold).Content = "VEXMARCH";
        UiKit.Phrase(UiKit.Label(card, "Pitch", Centre, new Vector2(0f, 6f), new Vector2(250f, 24f)), "AdCardPitch");
        countdown = UiKit.Label(card, "Countdown", Centre, new Vector2(0f, -20f), new Vector2(250f, 12f), color: UiKit.Gold);
        close = UiKit.Button(card, "Close", "AdCardClose", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(110f, 14f), Close);
        close.Navigation = Navigation.None;
        DevicePrompt.On(UiKit.Label(card, "Prompt", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(250f, 12f), color: UiKit.Dim),
            "AdCardKeys", "AdCardPad", "AdCardTouch");
        ShowSeconds();

        // The card takes the focus so Enter or the controller's confirm closes it, and gives it back.
        var events = EventSystem.Of(World);
        if (events is not null)
        {
            previousSelection = events.CurrentSelectedGameObject;
            events.SetSelectedGameObject(close.GameObject);
        }
    }

    /// <summary>One canvas unit per art pixel of the 320 x 180 screen, by whole factors.</summary>
    private void Scale()
    {
        if (canvas is null)
            return;
        var screen = UiRegistry.Of(World).ScreenSize;
        var ratio = MathF.Floor(MathF.Min(screen.X / BootstrapScene.ArtWidth, screen.Y / BootstrapScene.ArtHeight));
        canvas.ScaleOwner = this;
        canvas.ScaleFactor = MathF.Max(1f, ratio);
    }

    private void ShowSeconds()
    {
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, remaining));
        if (seconds == shownSeconds || countdown is null)
            return;
        shownSeconds = seconds;
        var key = rewarded ? "AdCardReward" : "AdCardWait";
        countdown.Content = PhraseTable.Of(World).Format(key, seconds.ToString(CultureInfo.InvariantCulture));
    }

    private void Finish(bool completed)
    {
        if (done)
            return;
        done = true;
        var events = EventSystem.Of(World);
        if (events is not null && events.CurrentSelectedGameObject == close?.GameObject)
            events.SetSelectedGameObject(GameObject.Exists(previousSelection) ? previousSelection : null);
        Destroy(GameObject);
        Finished?.Invoke(completed);
    }
}
