using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A pool of clones of one template. The template is a builder function: it receives the transform
/// to build under and returns the new object. Idle clones wait, inactive, under a hidden inactive
/// child of the pool, so a clone built on demand wakes only when it is first placed.
/// <para>
/// Capacity: the pool grows on demand. <see cref="Preload"/> clones are built when the pool starts.
/// With a <see cref="Limit"/> above 0 no more clones than that exist; a spawn from a full pool either
/// takes back the clone that went out first (<see cref="RecycleOldestWhenFull"/>) or returns null.
/// </para>
/// <para>
/// Delayed despawns run on game time: an effect's life freezes with the game at time scale 0 and
/// stretches in slow motion, like the animation it belongs to.
/// </para>
/// </summary>
public sealed class ObjectPool : Component, IUpdatable
{
    private readonly List<PooledObject> clones = new(16);
    private readonly Stack<PooledObject> idle = new(16);
    private readonly List<IPoolable> handlerScratch = new(4);
    private GameObject? holder;
    private bool anyPending;
    private double nextDue = double.PositiveInfinity; // no pending despawn falls due before this
    private bool warnedFull;

    // Nothing is due until a delayed despawn is asked for: the world's walk passes the pool over.
    public ObjectPool() => SkipUpdate = true;

    /// <summary>Builds one clone under the given transform.</summary>
    public Func<Transform, GameObject>? Template { get; set; }

    /// <summary>Clones built when the pool starts.</summary>
    public int Preload { get; set; }

    /// <summary>Most clones this pool keeps; 0 means no limit.</summary>
    public int Limit { get; set; }

    /// <summary>With a limit reached: true takes back the oldest spawned clone, false refuses the spawn.</summary>
    public bool RecycleOldestWhenFull { get; set; }

    /// <summary>Clones that exist (spawned or idle).</summary>
    public int Count => clones.Count;

    public int SpawnedCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < clones.Count; i++)
            {
                if (clones[i].IsSpawned)
                    n++;
            }

            return n;
        }
    }

    /// <summary>Despawns every spawned clone of every pool of the world.</summary>
    public static void DespawnAllPools(World world) => PoolRegistry.Of(world).DespawnAll();

    protected internal override void Awake() => EnsureReady();

    protected internal override void Start()
    {
        while (clones.Count < Preload && (Limit <= 0 || clones.Count < Limit))
        {
            var made = Build();
            if (made is null)
                break;
            idle.Push(made);
        }
    }

    protected internal override void OnDestroy() => PoolRegistry.Of(World).Pools.Remove(this);

    /// <summary>
    /// Places a clone at <paramref name="localPosition"/> and <paramref name="rotation"/> (degrees about z)
    /// under <paramref name="parent"/> (null: a root object), activates it and tells it it was spawned.
    /// Returns null when the pool cannot serve (no template, or full without recycling).
    /// </summary>
    public GameObject? Spawn(Vector3 localPosition, float rotation = 0f, Transform? parent = null)
    {
        EnsureReady();
        var clone = TakeIdle() ?? Build() ?? Recycle();
        if (clone is null)
            return null;

        var obj = clone.GameObject;
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = rotation;
        clone.IsSpawned = true;
        clone.SpawnedAt = World.Time.Time;
        clone.DespawnAt = double.PositiveInfinity;
        obj.SetActive(true);
        var handlers = clone.Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i].OnSpawned();
            }
            catch (Exception e)
            {
                Log.Error($"OnSpawned of {handlers[i].GetType().Name} on \"{obj.Name}\": {e}");
            }
        }

        return obj;
    }

    /// <summary>Returns a clone to its pool now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Despawn(GameObject? clone, float delay = 0f)
    {
        if (clone is null || clone.IsDestroyed)
            return;
        var marker = clone.GetComponent<PooledObject>();
        if (marker is null)
        {
            Log.Warning($"\"{clone.Name}\" did not come from a pool; despawn ignored.");
            return;
        }

        // A clone always goes back to the pool that made it, whichever pool was asked.
        marker.Pool.DespawnClone(marker, delay);
    }

    /// <summary>Despawns every spawned clone of this pool.</summary>
    public void DespawnAll()
    {
        for (var i = 0; i < clones.Count; i++)
        {
            var c = clones[i];
            if (c.IsSpawned && !c.GameObject.IsDestroyed)
                DespawnNow(c);
        }
    }

    public void Update()
    {
        if (!anyPending)
            return;
        var now = World.Time.Time;

        // Effects live for seconds: most frames nothing is due, and the clones need not be looked at.
        if (now < nextDue)
            return;
        anyPending = false;
        nextDue = double.PositiveInfinity;
        for (var i = 0; i < clones.Count; i++)
        {
            var c = clones[i];
            if (double.IsPositiveInfinity(c.DespawnAt))
                continue;
            if (c.DespawnAt <= now && !c.GameObject.IsDestroyed)
            {
                DespawnNow(c);
            }
            else
            {
                anyPending = true;
                nextDue = Math.Min(nextDue, c.DespawnAt);
            }
        }

        SkipUpdate = !anyPending;
    }

    private void DespawnClone(PooledObject clone, float delay)
    {
        if (!clone.IsSpawned)
            return;
        if (delay > 0f)
        {
            clone.DespawnAt = World.Time.Time + delay;
            anyPending = true;
            nextDue = Math.Min(nextDue, clone.DespawnAt);
            SkipUpdate = false;
            return;
        }

        DespawnNow(clone);
    }

    private void DespawnNow(PooledObject clone)
    {
        if (!clone.IsSpawned)
            return;
        clone.IsSpawned = false;
        clone.DespawnAt = double.PositiveInfinity;
        var obj = clone.GameObject;
        var handlers = clone.Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i].OnDespawned();
            }
            catch (Exception e)
            {
                Log.Error($"OnDespawned of {handlers[i].GetType().Name} on \"{obj.Name}\": {e}");
            }
        }

        if (obj.IsDestroyed)
            return;
        if (holder is null || holder.IsDestroyed)
        {
            // The pool went away while its clone was out: nothing can take it back.
            Destroy(obj);
            return;
        }

        obj.SetActive(false);
        obj.Transform.SetParent(holder.Transform, false);
        idle.Push(clone);
    }

    // A pool on an object that was never active has not woken, yet it may be asked for clones.
    private void EnsureReady()
    {
        if (holder is not null)
            return;
        PoolRegistry.Of(World).Pools.Add(this);
        holder = new GameObject(World, Name + " (idle)", Transform);
        holder.SetActive(false);
    }

    private PooledObject? TakeIdle()
    {
        while (idle.Count > 0)
        {
            var c = idle.Pop();
            if (!c.GameObject.IsDestroyed && !c.IsSpawned)
                return c;
        }

        return null;
    }

    private PooledObject? Build()
    {
        if (Template is null)
        {
            Log.Warning($"Pool \"{Name}\" has no template; spawn refused.");
            return null;
        }

        clones.RemoveAll(static c => c.GameObject.IsDestroyed);
        if (Limit > 0 && clones.Count >= Limit)
            return null;

        var parent = holder!.Transform;
        GameObject obj;
        try
        {
            obj = Template(parent);
        }
        catch (Exception e)
        {
            Log.Error($"Template of pool \"{Name}\" failed: {e}");
            return null;
        }

        if (obj.Transform.Parent != parent)
            obj.Transform.SetParent(parent, false);
        obj.SetActive(false);
        handlerScratch.Clear();
        obj.GetComponentsInChildren(handlerScratch, includeInactive: true);
        var marker = obj.AddComponent(new PooledObject { Pool = this, Handlers = handlerScratch.ToArray() });
        handlerScratch.Clear();
        clones.Add(marker);
        return marker;
    }

    private PooledObject? Recycle()
    {
        if (!RecycleOldestWhenFull)
        {
            if (!warnedFull && Template is not null)
            {
                warnedFull = true;
                Log.Warning($"Pool \"{Name}\" is full ({Limit} clones); spawns are refused until one returns.");
            }

            return null;
        }

        PooledObject? oldest = null;
        for (var i = 0; i < clones.Count; i++)
        {
            var c = clones[i];
            if (c.IsSpawned && !c.GameObject.IsDestroyed && (oldest is null || c.SpawnedAt < oldest.SpawnedAt))
                oldest = c;
        }

        if (oldest is null)
            return null;
        DespawnNow(oldest);
        return TakeIdle();
    }
}
