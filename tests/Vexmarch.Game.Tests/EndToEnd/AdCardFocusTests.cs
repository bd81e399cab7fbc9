using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The continue's ad card opened from the keyboard through the real boot: the presses that chose it
/// must not close it, a deliberate one afterwards does.
/// </summary>
public class AdCardFocusTests
{
    [Fact]
    public void Mashing_enter_after_accepting_the_continue_keeps_the_card_and_a_later_press_closes_it()
    {
        using var run = new AppRun();
        run.IntoMatch();
        run.FightThenFall();
        run.For(0.6);
        Assert.Equal("Accept", run.SelectedName);

        // Enter chooses the card; the player keeps hammering it, clicks where Close is and hits an arrow.
        run.Submit(0.05);
        var openedAt = run.Now;
        var card = run.Ads.Showing;
        Assert.NotNull(card);
        var close = card.GameObject.GetComponentInChildren<Button>()!;
        Assert.Equal("Close", close.Name);
        for (var i = 0; i < 4; i++)
            run.Submit(0.1);
        var at = close.GameObject.RectTransform!.GetScreenRect().Center;
        run.Keys.At(run.Now, w => w.Input.SetPointer(at, true, false, true));
        run.World.Tick(AppRun.Frame);
        run.Keys.At(run.Now, w => w.Input.SetPointer(at, false, true, false));
        run.World.Tick(AppRun.Frame);
        run.Keys.At(run.Now, static w => w.Input.NavigateBy(new System.Numerics.Vector2(0f, -1f)));
        run.World.Tick(AppRun.Frame);
        Assert.True(run.Now - openedAt < AdCard.CloseDelay);
        Assert.False(card.CloseAwake);
        Assert.Same(card, run.Ads.Showing);
        Assert.Equal("AdCard", run.SelectedName);
        Assert.False(run.Gm.continueUsed);
        Assert.DoesNotContain(GameManager.Status.End, run.Statuses);

        // Awake, the close control has the focus and a deliberate Enter skips the card into the results.
        Assert.True(run.Until(() => card.CloseAwake, AdCard.CloseDelay));
        run.For(0.05);
        Assert.Equal("Close", run.SelectedName);
        Assert.Same(card, run.Ads.Showing);
        run.Submit(1);
        Assert.Null(run.Ads.Showing);
        Assert.False(run.Gm.continueUsed);
        Assert.Contains(GameManager.Status.EndGUI, run.Statuses);
        Assert.Equal("Restart", run.SelectedName);
    }
}
