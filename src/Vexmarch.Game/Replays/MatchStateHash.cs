using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A fingerprint of the match: the score, the hero's hit points, charge and place, the wave, every
/// enemy in play (place, hit points, whether active) and the random generator's state. Two runs of
/// one match agree on it frame by frame; it reads fields only and allocates nothing.
/// </summary>
public static class MatchStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute(World world)
    {
        var h = Offset;
        var statics = GameStatics.Current;
        Mix(ref h, statics.score);
        Mix(ref h, statics.inGame ? 1 : 0);
        Mix(ref h, statics.SAC);
        Mix(ref h, statics.wave);
        Mix(ref h, BitConverter.SingleToInt32Bits(statics.speedMult));
        var hero = statics.playerHealth;
        if (hero is not null && Component.Exists(hero))
        {
            Mix(ref h, hero.HP);
            Mix(ref h, hero.Transform.Position);
        }

        var enemies = statics.listeningEnemies;
        Mix(ref h, enemies.Count);
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!Component.Exists(enemy))
                continue;
            Mix(ref h, enemy.GameObject.ActiveInHierarchy ? 1 : 0);
            Mix(ref h, enemy.Transform.Position);
            if (enemy.EH is { } health)
                Mix(ref h, health.HP);
        }

        var (s0, s1, s2, s3) = world.Random.State;
        Mix(ref h, (int)s0);
        Mix(ref h, (int)s1);
        Mix(ref h, (int)s2);
        Mix(ref h, (int)s3);
        return h;
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
    }

    private static void Mix(ref ulong h, int value)
    {
        var v = (uint)value;
        for (var i = 0; i < 4; i++)
        {
            h ^= v & 0xFF;
            h *= Prime;
            v >>= 8;
        }
    }
}
