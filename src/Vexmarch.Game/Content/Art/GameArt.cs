using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The game's generated art, drawn once on first use and shared. <see cref="Build"/> draws
/// everything up front (the host calls it at start-up, before packing <see cref="AllSprites"/> into the atlas).
/// </summary>
public static class GameArt
{
    private static readonly Lazy<ArtSet> hero = new(HeroArt.Build);
    private static readonly Lazy<ArtSet> runner = new(NinjaArt.BuildRunner);
    private static readonly Lazy<ArtSet> jumper = new(NinjaArt.BuildJumper);
    private static readonly Lazy<ArtSet> elite = new(NinjaArt.BuildElite);
    private static readonly Lazy<ArtSet> agentSuit = new(AgentArt.BuildSuit);
    private static readonly Lazy<ArtSet> agentCoat = new(AgentArt.BuildCoat);
    private static readonly Lazy<ArtSet> shambler = new(ZombieArt.BuildShambler);
    private static readonly Lazy<ArtSet> lurcher = new(ZombieArt.BuildLurcher);
    private static readonly Lazy<ArtSet> brute = new(ZombieArt.BuildBrute);
    private static readonly Lazy<ArtSet> effects = new(EffectArt.Build);
    private static readonly Lazy<ArtSet> level0 = new(Level0Art.Build);
    private static readonly Lazy<ArtSet> level1 = new(Level1Art.Build);
    private static readonly Lazy<ArtSet> level2 = new(Level2Art.Build);
    private static readonly Lazy<ArtSet> rain = new(RainArt.Build);

    public static ArtSet Hero => hero.Value;

    public static ArtSet NinjaRunner => runner.Value;

    public static ArtSet NinjaJumper => jumper.Value;

    /// <summary>A third ninja look (runner build, orange sash) for variety in a pool.</summary>
    public static ArtSet NinjaElite => elite.Value;

    /// <summary>Level 2's agent in a navy suit and red tie.</summary>
    public static ArtSet AgentSuit => agentSuit.Value;

    /// <summary>Level 2's agent in a long tan coat, teal tie and hat.</summary>
    public static ArtSet AgentCoat => agentCoat.Value;

    public static ArtSet ZombieShambler => shambler.Value;

    /// <summary>The zombie that hops in (the only one with a "jump" clip).</summary>
    public static ArtSet ZombieLurcher => lurcher.Value;

    /// <summary>The heavier zombie of the later waves.</summary>
    public static ArtSet ZombieBrute => brute.Value;

    public static ArtSet Effects => effects.Value;

    public static ArtSet Level0 => level0.Value;

    /// <summary>The farm yard at dusk.</summary>
    public static ArtSet Level1 => level1.Value;

    public static ArtSet Level2 => level2.Value;

    /// <summary>Rain streaks, splashes and mist for the rainy level's emitters.</summary>
    public static ArtSet Rain => rain.Value;

    public static IReadOnlyList<ArtSet> All => new[]
    {
        Hero,
        NinjaRunner,
        NinjaJumper,
        NinjaElite,
        AgentSuit,
        AgentCoat,
        ZombieShambler,
        ZombieLurcher,
        ZombieBrute,
        Effects,
        Level0,
        Level1,
        Level2,
        Rain,
        HudArt.Set,
    };

    /// <summary>Every generated sprite, for the atlas.</summary>
    public static IReadOnlyList<Sprite> AllSprites()
    {
        var list = new List<Sprite>();
        foreach (var set in All)
            list.AddRange(set.Sprites);
        return list;
    }

    /// <summary>Draws everything now, so the first match does not pay for it.</summary>
    public static void Build() => _ = All;
}
