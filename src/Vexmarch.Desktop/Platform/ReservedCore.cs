using System.Globalization;
using System.Runtime.InteropServices;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// Keeps the graphics driver's worker threads off one processor core. A driver that draws on the
/// processor (and others with helper threads) starts its threads while the device is made, and they
/// take the core mask of the thread making it; with the highest core left out of that mask for that
/// moment, the game's thread, which stays free to run anywhere, keeps waking on a core the driver
/// does not crowd, with the world it ticks still in that core's cache. Without this it wakes, after
/// each wait for the driver, wherever a driver thread just finished, and starts every tick from a
/// cold cache. The highest core is kept, with the hardware threads that share it (its cache is
/// theirs too). Linux only; with fewer than <see cref="FewestCores"/> cores allowed, nothing is kept.
/// </summary>
internal static partial class ReservedCore
{
    /// <summary>
    /// Below this many allowed cores the driver needs them all: one that draws on the processor
    /// loses a core's share of its speed, which a crowded street, slow to fill, would feel.
    /// </summary>
    public const int FewestCores = 8;

    // A cpu_set_t: room for 1024 cores.
    private const int MaskWords = 16;

    // How often, in frames, the game's thread looks where it runs.
    private const int LookEvery = 60;

    // The game thread's own mask (set once narrowed), and the kept core alone (set once widened again).
    private static ulong[]? gameMask;
    private static ulong[]? home;
    private static int framesToLook;

    /// <summary>The core kept from the driver, or -1.</summary>
    public static int Core { get; private set; } = -1;

    /// <summary>How many times the game's thread was found on another core and sent back.</summary>
    public static int CallsHome { get; private set; }

    /// <summary>Narrows this thread's mask, before the device is made; <see cref="Restore"/> widens it again.</summary>
    public static void KeepFromDriver()
    {
        if (!OperatingSystem.IsLinux() || gameMask is not null)
            return;
        try
        {
            var all = new ulong[MaskWords];
            if (sched_getaffinity(0, MaskWords * sizeof(ulong), all) != 0)
            {
                Log.Debug($"Cores: the thread's core mask cannot be read (error {Marshal.GetLastPInvokeError()}); the driver's threads may use every core");
                return;
            }

            if (DriverMask(all, SiblingsOfHighest(all), out var core) is not { } driver)
                return;
            if (sched_setaffinity(0, MaskWords * sizeof(ulong), driver) != 0)
            {
                Log.Debug($"Cores: the thread's core mask cannot be set (error {Marshal.GetLastPInvokeError()}); the driver's threads may use every core");
                return;
            }

            gameMask = all;
            Core = core;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"Cores: no core masks here ({e.Message})");
        }
    }

    /// <summary>Gives this thread every core it had, once the device exists.</summary>
    public static void Restore()
    {
        if (gameMask is null || home is not null)
            return;
        if (sched_setaffinity(0, MaskWords * sizeof(ulong), gameMask) != 0)
        {
            Log.Warning($"Cores: the game thread's core mask cannot be widened again (error {Marshal.GetLastPInvokeError()}); it keeps to the driver's cores");
            return;
        }

        home = new ulong[MaskWords];
        home[Core / 64] = 1UL << (Core % 64);
        framesToLook = LookEvery;
    }

    /// <summary>
    /// Every frame, on the game's thread; once a second it looks where it runs. Another thread that
    /// took the free core for a moment may have sent it to one of the driver's, where it would wake
    /// cold again frame after frame: it is pinned to the kept core for a moment and let free again.
    /// </summary>
    public static void ComeHome()
    {
        if (home is null || --framesToLook > 0)
            return;
        framesToLook = LookEvery;
        if (sched_getcpu() == Core)
            return;
        if (sched_setaffinity(0, MaskWords * sizeof(ulong), home) != 0)
            return;
        sched_setaffinity(0, MaskWords * sizeof(ulong), gameMask!);
        CallsHome++;
    }

    /// <summary>
    /// The driver's mask: every allowed core but the highest, which <paramref name="kept"/> names, and
    /// the hardware threads that share it (<paramref name="siblings"/>, the system's list such as
    /// "7,15" or "14-15"; unreadable: none) unless that would leave the driver fewer than
    /// <see cref="FewestCores"/> - 1; null (and -1) when fewer than <see cref="FewestCores"/> are allowed.
    /// </summary>
    internal static ulong[]? DriverMask(ReadOnlySpan<ulong> all, string? siblings, out int kept)
    {
        kept = Highest(all);
        if (Count(all) < FewestCores)
        {
            kept = -1;
            return null;
        }

        var driver = all.ToArray();
        Clear(driver, kept);
        var alone = driver.ToArray();
        foreach (var range in (siblings ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = range.IndexOf('-');
            if (!int.TryParse(dash < 0 ? range : range[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(dash < 0 ? range : range[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var to))
                continue;
            for (var c = from; c <= to && c < all.Length * 64; c++)
                Clear(driver, c);
        }

        return Count(driver) >= FewestCores - 1 ? driver : alone;
    }

    private static int Count(ReadOnlySpan<ulong> mask)
    {
        var n = 0;
        for (var w = 0; w < mask.Length; w++)
            n += System.Numerics.BitOperations.PopCount(mask[w]);
        return n;
    }

    private static int Highest(ReadOnlySpan<ulong> mask)
    {
        for (var w = mask.Length - 1; w >= 0; w--)
        {
            if (mask[w] != 0)
                return w * 64 + 63 - System.Numerics.BitOperations.LeadingZeroCount(mask[w]);
        }

        return -1;
    }

    private static void Clear(ulong[] mask, int core) => mask[core / 64] &= ~(1UL << (core % 64));

    // The hardware threads on the same core as the highest allowed one (itself among them).
    private static string? SiblingsOfHighest(ReadOnlySpan<ulong> all)
    {
        try
        {
            return File.ReadAllText($"/sys/devices/system/cpu/cpu{Highest(all)}/topology/thread_siblings_list").Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_getaffinity(int pid, nint size, [Out] ulong[] mask);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setaffinity(int pid, nint size, ulong[] mask);

    [LibraryImport("libc")]
    private static partial int sched_getcpu();
}
