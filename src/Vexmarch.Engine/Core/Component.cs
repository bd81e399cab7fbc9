using System.Collections;

namespace Vexmarch.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake once when the object is first
/// active, OnEnable/OnDisable as the component becomes active and inactive in the hierarchy, Start
/// before its first frame, OnDestroy once. Per-frame work comes through <see cref="IUpdatable"/> and
/// friends, registered while the component is active and enabled.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsActiveAndEnabledInternal;
    internal bool DestroyedInternal;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int PauseSlot = -1;
    internal bool UpdateSkipped;
    internal bool LateUpdateSkipped;

    public GameObject GameObject
    {
        get => gameObject;
        internal set
        {
            gameObject = value;
            // Kept apart: a component reads its transform far more often than its object.
            transform = value.Transform;
        }
    }

    private GameObject gameObject = null!;
    private Transform transform = null!;

    public Transform Transform => transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>False once the component or its object was destroyed (or its scene went away).</summary>
    public bool IsAlive => !DestroyedInternal;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            // A component configured before it is added takes effect when it is added.
            if (GameObject is not null)
                GameObject.World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsActiveAndEnabledInternal;

    /// <summary>
    /// While true the world's Update walk passes this component over without calling it. It keeps
    /// its place in the order and runs there again once this is false, also across a disable and
    /// enable: for a component that knows its Update would do nothing until something it hears of
    /// changes (a stopped animator, a pool with nothing due), so a crowd of idle ones costs nothing.
    /// </summary>
    protected bool SkipUpdate
    {
        get => UpdateSkipped;
        set
        {
            if (UpdateSkipped == value)
                return;
            UpdateSkipped = value;
            if (UpdateSlot >= 0)
                GameObject.World.UpdateSkipChanged(this);
        }
    }

    /// <summary>The same as <see cref="SkipUpdate"/> for the LateUpdate walk.</summary>
    protected bool SkipLateUpdate
    {
        get => LateUpdateSkipped;
        set
        {
            if (LateUpdateSkipped == value)
                return;
            LateUpdateSkipped = value;
            if (LateSlot >= 0)
                GameObject.World.LateUpdateSkipChanged(this);
        }
    }

    /// <summary>True when the reference is set and still alive: the engine's "not null" for scene objects.</summary>
    public static bool Exists(Component? c) => c is not null && !c.DestroyedInternal;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = World.Routines.Start(this, routine);
        if (r.IsRunning)
            (routines ??= new List<Routine>()).Add(r);
        return r;
    }

    /// <summary>
    /// A routine of this component made now and run later by <see cref="RestartCoroutine"/>, as often
    /// as wanted: a behaviour that starts at every spawn allocates nothing per start.
    /// </summary>
    public Routine CreateCoroutine()
    {
        if (routines is null || routines.Capacity == routines.Count)
            (routines ??= new List<Routine>()).Capacity = routines.Count + 2;
        return new Routine(this);
    }

    /// <summary>Stops <paramref name="routine"/> (one of this component's) where it stands and starts it over with <paramref name="body"/>.</summary>
    public void RestartCoroutine(Routine routine, IEnumerator body)
    {
        if (routine.Owner != this)
            throw new ArgumentException("The routine belongs to another component.", nameof(routine));
        World.Routines.Restart(routine, body);
        routines ??= new List<Routine>();
        if (routine.IsRunning && !routines.Contains(routine))
            routines.Add(routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
            return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (routines is null)
            return;
        for (var i = 0; i < routines.Count; i++)
            routines[i].Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r)
    {
        // By reference: List.Remove would build the type's equality comparer on first use, mid-match.
        if (routines is null)
            return;
        for (var i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i], r))
            {
                routines.RemoveAt(i);
                return;
            }
        }
    }

    public static void Destroy(GameObject? obj, float delay = 0f) => obj?.World.Destroy(obj, delay);

    public static void Destroy(Component? component) => component?.GameObject.World.DestroyComponent(component);
}
