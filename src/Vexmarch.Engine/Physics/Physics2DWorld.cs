using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The 2D physics of one <see cref="World"/>, stepped as its fixed-step system. Each step:
/// bodies move (kinematic moves and velocities, dynamic bodies under gravity and forces), overlapping
/// pairs are found, dynamic bodies are pushed out of solid contacts, and the contacts that began or
/// ended are delivered to the handlers on both sides.
/// <para>Contact rules: a pair touches only if the collision matrix lets its two layers meet and the
/// colliders do not share a body. A pair with a trigger needs at least one kinematic or dynamic side
/// (kinematic against kinematic and against static counts); a solid pair needs a dynamic side.
/// Dynamic bodies are pushed along the shallower axis and lose their velocity into the contact,
/// with friction along it; static and kinematic sides never move.</para>
/// <para>Queries (ray casts) see colliders where their transforms stood at the last step or the first
/// query of the frame; call <see cref="SyncTransforms"/> after moving objects by hand mid-frame.</para>
/// </summary>
public sealed class Physics2DWorld : IFixedStepSystem
{
    public const int LayerCount = 32;

    /// <summary>Solid pairs closer than this still count as touching, so a resting body stays in contact.</summary>
    private const float ContactSkin = 0.005f;

    private static readonly Func<World, Physics2DWorld> Create = static w => new Physics2DWorld(w);

    private readonly World world;
    private readonly uint[] layerMasks = new uint[LayerCount];
    private readonly List<Collider2D> colliders = new(64);
    private readonly List<Rigidbody2D> bodies = new(32);

    // The bodies the step moves; sleepers leave it. Each body integrates and settles on its own, so
    // the order here changes nothing.
    private Rigidbody2D[] awake = new Rigidbody2D[32];
    private int awakeCount;
    private readonly List<ContactEvent> events = new(32);
    private readonly Collision2D collision = new();
    private readonly LayerList[] lists = new LayerList[LayerCount];
    private readonly ActiveOrder activeOrder = new();
    private Collider2D[] active = new Collider2D[64];
    private int activeCount;

    // Sized for a late wave's street, so a growing crowd does not resize them mid-match.
    private Dictionary<long, ContactPair> previous = new(1024);
    private Dictionary<long, ContactPair> current = new(1024);

    // Contacts whose two sides lay still at the last step (a street of corpses on the ground). They
    // wait here untested and uncopied until a side moves, wakes or leaves.
    private readonly List<(long Key, ContactPair Pair)> resting = new(1024);

    // Set when a collider with a resting contact moved, woke or left: only then is the store looked through.
    private bool restingDirty;
    private int reservedPairs = 1024;
    private int nextId;
    private bool listsDirty;
    private int listedStamp = -1;
    private int syncedFrame = -1;
    private bool boundsDirty = true;

    // The layers whose boxes queries have brought up to date in the frame syncedFrame: a ray for the
    // living enemies does not re-measure a street of corpses on their own layer.
    private uint syncedLayers;

    private Physics2DWorld(World world)
    {
        this.world = world;
        Array.Fill(layerMasks, uint.MaxValue);
        for (var i = 0; i < LayerCount; i++)
            lists[i] = new LayerList();
        world.AddFixedStepSystem(this);

        // The first key lookup of the process allocates a little; here, not at the first contact of a match.
        _ = previous.ContainsKey(0) | current.ContainsKey(0);
    }

    /// <summary>The physics of <paramref name="world"/>, made (and hooked into its fixed step) on first use.</summary>
    public static Physics2DWorld Of(World world) => world.GetService(Create);

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether ray casts hit trigger colliders (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Pairs of colliders whose boxes were compared, over all steps so far (a cost meter).</summary>
    public long PairTests { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies the step still moves (enabled bodies that are not asleep).</summary>
    public int AwakeBodyCount => awakeCount;

    /// <summary>Bumped whenever a body comes or goes, so colliders find their body again.</summary>
    internal int AttachVersion;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayers(layerA, layerB, nameof(IgnoreLayerCollision)))
            return;
        if (ignore)
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        ValidLayers(layerA, layerB, nameof(GetIgnoreLayerCollision)) && (layerMasks[layerA] & (1u << layerB)) == 0;

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) =>
        ValidLayers(layer, layer, nameof(GetLayerCollisionMask)) ? (int)layerMasks[layer] : 0;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> over
    /// <paramref name="distance"/> units against the colliders on <paramref name="layerMask"/>'s layers.
    /// Writes the nearest hits first into <paramref name="results"/> (as many as fit) and returns
    /// their count. A ray that starts inside a collider hits it at distance 0. Allocates nothing.
    /// </summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results)
    {
        if (results is null || results.Length == 0)
            return 0;
        var length = direction.Length();
        if (!(length > 1e-6f) || !(distance >= 0f))
            return 0;
        var dir = direction / length;
        EnsureListed();
        EnsureSynced((uint)layerMask);
        var mask = (uint)layerMask;
        var count = 0;
        var end = origin + dir * distance;
        var fromX = MathF.Min(origin.X, end.X);
        var toX = MathF.Max(origin.X, end.X);
        while (mask != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            var list = lists[layer];
            var items = list.Items;
            for (var i = list.FirstReaching(fromX); i < list.Count; i++)
            {
                var c = items[i];
                if (c.Min.X > toX)
                    break;
                if (c.ListLayer != layer || (c.IsTrigger && !QueriesHitTriggers) || !c.InWorld)
                    continue;
                if (!RayBox(origin, dir, distance, c.Min, c.Max, out var t, out var normal))
                    continue;
                count = Insert(results, count, new RaycastHit2D(c, origin + dir * t, t, normal));
            }
        }

        return count;
    }

    /// <summary>Brings every collider's box up to its transform now.</summary>
    public void SyncTransforms()
    {
        SyncBounds(step: false);
        syncedFrame = world.Time.FrameCount;
        syncedLayers = uint.MaxValue;
        boundsDirty = false;
    }

    /// <summary>
    /// Makes room for <paramref name="colliders"/> colliders on <paramref name="layer"/>, for a crowd
    /// that moves there during play (bodies that die onto their own layer), so its list does not
    /// grow in the middle of a match. Room for those that register is made as they come.
    /// </summary>
    public void ReserveLayer(int layer, int colliders)
    {
        if (!ValidLayers(layer, layer, nameof(ReserveLayer)))
            return;
        // A few entries of those that left wait there until the next step compacts the list.
        lists[layer].Reserve(colliders + (colliders >> 2) + 8);
    }

    /// <summary>Colliders in the world now on <paramref name="layer"/>.</summary>
    public int CountOnLayer(int layer)
    {
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].LayerIndex == layer)
                n++;
        }

        return n;
    }

    void IFixedStepSystem.FixedStep(World w) => Step(w.Time.FixedDeltaTime);

    internal void MarkBoundsDirty() => boundsDirty = true;

    internal void Register(Collider2D c)
    {
        c.Physics = this;
        c.Id = ++nextId;
        c.Slot = colliders.Count;
        colliders.Add(c);
        Reserve(colliders.Count);
        c.UpdateBounds();
        if (c.ListLayer < 0)
        {
            c.ListLayer = c.LayerIndex;
            lists[c.ListLayer].Add(c);
        }

        listsDirty = true;

        c.Body?.WakeUp();
    }

    /// <summary>
    /// The step's lists grow with the most colliders ever registered at once, so a crowd sent out
    /// while a level loads sizes them there and not mid-match.
    /// </summary>
    private void Reserve(int count)
    {
        if (active.Length < count)
            Array.Resize(ref active, Math.Max(count, active.Length * 2));
        if (events.Capacity < count)
            events.Capacity = Math.Max(count, events.Capacity * 2);
        if (reservedPairs < count * 2)
        {
            reservedPairs = Math.Max(count * 2, reservedPairs * 2);
            previous.EnsureCapacity(reservedPairs);
            current.EnsureCapacity(reservedPairs);
            resting.Capacity = Math.Max(resting.Capacity, reservedPairs);
        }
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Slot < 0)
            return;
        c.Body?.WakeUp();
        var last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        colliders.RemoveAt(last);
        c.Slot = -1;
        c.Id = 0;
        if (c.ListLayer >= 0)
            lists[c.ListLayer].Holes = true;
        if (c.RestingContacts > 0)
            restingDirty = true;
    }

    internal void AddBody(Rigidbody2D b)
    {
        if (b.Slot >= 0)
            return;
        b.Slot = bodies.Count;
        bodies.Add(b);
        AddAwake(b);
        AttachVersion++;
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        if (b.Slot < 0)
            return;
        var last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[b.Slot] = moved;
        moved.Slot = b.Slot;
        bodies.RemoveAt(last);
        b.Slot = -1;
        RemoveAwake(b);
        AttachVersion++;
    }

    internal void AddAwake(Rigidbody2D b)
    {
        if (b.AwakeSlot >= 0)
            return;
        if (awakeCount == awake.Length)
            Array.Resize(ref awake, awakeCount * 2);
        b.AwakeSlot = awakeCount;
        awake[awakeCount++] = b;
    }

    internal void RemoveAwake(Rigidbody2D b)
    {
        if (b.AwakeSlot < 0)
            return;
        var last = awake[--awakeCount];
        awake[b.AwakeSlot] = last;
        last.AwakeSlot = b.AwakeSlot;
        awake[awakeCount] = null!;
        b.AwakeSlot = -1;
    }

    private void Step(float dt)
    {
        StepCount++;
        var gravity = Gravity;
        for (var i = 0; i < awakeCount; i++)
            awake[i].Integrate(dt, gravity);
        SyncBounds(step: true);
        syncedFrame = world.Time.FrameCount;
        syncedLayers = uint.MaxValue;
        boundsDirty = false;
        CollectActive();
        CarryRestingPairs();
        FindContacts();
        ResortLists();
        var exitsFrom = events.Count;
        FindExits();
        SortEvents(0, exitsFrom);
        SortEvents(exitsFrom, events.Count);
        (previous, current) = (current, previous);
        current.Clear();
        Deliver();
        // Backwards: a body that falls asleep leaves the list by a swap from its end.
        for (var i = awakeCount - 1; i >= 0; i--)
            awake[i].SettleAfterStep(dt);
    }

    /// <summary>
    /// Between steps objects change layers (a struck enemy) and colliders arrive: a query must search
    /// them under their layer now. Checking layers is far cheaper than re-syncing every box.
    /// </summary>
    private void EnsureListed()
    {
        // Nothing changed layer since the lists were last brought up to date: a street of corpses is not walked per ray.
        if (!listsDirty && listedStamp == world.LayerStamp)
            return;
        listedStamp = world.LayerStamp;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var layer = c.LayerIndex;
            if (layer == c.ListLayer)
                continue;
            if (c.ListLayer >= 0)
                lists[c.ListLayer].Holes = true;
            c.ListLayer = layer;
            lists[layer].Add(c);
            c.MovedSinceStep = true;
            listsDirty = true;
        }

        if (!listsDirty)
            return;
        listsDirty = false;
        for (var l = 0; l < LayerCount; l++)
        {
            var list = lists[l];
            list.Compact(l);
            if (list.Count > 1)
                list.Sort();
        }
    }

    /// <summary>Brings the boxes on the queried layers up to their transforms, once a frame unless a shape changed.</summary>
    private void EnsureSynced(uint mask)
    {
        var frame = world.Time.FrameCount;
        if (boundsDirty || syncedFrame != frame)
        {
            syncedFrame = frame;
            syncedLayers = 0;
            boundsDirty = false;
        }

        var due = mask & ~syncedLayers;
        syncedLayers |= due;
        while (due != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(due);
            due &= due - 1;
            var list = lists[layer];
            list.Compact(layer);
            var items = list.Items;
            for (var i = 0; i < list.Count; i++)
            {
                var c = items[i];
                if (MeasureBox(c))
                    c.MovedSinceStep = true;
                list.Note(c);
            }

            if (list.Count > 1 && list.Unsorted)
                list.Sort();
        }
    }

    /// <summary>Computes a collider's box where its transform stands now; true when it changed.</summary>
    private static bool MeasureBox(Collider2D c)
    {
        var body = c.Body;
        var min = c.Min;
        var max = c.Max;
        if (body is not null && !body.IsSleeping)
            c.UpdateBounds();
        else if (!c.PoseUnchanged())
            c.UpdateBoundsAndPose();
        else
            return false;
        return c.Min != min || c.Max != max;
    }

    /// <summary>
    /// Brings every box up to its transform and every layer list up to its order. In a step, a
    /// sleeping body whose box moved since the last step (by hand, by a parent, by a changed shape or
    /// layer, whether a query measured it meanwhile or not) wakes up.
    /// </summary>
    private void SyncBounds(bool step)
    {
        // No object changed layer since the lists were last brought up to date: a listed collider's
        // list is its layer, and its object need not be looked at for it.
        var layersHeld = listedStamp == world.LayerStamp;
        listedStamp = world.LayerStamp;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var layer = layersHeld && c.ListLayer >= 0 ? c.ListLayer : c.LayerIndex;
            if (layer == c.ListLayer && !c.MovedSinceStep && c.Body is not { IsSleeping: false } && c.PoseUnchanged())
            {
                // Scenery or a sleeper where it lay: its box, its place in its list and its contacts hold.
                if (step)
                {
                    c.SortX = c.Min.X;
                    c.Moved = false;
                    c.Active = false;
                }

                continue;
            }

            var changed = MeasureBox(c);
            if (layer != c.ListLayer)
            {
                if (c.ListLayer >= 0)
                    lists[c.ListLayer].Holes = true;
                c.ListLayer = layer;
                lists[layer].Add(c);
                changed = true;
            }

            lists[layer].Note(c);
            if (!step)
            {
                c.MovedSinceStep |= changed;
                continue;
            }

            var moved = changed || c.MovedSinceStep;
            c.MovedSinceStep = false;
            c.SortX = c.Min.X;
            c.Moved = moved;
            var body = c.Body;
            if (moved && body is { IsSleeping: true })
                body.WakeUp();
            c.Active = (body is null ? moved : !body.IsSleeping) && (body?.Simulated ?? true);
            if (c.RestingContacts > 0 && (c.Active || moved || !c.InWorld))
                restingDirty = true;
        }

        for (var l = 0; l < LayerCount; l++)
        {
            var list = lists[l];
            list.Compact(l);

            // Only lists whose order may have changed: a street of corpses at rest is not re-sorted twice a tick.
            if (list.Count > 0 && list.Unsorted)
                list.Sort();
        }

        listsDirty = false;
    }

    /// <summary>
    /// The colliders that can start or end a contact this step: those of awake bodies and scenery
    /// that moved. Static scenery and sleeping bodies at rest meet nothing new among themselves.
    /// </summary>
    private void CollectActive()
    {
        for (var l = 0; l < LayerCount; l++)
            lists[l].HasActive = false;

        // The list is kept from step to step, so it stays nearly in order and the insertion sort is cheap.
        var w = 0;
        for (var r = 0; r < activeCount; r++)
        {
            var c = active[r];
            if (c.Active && c.Id != 0)
                active[w++] = c;
            else
                c.InActiveList = false;
        }

        Array.Clear(active, w, activeCount - w);
        activeCount = w;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Active)
                lists[c.ListLayer].HasActive = true;
            if (!c.Active || c.InActiveList)
                continue;
            if (activeCount == active.Length)
                Array.Resize(ref active, activeCount * 2);
            active[activeCount++] = c;
            c.InActiveList = true;
        }

        for (var i = 1; i < activeCount; i++)
        {
            var c = active[i];
            var j = i - 1;
            if (activeOrder.Compare(active[j], c) <= 0)
                continue;
            do
            {
                active[j + 1] = active[j];
                j--;
            }
            while (j >= 0 && activeOrder.Compare(active[j], c) > 0);

            active[j + 1] = c;
        }

        for (var i = 0; i < activeCount; i++)
            active[i].Rank = i;
    }

    /// <summary>Enters are told left to right as found in the step, exits in the order their pairs were found.</summary>
    private void SortEvents(int from, int to)
    {
        for (var i = from + 1; i < to; i++)
        {
            var e = events[i];
            var j = i - 1;
            while (j >= from && events[j].Pair.CompareOrder(e.Pair) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = e;
        }
    }

    /// <summary>Pushes moved a few boxes: queries until the next step search the lists by x.</summary>
    private void ResortLists()
    {
        for (var l = 0; l < LayerCount; l++)
        {
            if (lists[l].Count > 1 && lists[l].HasActive)
                lists[l].Sort();
        }
    }

    /// <summary>
    /// Contacts between two resting sides hold on untested: nothing moved, so nothing changed. A
    /// resting contact with a side that moves again goes back among the last step's pairs, where the
    /// step finds it again or ends it; the events come out in the same order either way, as they are
    /// sorted before they are told.
    /// </summary>
    private void CarryRestingPairs()
    {
        // Backwards: a contact that stops resting leaves by a swap from the end, which was seen already.
        for (var i = restingDirty ? resting.Count - 1 : -1; i >= 0; i--)
        {
            var (key, pair) = resting[i];
            if (AtRest(pair))
                continue;
            previous.TryAdd(key, pair);
            pair.A.RestingContacts--;
            pair.B.RestingContacts--;
            var last = resting.Count - 1;
            resting[i] = resting[last];
            resting.RemoveAt(last);
        }

        restingDirty = false;
        foreach (var (key, pair) in previous)
        {
            if (!AtRest(pair))
                continue;
            resting.Add((key, pair));
            pair.A.RestingContacts++;
            pair.B.RestingContacts++;
            previous.Remove(key);
        }
    }

    private static bool AtRest(in ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        return !a.Active && !b.Active && !a.Moved && !b.Moved && Present(a, pair.IdA) && Present(b, pair.IdB);
    }

    /// <summary>
    /// Each moving collider looks only into the layers its own layer meets, and there only at the
    /// boxes its x range reaches. Two moving colliders are paired once, from the one further left.
    /// </summary>
    private void FindContacts()
    {
        for (var i = 0; i < activeCount; i++)
        {
            var a = active[i];
            if (!a.InWorld)
                continue;
            var meets = layerMasks[a.LayerIndex];
            while (meets != 0)
            {
                var layer = System.Numerics.BitOperations.TrailingZeroCount(meets);
                meets &= meets - 1;
                var list = lists[layer];
                if (list.Count == 0)
                    continue;
                var low = a.Min.X - ContactSkin;
                var reach = a.Max.X + ContactSkin;
                var items = list.Items;
                for (var j = list.FirstReaching(low); j < list.Count; j++)
                {
                    var b = items[j];
                    if (b.Min.X > reach)
                        break;
                    if (b == a || b.ListLayer != layer || b.Max.X < low || !b.InWorld)
                        continue;
                    if (b.Active)
                    {
                        if (b.Rank <= i)
                            continue;
                        PairTests++;
                        TestPair(a, b);
                    }
                    else
                    {
                        PairTests++;
                        if (activeOrder.Compare(a, b) <= 0)
                            TestPair(a, b);
                        else
                            TestPair(b, a);
                    }
                }
            }
        }
    }

    private void TestPair(Collider2D a, Collider2D b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is not null && bodyA == bodyB)
            return;
        var typeA = bodyA?.BodyType ?? RigidbodyType2D.Static;
        var typeB = bodyB?.BodyType ?? RigidbodyType2D.Static;
        var trigger = a.IsTrigger || b.IsTrigger;
        if (trigger
                ? typeA == RigidbodyType2D.Static && typeB == RigidbodyType2D.Static
                : typeA != RigidbodyType2D.Dynamic && typeB != RigidbodyType2D.Dynamic)
            return;
        if ((layerMasks[a.LayerIndex] & (1u << b.LayerIndex)) == 0)
            return;
        var lowX = MathF.Max(a.Min.X, b.Min.X);
        var highX = MathF.Min(a.Max.X, b.Max.X);
        var lowY = MathF.Max(a.Min.Y, b.Min.Y);
        var highY = MathF.Min(a.Max.Y, b.Max.Y);
        var depthX = highX - lowX;
        var depthY = highY - lowY;
        if (trigger ? depthX <= 0f || depthY <= 0f : depthX < -ContactSkin || depthY < -ContactSkin)
            return;

        if (!trigger)
        {
            // A touch from a moving side wakes a sleeper; both sides are held at rest only while touching.
            if (bodyA is not null)
                bodyA.Touched();
            if (bodyB is not null)
                bodyB.Touched();
        }

        var pair = new ContactPair(a, a.Id, b, b.Id, trigger, a.SortX, b.SortX);
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        current.TryAdd(key, pair);
        var began = !previous.ContainsKey(key);
        if (trigger)
        {
            if (began)
                events.Add(new ContactEvent(ContactEvent.Kinds.TriggerEnter, pair, Vector2.Zero, Middle(lowX, highX, lowY, highY), Vector2.Zero));
            return;
        }

        var relative = (bodyB?.Velocity ?? Vector2.Zero) - (bodyA?.Velocity ?? Vector2.Zero);
        var normal = Separate(a, bodyA, b, bodyB, depthX, depthY);
        if (began)
            events.Add(new ContactEvent(ContactEvent.Kinds.CollisionEnter, pair, normal, Middle(lowX, highX, lowY, highY), relative));
    }

    /// <summary>Pushes the dynamic side(s) apart along the shallower axis; returns the normal from b towards a.</summary>
    private static Vector2 Separate(Collider2D a, Rigidbody2D? bodyA, Collider2D b, Rigidbody2D? bodyB, float depthX, float depthY)
    {
        var alongX = depthX < depthY;
        var ca = (a.Min + a.Max) * 0.5f;
        var cb = (b.Min + b.Max) * 0.5f;
        var normal = alongX
            ? new Vector2(ca.X >= cb.X ? 1f : -1f, 0f)
            : new Vector2(0f, ca.Y >= cb.Y ? 1f : -1f);
        var invA = bodyA?.InverseMass ?? 0f;
        var invB = bodyB?.InverseMass ?? 0f;
        var invSum = invA + invB;
        if (invSum <= 0f)
            return normal;

        var depth = alongX ? depthX : depthY;
        if (depth > 0f)
        {
            if (invA > 0f)
                bodyA!.Push(a, normal * (depth * invA / invSum));
            if (invB > 0f)
                bodyB!.Push(b, -normal * (depth * invB / invSum));
        }

        // One inelastic impulse: no bounce, and friction takes at most mu times the normal part.
        var va = bodyA?.Velocity ?? Vector2.Zero;
        var vb = bodyB?.Velocity ?? Vector2.Zero;
        var rel = va - vb;
        var closing = Vector2.Dot(rel, normal);
        if (closing >= 0f)
            return normal;
        var tangent = new Vector2(-normal.Y, normal.X);
        var normalImpulse = -closing / invSum;
        var limit = MathF.Sqrt(MathF.Max(0f, a.Friction * b.Friction)) * normalImpulse;
        var tangentImpulse = Math.Clamp(-Vector2.Dot(rel, tangent) / invSum, -limit, limit);
        var impulse = normal * normalImpulse + tangent * tangentImpulse;
        if (invA > 0f)
            bodyA!.StepVelocity = va + impulse * invA;
        if (invB > 0f)
            bodyB!.StepVelocity = vb - impulse * invB;
        return normal;
    }

    private void FindExits()
    {
        foreach (var (key, pair) in previous)
        {
            if (current.ContainsKey(key))
                continue;

            if (!pair.IsTrigger)
            {
                // A sleeper that lost a solid contact (its support moved away) falls again.
                if (pair.A.Body is { IsSleeping: true } sleeperA)
                    sleeperA.WakeUp();
                if (pair.B.Body is { IsSleeping: true } sleeperB)
                    sleeperB.WakeUp();
                continue;
            }

            // A collider that left the world ends its overlaps without a word.
            if (Present(pair.A, pair.IdA) && Present(pair.B, pair.IdB))
                events.Add(new ContactEvent(ContactEvent.Kinds.TriggerExit, pair, Vector2.Zero, Vector2.Zero, Vector2.Zero));
        }
    }

    private static Vector2 Middle(float lowX, float highX, float lowY, float highY) =>
        new((lowX + highX) * 0.5f, (lowY + highY) * 0.5f);

    private static bool Present(Collider2D c, int id) => c.Id == id && c.InWorld;

    private void Deliver()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var p = e.Pair;
            DeliverSide(e, p.A, p.IdA, p.B, p.IdB, e.Normal, e.RelativeVelocity);
            DeliverSide(e, p.B, p.IdB, p.A, p.IdA, -e.Normal, -e.RelativeVelocity);
        }

        events.Clear();
    }

    private void DeliverSide(in ContactEvent e, Collider2D self, int selfId, Collider2D other, int otherId, Vector2 normal, Vector2 relative)
    {
        if (!Present(self, selfId) || !Present(other, otherId))
            return;
        var obj = self.GameObject;
        Send(obj, e, self, other, normal, relative);
        var body = self.Body;
        if (body is not null && body.GameObject != obj && Present(self, selfId) && Present(other, otherId))
            Send(body.GameObject, e, self, other, normal, relative);
    }

    private void Send(GameObject obj, in ContactEvent e, Collider2D self, Collider2D other, Vector2 normal, Vector2 relative)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabledInternal)
                continue;
            try
            {
                switch (e.Kind)
                {
                    case ContactEvent.Kinds.TriggerEnter when c is ITriggerEnter2DHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case ContactEvent.Kinds.TriggerExit when c is ITriggerExit2DHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                    case ContactEvent.Kinds.CollisionEnter when c is ICollisionEnter2DHandler h:
                        collision.Collider = other;
                        collision.OtherCollider = self;
                        collision.Normal = normal;
                        collision.Point = e.Point;
                        collision.RelativeVelocity = relative;
                        h.OnCollisionEnter2D(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c.GetType().Name} on \"{c.Name}\": {ex}");
            }
        }
    }

    /// <summary>Puts a hit into the nearest-first list ; the new count.</summary>
    private static int Insert(RaycastHit2D[] results, int count, in RaycastHit2D hit)
    {
        // Equal distances keep registration order, whichever layer was searched first.
        var at = count;
        while (at > 0 && (results[at - 1].Distance > hit.Distance
                   || (results[at - 1].Distance == hit.Distance && results[at - 1].Collider!.Slot > hit.Collider!.Slot)))
            at--;
        if (at >= results.Length)
            return count;
        for (var k = Math.Min(count, results.Length - 1); k > at; k--)
            results[k] = results[k - 1];
        results[at] = hit;
        return count < results.Length ? count + 1 : count;
    }

    /// <summary>Slab test of a ray against a box; the entry distance and the entered face's normal.</summary>
    private static bool RayBox(Vector2 origin, Vector2 dir, float maxDistance, Vector2 min, Vector2 max, out float distance, out Vector2 normal)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        normal = -dir;
        distance = 0f;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }

            var inv = 1f / d;
            var near = (lo - o) * inv;
            var far = (hi - o) * inv;
            if (near > far)
                (near, far) = (far, near);
            if (near > tMin)
            {
                tMin = near;
                normal = axis == 0 ? new Vector2(d > 0f ? -1f : 1f, 0f) : new Vector2(0f, d > 0f ? -1f : 1f);
            }

            if (far < tMax)
                tMax = far;
            if (tMin > tMax)
                return false;
        }

        distance = tMin;
        return true;
    }

    private static bool ValidLayers(int a, int b, string operation)
    {
        if ((uint)a < LayerCount && (uint)b < LayerCount)
            return true;
        Log.Warning($"Physics2D.{operation}: layers {a} and {b} must lie in 0..31; nothing done.");
        return false;
    }
}
