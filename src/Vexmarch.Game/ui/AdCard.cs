using System.Globalization;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's advertisement: a full-screen card for the game itself with a countdown in real
/// time and a close control. Sitting through the countdown completes it; closing it before (the
/// control, or the back key) skips it. It destroys itself when it ends.
/// </summary>
public sealed class AdCard : Component, IUpdatable
{
    public const int SortingOrder = 1000;

    /// <summary>Gets true when the card was watched to the end, false when it was closed early.</summary>
    public Action<bool>? Finished;

    public float remaining = 5f;
    public bool rewarded;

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
        if (World.Input.BackKeyDown)
        {
            Finish(false);
            return;
        }

        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            Finish(true);
            return;
        }

        ShowSeconds();
    }

    private void Build()
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        Scale();
        var phrases = PhraseTable.Of(World);
        var t = Transform;
        var centre = new Vector2(0.5f, 0.5f);
        PixelWidgets.Solid(PixelWidgets.Fill(t, "Shade"), PixelWidgets.Ink.WithAlpha(0.92f), raycast: true);
        var panel = PixelWidgets.FramedPanel(t, "Card", centre, Vector2.Zero, new Vector2(400f, 230f), PixelWidgets.Panel).Transform;
        PixelWidgets.Label(panel, "Badge", phrases.Get("AdCardBadge"), PixelWidgets.SmallText, TextAnchor.UpperLeft,
            new Vector2(0f, 1f), new Vector2(58f, -14f), new Vector2(100f, 12f), PixelWidgets.Muted);
        PixelWidgets.Label(panel, "Title", "VEXMARCH", PixelWidgets.BigText, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(380f, 40f), PixelWidgets.Accent);
        PixelWidgets.Label(panel, "Pitch", phrases.Get("AdCardPitch"), PixelWidgets.BodyText, TextAnchor.MiddleCenter,
            centre, new Vector2(0f, 10f), new Vector2(380f, 40f));
        countdown = PixelWidgets.Label(panel, "Countdown", string.Empty, PixelWidgets.BodyText, TextAnchor.MiddleCenter,
            centre, new Vector2(0f, -28f), new Vector2(380f, 16f), PixelWidgets.Accent);
        var device = InputPrompts.Current(World);
        close = PixelWidgets.Button(panel, "Close", InputPrompts.WithKey(phrases.Get("AdCardClose"), InputPrompts.Confirm(device)),
            new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(160f, 26f), Close);
        close.Navigation = Navigation.None;
        ShowSeconds();

        // The card takes the focus so Enter or the controller's confirm closes it, and gives it back.
        var events = EventSystem.Of(World);
        if (events is not null)
        {
            previousSelection = events.CurrentSelectedGameObject;
            events.SetSelectedGameObject(close.GameObject);
        }
    }

    private void Scale()
    {
        if (canvas is null)
            return;
        var screen = UiRegistry.Of(World).ScreenSize;
        canvas.ScaleFactor = screen.Y > 0f ? MathF.Max(1f, MathF.Floor(screen.Y / 360f)) : 1f;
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
