using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Physics layers of a level and the one collision matrix that makes only the intended pairs meet:
/// <list type="bullet">
/// <item>ground (8) with the hero (9) and with dead bodies (12), so bodies land and drive their last pose;</item>
/// <item>the hero (9) with enemy attack triggers (13): the contact attack takes a hit point;</item>
/// <item>the hero's hit trigger (10) with living enemies (11): a strike lands.</item>
/// </list>
/// Everything else passes through: living enemies through each other and the hero, bodies through
/// bodies, effects and props (14) through everything. Ray casts ignore the matrix and use masks.
/// </summary>
public static class StageLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Hero = 9;
    public const int HeroAttack = 10;
    public const int Enemy = 11;
    public const int EnemyDead = 12;
    public const int EnemyAttack = 13;
    public const int Props = 14;

    public static void ApplyCollisionMatrix(Physics2DWorld physics)
    {
        for (var a = 0; a < Physics2DWorld.LayerCount; a++)
        {
            for (var b = a; b < Physics2DWorld.LayerCount; b++)
                physics.IgnoreLayerCollision(a, b, true);
        }

        physics.IgnoreLayerCollision(Ground, Hero, false);
        physics.IgnoreLayerCollision(Ground, EnemyDead, false);
        physics.IgnoreLayerCollision(Hero, EnemyAttack, false);
        physics.IgnoreLayerCollision(HeroAttack, Enemy, false);
    }
}
