using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>What <see cref="GameBoot.Start"/> set up: the world, the match controller, the level starter and the autoplay player if any.</summary>
public sealed record GameSession(World World, GameManager GameManager, LevelStarter Starter, AutoplayInput? Autoplay);
