using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>A pole prop whose sprite and shadow are always shown or hidden together.</summary>
public sealed class Pole : Component
{
    public SpriteRenderer? pole;
    public SpriteRenderer? shadow;

    protected override void Start() => ShowPole();

    public void ShowPole() => Set(true);

    public void HidePole() => Set(false);

    private void Set(bool on)
    {
        if (pole is not null)
            pole.Enabled = on;
        if (shadow is not null)
            shadow.Enabled = on;
    }
}
