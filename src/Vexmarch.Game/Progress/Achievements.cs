/*
 * Creates one shared Achievement per entry and offers it by property, by position in All and by id
 * through ByInternalId. Static initialisers run from top to bottom, so the order in the text
 * matters: the entries come first, then All, which reads them, then ByInternalId, whose
 * BuildLookup reads All. An entry declared below All would still be unset when the list is built,
 * and BuildLookup would throw on it, leaving the class unusable for the rest of the run. A new
 * entry therefore needs its declaration above All and a place in the list.
 */
namespace Vexmarch.Game;

/// <summary>
/// The game's 28 achievements, in their fixed order. "tuber" and "broadcaster" exist on the
/// games service but nothing in the game unlocks them, so they have no property.
/// </summary>
public static class Achievements
{
    public static Achievement devtip { get; } = new("devtip", "devtip");

    public static Achievement sharing { get; } = new("sharing", "sharing");

    /// <summary>
    /// Private, yet still listed in All, so it keeps its place in the order and can be found
    /// through ByInternalId under "tuber".
    /// </summary>
    private static readonly Achievement _tuber = new("tuber", "tuber");

    private static readonly Achievement _broadcaster = new("broadcaster", "broadcaster");

    public static Achievement first { get; } = new("first", "first");

    public static Achievement getin { get; } = new("getin", "getin");

    public static Achievement zombie { get; } = new("zombie", "zombie");

    public static Achievement theone { get; } = new("theone", "theone");

    public static Achievement rookie { get; } = new("rookie", "rookie");

    public static Achievement novice { get; } = new("novice", "novice");

    public static Achievement amateur { get; } = new("amateur", "amateur");

    public static Achievement apprentice { get; } = new("apprentice", "apprentice");

    public static Achievement trainee { get; } = new("trainee", "trainee");

    public static Achievement skilled { get; } = new("skilled", "skilled");

    public static Achievement expert { get; } = new("expert", "expert");

    public static Achievement veteran { get; } = new("veteran", "veteran");

    public static Achievement fanatic { get; } = new("fanatic", "fanatic");

    public static Achievement professional { get; } = new("professional", "professional");

    public static Achievement specialist { get; } = new("specialist", "specialist");

    public static Achievement master { get; } = new("master", "master");

    public static Achievement champion { get; } = new("champion", "champion");

    public static Achievement elite { get; } = new("elite", "elite");

    public static Achievement invincible { get; } = new("invincible", "invincible");

    public static Achievement legend { get; } = new("legend", "legend");

    public static Achievement relentless { get; } = new("relentless", "relentless");

    public static Achievement diehard { get; } = new("diehard", "diehard");

    public static Achievement vengeance { get; } = new("vengeance", "vengeance");

    public static Achievement unstoppable { get; } = new("unstoppable", "unstoppable");

    /// <summary>All achievements in their fixed order.</summary>
    public static IReadOnlyList<Achievement> All { get; } =
    [
        devtip,
        sharing,
        _tuber,
        _broadcaster,
        first,
        getin,
        zombie,
        theone,
        rookie,
        novice,
        amateur,
        apprentice,
        trainee,
        skilled,
        expert,
        veteran,
        fanatic,
        professional,
        specialist,
        master,
        champion,
        elite,
        invincible,
        legend,
        relentless,
        diehard,
        vengeance,
        unstoppable,
    ];

    /// <summary>Achievement by internal id.</summary>
    public static IReadOnlyDictionary<string, Achievement> ByInternalId { get; } = BuildLookup();

    /// <summary>
    /// Runs once, while the class is being initialised. Add, unlike the indexer, throws on a
    /// repeated id, so two entries with the same id fail at first use of the class instead of one
    /// hiding the other.
    /// </summary>
    private static Dictionary<string, Achievement> BuildLookup()
    {
        // Ordinal comparison makes ids case-sensitive and independent of language: "devtip" is
        // found, "DevTip" is not.
        var lookup = new Dictionary<string, Achievement>(All.Count, StringComparer.Ordinal);
        foreach (var a in All)
            lookup.Add(a.InternalId, a);
        return lookup;
    }
}
