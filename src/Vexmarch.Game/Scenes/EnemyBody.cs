using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The parts of an enemy clone that <see cref="EnemyTemplate.Body"/> made and its controller needs.</summary>
public readonly record struct EnemyBody(GameObject Root, SpriteAnimator Animator, EnemyHealth Health, SpriteMimic Shadow);
