using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Stand-in for the hero's health until the match branch lands; replaced whole on merge.</summary>
public sealed class PlayerHealth : Component
{
    public static PlayerHealth? Instance;

    public int hits;

    protected override void Awake() => Instance = this;

    public void TakeDamage(int damage) => hits += damage;
}
