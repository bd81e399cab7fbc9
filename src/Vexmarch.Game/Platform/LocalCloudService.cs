/*
 * Keeps the player's variables, achievements and leaderboards in one JSON payload, loaded from the
 * device on first use. The section fields point at live nodes inside that payload, so an edit to
 * them is an edit of what gets saved, while variable values live in their slots and reach the JSON
 * only in Write. Changes mark the profile dirty, and Save writes nothing unless it is. With an
 * active cloud folder, Write merges the copy there before it saves to the device and uploads.
 * Initialize signs in and may merge, but leaves the writing to a later save.
 */
using System.Text.Json.Nodes;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's cloud service: the profile is a JSON document in the player's data folder, the
/// player is a local one (an id made once per install and a display name), and the "cloud" is an
/// optional folder the player may point at a synced directory. Initialising merges the copy found
/// there by each variable's rule; saving writes the device copy and then uploads to that folder.
/// Variable writes wait for the game's own saves; achievement unlocks and leaderboard scores are
/// the service's business and are written at the end of the frame they happen in (when this is a
/// frame system of the world), or with the next save.
/// </summary>
public sealed class LocalCloudService : ICloudService, IFrameSystem
{
    public const string LocalServiceName = "Local Profile";
    public const string DefaultPlayerName = "Player";

    private static readonly Func<int, long> IntToRaw = static v => v;
    private static readonly Func<long, int> RawToInt = static r => (int)r;
    private static readonly Func<bool, long> BoolToRaw = static v => v ? 1 : 0;
    /// <summary>
    /// Any non-zero raw value reads as true, though BoolToRaw stores only 1 or 0.
    /// </summary>
    private static readonly Func<long, bool> RawToBool = static r => r != 0;
    private static readonly Func<DateTime, long> TimeToRaw = ProfileVariable.ToRaw;
    private static readonly Func<long, DateTime> RawToTime = ProfileVariable.FromRaw;

    private readonly IClock clock;
    private readonly IProfileFiles files;
    private readonly ProfileStore? store;
    private readonly string? nameSetting;
    /// <summary>
    /// Holds only entries that could be read; an unreadable one stays in variablesNode alone, which
    /// is how Slot recognises it.
    /// </summary>
    private readonly Dictionary<string, ProfileVariable> variables = new(StringComparer.Ordinal);
    private ProfileStore? cloudStore;
    private string? cloudFolder;
    private JsonObject payload = new();
    private JsonObject variablesNode = new();
    private JsonObject achievements = new();
    private JsonObject leaderboards = new();
    private string localId = "";
    private string localName = DefaultPlayerName;
    private bool loaded;
    /// <summary>
    /// Memory holds something the device copy lacks. It stays set after a failed save, so the next
    /// Save tries again.
    /// </summary>
    private bool dirty;
    /// <summary>
    /// Set by unlocks and scores but not by variable writes, so FrameStep saves early only for the
    /// former.
    /// </summary>
    private bool pendingFlush;
    private bool signedIn;
    private bool cloudSave = true;
    /// <summary>
    /// The save state last reported through OnSaveProblem, kept so that only a change of state is
    /// told.
    /// </summary>
    private bool saveFailing;

    /// <param name="dataFolder">The player's data folder; null keeps the profile in memory only.</param>
    /// <param name="clock">The calendar (the game passes the world's clock).</param>
    /// <param name="cloudFolder">The player's synced folder setting, if any.</param>
    /// <param name="playerName">The player's display name setting, if any.</param>
    /// <param name="files">The file operations; the real file system by default.</param>
    public LocalCloudService(string? dataFolder, IClock clock, string? cloudFolder = null, string? playerName = null, IProfileFiles? files = null)
    {
        this.clock = clock;
        this.files = files ?? DiskProfileFiles.Instance;
        if (!string.IsNullOrWhiteSpace(dataFolder))
            store = new ProfileStore(dataFolder, "profile", this.files, clock);
        nameSetting = string.IsNullOrWhiteSpace(playerName) ? null : playerName;
        CloudFolder = cloudFolder;
    }

    public event Action? OnInitializeComplete;

    public event Action<bool>? OnSignedInChanged;

    public event Action<IReadOnlyList<string>>? OnNewCloudValues;

    public event Action<SaveProblem?>? OnSaveProblem;

    public string ServiceName => LocalServiceName;

    public bool IsSignedIn => signedIn;

    /// <summary>
    /// Empty before sign-in, while scores and variable writes carry localId whether or not the
    /// player is signed in.
    /// </summary>
    public string PlayerId => signedIn ? localId : "";

    public string PlayerName
    {
        get
        {
            EnsureLoaded();
            return localName;
        }
    }

    /// <summary>The synced folder that stands in for the cloud; null or empty for none.</summary>
    public string? CloudFolder
    {
        get => cloudFolder;
        set
        {
            cloudFolder = string.IsNullOrWhiteSpace(value) ? null : value;
            // Only prepares the store. The new folder is first read by the next Initialize or
            // Write that merges.
            cloudStore = cloudFolder is null ? null : new ProfileStore(cloudFolder, "cloud copy", files, clock);
        }
    }

    /// <summary>
    /// Governs the merge and upload around a save. The merge in Initialize does not ask for
    /// cloudSave, so a run can take values from the folder and still upload nothing.
    /// </summary>
    private bool CloudActive => signedIn && cloudSave && cloudStore is not null;

    public void Initialize(bool cloudSave = true, bool autoSignIn = true, bool autoCloudLoad = true)
    {
        // Loading comes first because the sign-in log line and the handlers of OnSignedInChanged
        // need the name and id.
        EnsureLoaded();
        this.cloudSave = cloudSave;
        if (autoSignIn && !signedIn)
        {
            signedIn = true;
            Log.Info($"Signed in to {LocalServiceName} as {localName}");
            OnSignedInChanged?.Invoke(true);
        }

        // Merged before completion is announced, so handlers of OnInitializeComplete see the
        // merged values.
        if (autoCloudLoad && signedIn && cloudStore is not null)
            MergeCloudCopy();
        OnInitializeComplete?.Invoke();
    }

    /// <summary>
    /// Variables created with the same key share one slot, so a write through one shows in the
    /// other.
    /// </summary>
    public ICloudVariable<int> CreateInt(string key, int defaultValue, PersistenceType persistence) =>
        new LocalCloudVariable<int>(this, Slot(key, ProfileVariable.IntType, defaultValue, persistence), IntToRaw, RawToInt);

    public ICloudVariable<bool> CreateBool(string key, bool defaultValue, PersistenceType persistence) =>
        new LocalCloudVariable<bool>(this, Slot(key, ProfileVariable.BoolType, defaultValue ? 1 : 0, persistence), BoolToRaw, RawToBool);

    public ICloudVariable<DateTime> CreateDateTime(string key, DateTime defaultValue, PersistenceType persistence) =>
        new LocalCloudVariable<DateTime>(this, Slot(key, ProfileVariable.DateTimeType, ProfileVariable.ToRaw(defaultValue), persistence), TimeToRaw, RawToTime);

    public void Save()
    {
        EnsureLoaded();
        if (dirty)
            Write();
    }

    /// <summary>Writes unlocks and scores of this frame, if any, in one go.</summary>
    public void FrameStep(World world)
    {
        if (pendingFlush)
            Save();
    }

    public void UnlockAchievement(string platformId)
    {
        EnsureLoaded();
        // A repeated unlock returns here, which keeps the time of the first one and causes no
        // save.
        if (string.IsNullOrEmpty(platformId) || achievements.ContainsKey(platformId))
            return;
        achievements[platformId] = new JsonObject { ["unlocked"] = Stamp(clock.UtcNow) };
        dirty = pendingFlush = true;
        Log.Info("Achievement unlocked: " + platformId);
    }

    public bool IsAchievementUnlocked(string platformId)
    {
        EnsureLoaded();
        return achievements.ContainsKey(platformId);
    }

    public void SubmitScore(string platformId, int score)
    {
        EnsureLoaded();
        if (string.IsNullOrEmpty(platformId))
            return;
        if (leaderboards[platformId] is not JsonArray board)
            leaderboards[platformId] = board = new JsonArray();
        var mine = FindEntry(board, localId);
        // Only a better score goes on. With a best of 500, another 500 changes nothing and keeps
        // its earlier time, while 501 updates the row. An own row whose score cannot be read is
        // left as it is.
        if (mine is not null && (!TryReadScore(mine, out var best) || score <= best))
            return;
        if (mine is null)
        {
            mine = new JsonObject { ["playerId"] = localId };
            // As a node: the generic Add<T> would wrap it through reflection-based serialisation.
            board.Add((JsonNode)mine);
        }
        mine["name"] = localName;
        mine["score"] = score;
        mine["submitted"] = Stamp(clock.UtcNow);
        dirty = pendingFlush = true;
    }

    /// <summary>Answers at once: the local board is at hand.</summary>
    public void LoadScores(string platformId, Action<IReadOnlyList<ScoreEntry>> done)
    {
        EnsureLoaded();
        var rows = new List<(string Id, string Name, int Score, DateTime When)>();
        if (leaderboards[platformId] is JsonArray board)
        {
            foreach (var node in board)
            {
                // Rows without a text id or a whole-number score are left out of the listing but
                // stay in the board.
                if (node is JsonObject entry && ReadString(entry["playerId"]) is { } id && TryReadScore(entry, out var score))
                {
                    ProfileVariable.TryReadTime(entry["submitted"], out var when);
                    rows.Add((id, ReadString(entry["name"]) ?? "", score, when));
                }
            }
        }

        // Best first; an equal score shares the rank, the earlier one listed first.
        rows.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.When.CompareTo(b.When));
        var entries = new ScoreEntry[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            // Scores 900, 700, 700, 500 get ranks 1, 2, 2, 4: a tie copies the rank above it, and
            // the next lower score counts from its position again.
            var rank = i > 0 && rows[i].Score == rows[i - 1].Score ? entries[i - 1].Rank : i + 1;
            entries[i] = new ScoreEntry(rows[i].Id, rows[i].Name, rows[i].Score, rank);
        }

        // Runs before LoadScores returns, with an empty list when the board is missing.
        done(entries);
    }

    internal void Offer(ProfileVariable slot, long value)
    {
        // The slot applies its own persistence rule. A refused value leaves dirty alone, and an
        // accepted one waits for Save because pendingFlush is not set.
        if (slot.Offer(value, clock.UtcNow, localId))
            dirty = true;
    }

    /// <summary>
    /// Finds or makes the slot for a key and brings it in line with the type and rule the game asks
    /// for now, whatever was stored.
    /// </summary>
    private ProfileVariable Slot(string key, string type, long defaultRaw, PersistenceType rule)
    {
        EnsureLoaded();
        if (!variables.TryGetValue(key, out var slot))
        {
            // In the JSON but not among the slots means EnsureLoaded could not read it. Removing
            // it affects memory only: ProfileStore puts the entry it loaded back into the file it
            // writes.
            if (variablesNode.ContainsKey(key))
            {
                Log.Warning($"Profile variable '{key}' could not be read: it starts again from its default");
                variablesNode.Remove(key);
            }

            var node = new JsonObject();
            variablesNode[key] = node;
            // The earliest possible write time, so that a default never looks newer than a value
            // that was really written.
            slot = new ProfileVariable(key, type, rule, defaultRaw, DateTime.MinValue, node);
            variables.Add(key, slot);
            dirty = true;
        }
        else if (slot.Type != type)
        {
            Log.Warning($"Profile variable '{key}' is stored as {slot.Type}, not {type}: it starts again from its default");
            slot.Type = type;
            slot.Raw = defaultRaw;
            slot.Written = DateTime.MinValue;
            dirty = true;
        }

        if (slot.Rule != rule)
        {
            slot.Rule = rule;
            dirty = true;
        }

        return slot;
    }

    private void EnsureLoaded()
    {
        if (loaded)
            return;
        // Set before loading, so that an OnSaveProblem handler calling back into the service does
        // not start a second load.
        loaded = true;
        payload = store?.Load() ?? new JsonObject();
        if (store is { SavingOff: true })
        {
            // Blocked saving is already known from the load; marking it here keeps the first
            // failed save from reporting it again.
            saveFailing = true;
            OnSaveProblem?.Invoke(SaveProblem.Blocked);
        }

        variablesNode = Section(payload, "variables");
        achievements = Section(payload, "achievements");
        leaderboards = Section(payload, "leaderboards");
        var player = Section(payload, "player");
        // A missing, empty or non-text id gets a fresh one.
        localId = ReadString(player["id"]) is { Length: > 0 } id ? id : Guid.NewGuid().ToString("N");
        // The setting wins over the stored name, and Write then stores it.
        localName = nameSetting ?? ReadString(player["name"]) ?? DefaultPlayerName;

        foreach (var (key, node) in variablesNode)
        {
            var slot = ProfileVariable.FromJson(key, node, out var problem);
            if (slot is null)
                Log.Warning($"Profile variable '{key}' is unreadable ({problem}): kept as it is, not used");
            else
                variables.Add(key, slot);
        }
    }

    private void Write()
    {
        // Take in what another device uploaded first, so that the upload below is a merge, not an overwrite.
        if (CloudActive)
            MergeCloudCopy();
        // Must follow the merge and precede both saves: this is where slot values enter the
        // payload.
        foreach (var slot in variables.Values)
            slot.ToJson();
        var player = Section(payload, "player");
        player["id"] = localId;
        player["name"] = localName;

        // Without a data folder there is nothing to fail, so the save counts as done.
        var saved = store?.Save(payload) ?? true;
        if (CloudActive)
            cloudStore!.Save(payload);
        // Only the device save decides whether changes are still pending; the upload's result has
        // no part in it.
        dirty = !saved;
        // Cleared even after a failure, so FrameStep does not retry a failing disk on each frame.
        pendingFlush = false;
        // Told once when saving starts failing, and again only after a save that worked.
        var changed = saved == saveFailing;
        if (!changed)
            return;
        saveFailing = !saved;
        // A recovery needs an earlier failure, and only a real store can fail, so store is not
        // null here.
        if (saved)
            Log.Info($"The profile is saved again in {store!.Folder}");
        // Null tells listeners that saving works again.
        OnSaveProblem?.Invoke(saved ? null : store!.Problem ?? SaveProblem.DiskError);
    }

    /// <summary>
    /// Callers make sure cloudStore is set. Changes stay in memory and mark the profile dirty.
    /// </summary>
    private void MergeCloudCopy()
    {
        var theirs = cloudStore!.Load();
        if (theirs is null)
            return;
        List<string>? changed = null;
        if (theirs["variables"] is JsonObject theirVariables)
        {
            foreach (var (key, node) in theirVariables)
            {
                var other = ProfileVariable.FromJson(key, node, out var problem);
                if (other is null)
                {
                    Log.Warning($"Cloud copy variable '{key}' is unreadable ({problem}): ignored");
                    continue;
                }

                if (!variables.TryGetValue(key, out var mine))
                {
                    // Cloned because a JSON node can have only one parent and this one belongs to
                    // the cloud document. The same content was parsed just above, so the result is
                    // not null.
                    var adopted = ProfileVariable.FromJson(key, node!.DeepClone(), out _)!;
                    // Linked into the payload so that ToJson on this slot changes what is saved.
                    variablesNode[key] = adopted.Node;
                    variables.Add(key, adopted);
                    dirty = true;
                    (changed ??= new List<string>()).Add(key);
                    continue;
                }

                if (mine.Type != other.Type)
                {
                    Log.Warning($"Cloud copy variable '{key}' is stored as {other.Type}, not {mine.Type}: ignored");
                    continue;
                }

                // TakeFrom can accept something without changing the value, such as a newer write
                // of the same number. That needs saving, but listeners are told only of values
                // that differ.
                var before = mine.Raw;
                if (mine.TakeFrom(other))
                {
                    dirty = true;
                    if (mine.Raw != before)
                        (changed ??= new List<string>()).Add(key);
                }
            }
        }

        if (theirs["achievements"] is JsonObject theirAchievements)
        {
            foreach (var (id, node) in theirAchievements)
            {
                // The result is the union of both copies; for an id in both, the local unlock and
                // its time stay.
                if (!achievements.ContainsKey(id))
                {
                    achievements[id] = node?.DeepClone();
                    dirty = true;
                }
            }
        }

        if (theirs["leaderboards"] is JsonObject theirBoards)
        {
            foreach (var (id, node) in theirBoards)
            {
                if (node is JsonArray theirBoard)
                    MergeBoard(id, theirBoard);
            }
        }

        // Raised after all sections are merged. During a save this comes before the slots are
        // serialised, so values a handler sets go into the same save.
        if (changed is not null)
            OnNewCloudValues?.Invoke(changed);
    }

    /// <summary>Keeps each player's better score of the two copies.</summary>
    private void MergeBoard(string id, JsonArray theirBoard)
    {
        if (leaderboards[id] is not JsonArray board)
            leaderboards[id] = board = new JsonArray();
        foreach (var node in theirBoard)
        {
            if (node is not JsonObject entry || ReadString(entry["playerId"]) is not { } player || !TryReadScore(entry, out var score))
                continue;
            var mine = FindEntry(board, player);
            // An equal score keeps the local row. With 300 here and 450 there, the whole row is
            // replaced, name and time included; a local row with an unreadable score is replaced
            // too.
            if (mine is not null && TryReadScore(mine, out var best) && score <= best)
                continue;
            if (mine is not null)
                board.Remove(mine);
            // Appending is enough, since LoadScores sorts the rows and board order carries no
            // meaning.
            board.Add(entry.DeepClone());
            dirty = true;
        }
    }

    private static JsonObject? FindEntry(JsonArray board, string playerId)
    {
        foreach (var node in board)
        {
            if (node is JsonObject entry && ReadString(entry["playerId"]) == playerId)
                return entry;
        }

        return null;
    }

    private static bool TryReadScore(JsonObject entry, out int score)
    {
        score = 0;
        // Fails for text such as "12", fractions, and numbers beyond the int range.
        return entry["score"] is JsonValue v && v.TryGetValue(out score);
    }

    private static string? ReadString(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>The named section of the payload, made (or remade, if it is not an object) on demand.</summary>
    private static JsonObject Section(JsonObject root, string name)
    {
        if (root[name] is JsonObject section)
            return section;
        // A missing section is normal and made silently; one that is null or of another kind is
        // replaced with a warning.
        if (root.ContainsKey(name))
            Log.Warning($"Profile section '{name}' is unreadable: it starts again empty");
        var made = new JsonObject();
        root[name] = made;
        return made;
    }

    /// <summary>
    /// Passes through the variables' raw form, so the text carries no more precision than that form
    /// holds.
    /// </summary>
    private static string Stamp(DateTime utc) => ProfileVariable.FromRaw(ProfileVariable.ToRaw(utc)).ToString("O");
}
