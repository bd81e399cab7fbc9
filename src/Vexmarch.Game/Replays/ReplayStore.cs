using System.Globalization;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The replays kept in the data folder's replays/: the best match of each level (best-0.vxr ...)
/// and the last <see cref="RecentCount"/> matches in a ring of fixed names (last-00.vxr ...), the
/// oldest overwritten first. Fixed names and a cap on each file bound the folder: at most
/// <see cref="MaxFiles"/> files of <see cref="MaxFileBytes"/>. Each file is written as the profile
/// is (a temp file, flushed, renamed over the old one, the folder synced), so a crash at any step
/// leaves the old replay or the new one, whole. Files it cannot read are passed over, not removed.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const int RecentCount = 20;
    public const int MaxFileBytes = 512 * 1024;

    public static int MaxFiles => RecentCount + GameBoot.Levels.Length;

    private readonly IProfileFiles files;
    private readonly long[] recentSequence = new long[RecentCount];
    private readonly int[] bestScore = new int[GameBoot.Levels.Length];
    private bool scanned;
    private long lastSequence;

    public ReplayStore(string folder, IProfileFiles files)
    {
        Folder = folder;
        this.files = files;
    }

    public string Folder { get; }

    /// <summary>The world's store: one set by the host or a test, else one in the data folder; none without a folder.</summary>
    public static ReplayStore? Of(World world)
    {
        if (world.FindService<ReplayStore>() is { } store)
            return store;
        if (world.FindService<DataFolder>()?.FileOf(FolderName) is not { } folder)
            return null;
        store = new ReplayStore(folder, DiskProfileFiles.Instance);
        world.SetService(store);
        return store;
    }

    public string BestPath(int level) => Path.Combine(Folder, "best-" + level.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);

    public string RecentPath(int slot) => Path.Combine(Folder, "last-" + slot.ToString("00", CultureInfo.InvariantCulture) + ReplayFile.Extension);

    /// <summary>Keeps a finished match: in the ring, and as its level's best if it beats the one kept. False if nothing was written.</summary>
    public bool Keep(ReplayFile file)
    {
        Scan();
        file.Sequence = ++lastSequence;
        var bytes = file.Encode();
        if (bytes.Length > MaxFileBytes)
        {
            Log.Warning($"Replay of {bytes.Length} bytes not kept: over the {MaxFileBytes} a file may take");
            return false;
        }

        var slot = 0;
        for (var i = 1; i < RecentCount; i++)
        {
            if (recentSequence[i] < recentSequence[slot])
                slot = i;
        }

        var kept = Write(RecentPath(slot), bytes);
        if (kept)
            recentSequence[slot] = file.Sequence;
        if ((uint)file.Level < (uint)bestScore.Length && file.Score > bestScore[file.Level] && Write(BestPath(file.Level), bytes))
        {
            bestScore[file.Level] = file.Score;
            kept = true;
        }

        return kept;
    }

    /// <summary>The best kept match of a level, or null.</summary>
    public ReplayFile? Best(int level) => (uint)level < (uint)bestScore.Length ? Load(BestPath(level), out _) : null;

    /// <summary>The kept recent matches that can be read, newest first.</summary>
    public List<ReplayFile> Recent()
    {
        var list = new List<ReplayFile>(RecentCount);
        for (var i = 0; i < RecentCount; i++)
        {
            if (Load(RecentPath(i), out _) is { } file)
                list.Add(file);
        }

        list.Sort(static (a, b) => b.Sequence.CompareTo(a.Sequence));
        return list;
    }

    /// <summary>A replay file by path; null with the problem when it cannot be played (it is left as it is).</summary>
    public ReplayFile? Load(string path, out ReplayProblem problem)
    {
        var bytes = ReadFile(files, path, out problem);
        return bytes is null ? null : ReplayFile.Decode(bytes, out problem);
    }

    /// <summary>
    /// A replay file's bytes; null with the problem when there is none, it cannot be read, or it is
    /// larger than <see cref="MaxFileBytes"/> (then it is not read at all: a file named on the
    /// command line could be anything).
    /// </summary>
    public static byte[]? ReadFile(IProfileFiles files, string path, out ReplayProblem problem)
    {
        try
        {
            if (files.Length(path) is > MaxFileBytes)
            {
                problem = ReplayProblem.TooLarge;
                return null;
            }

            var bytes = files.Read(path);
            problem = bytes is null ? ReplayProblem.Unreadable : ReplayProblem.None;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = ReplayProblem.Unreadable;
            return null;
        }
    }

    private void Scan()
    {
        if (scanned)
            return;
        scanned = true;
        for (var i = 0; i < RecentCount; i++)
        {
            recentSequence[i] = Load(RecentPath(i), out _)?.Sequence ?? 0;
            lastSequence = Math.Max(lastSequence, recentSequence[i]);
        }

        for (var level = 0; level < bestScore.Length; level++)
        {
            var best = Best(level);
            bestScore[level] = best?.Score ?? 0;
            lastSequence = Math.Max(lastSequence, best?.Sequence ?? 0);
        }
    }

    private bool Write(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            files.CreateFolder(Folder);
            files.WriteTemp(temp, bytes);
            files.Flush(temp);
            files.Rename(temp, path);
            files.SyncFolder(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay not kept in {path}: {e.Message}");
            return false;
        }
    }
}
