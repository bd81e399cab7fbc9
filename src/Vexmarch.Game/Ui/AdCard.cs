using System.Globalization;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's advertisement: a full-screen card for the game itself with a countdown in real
/// time and a close control. Sitting through the countdown completes it; closing it before (the
/// control, or the back key) skips it. The close control wakes only <see cref="CloseDelay"/> after
/// the card opens: the press that opened the card, or a player still mashing it, must not close it.
/// It destroys itself when it ends.
/// </summary>
public sealed class AdCard : Component, IUpdatable, ILateUpdatable
{
    public const int SortingOrder = 1000;

    /// <summary>Real seconds before the close control answers and takes the focus.</summary>
    public const float CloseDelay = 0.75f;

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
    private float shownFor;
    private bool closeAwake;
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
        var dt = Time.UnscaledDeltaTime;
        remaining -= dt;
        if (remaining <= 0f)
        {
            Finish(true);
            return;
        }

        shownFor += dt;
        if (!closeAwake && shownFor >= CloseDelay)
            WakeClose();
        ShowSeconds();
    }

    /// <summary>Whether the close control answers yet.</summary>
    public bool CloseAwake => closeAwake;

    /// <summary>The back key is read after every Update, so the match still sees the card up in that frame and leaves the press to it.</summary>
    public void LateUpdate()
    {
        if (done)
            return;
        if (World.Input.BackKeyDown)
        {
            Finish(false);
            return;
        }

        // The card is modal: a click on its shade or a stray arrow key must not hand the focus to a
        // control under it, where the next Enter would land.
        var events = EventSystem.Of(World);
        var own = closeAwake && close is not null ? close.GameObject : GameObject;
        if (events is not null && events.CurrentSelectedGameObject != own)
            events.SetSelectedGameObject(own);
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
        close.Interactable = false;
        DevicePrompt.On(UiKit.Label(card, "Prompt", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(250f, 12f), color: UiKit.Dim),
            "AdCardKeys", "AdCardPad", "AdCardTouch");
        ShowSeconds();

        // The card holds the focus from the start, on itself, where a submit does nothing: the control
        // under the press that opened it must not hear the next one. The close control takes the focus
        // once it wakes, so Enter or the controller's confirm closes the card; the focus goes back after.
        var events = EventSystem.Of(World);
        if (events is not null)
        {
            previousSelection = events.CurrentSelectedGameObject;
            events.SetSelectedGameObject(GameObject);
        }
    }

    private void WakeClose()
    {
        closeAwake = true;
        if (close is null)
            return;
        close.Interactable = true;
        EventSystem.Of(World)?.SetSelectedGameObject(close.GameObject);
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
        var focus = events?.CurrentSelectedGameObject;
        if (events is not null && (focus == GameObject || (focus is not null && focus == close?.GameObject)))
            events.SetSelectedGameObject(GameObject.Exists(previousSelection) ? previousSelection : null);
        Destroy(GameObject);
        Finished?.Invoke(completed);
    }
}
