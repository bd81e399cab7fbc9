namespace Vexmarch.Engine;

/// <summary>
/// Everything a running game is: scenes and their objects, the clocks, routines, input, systems
/// (physics, tweens, audio fades) and services. <see cref="Tick"/> advances one frame in this order:
/// <list type="number">
/// <item>clocks (the real delta, clamped) and input;</item>
/// <item>Start of components that have not started;</item>
/// <item>fixed steps of 0.02 s of game time while the accumulator holds them (none at time scale 0):
/// FixedUpdate, then the fixed-step systems (physics, with its contact callbacks), then routines
/// waiting for the physics step;</item>
/// <item>scene loads and unloads; Update;</item>
/// <item>routines; frame systems (tweens);</item>
/// <item>LateUpdate; end of frame: destruction of what was destroyed during the frame;</item>
/// <item>late frame systems (the screen's canvas scales and what the cameras see).</item>
/// </list>
/// <para>The statics that take no world (<see cref="Engine.Time"/>, <see cref="Physics2D"/>,
/// <see cref="Audio"/>, <see cref="Engine.Settings"/>, <see cref="Camera.Main"/>,
/// <c>new GameObject(name)</c>) work on <see cref="Current"/>, which is per thread and changes only
/// by these rules: a new world becomes current on the thread that made it; <see cref="Tick"/> and
/// <see cref="SendApplicationPause"/> make their world current while they run and then put back the
/// world that was current before (with none before, theirs stays); <see cref="MakeCurrent"/>
/// switches explicitly, and disposing what it returns switches back. So ticking or making a second
/// world never leaves those statics on the wrong one.</para>
/// </summary>
public sealed class World
{
    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic]
    private static World? current;

    private static readonly Action<IUpdatable, int> MovedUpdate = static (c, s) => ((Component)c).UpdateSlot = s;
    private static readonly Action<IFixedUpdatable, int> MovedFixed = static (c, s) => ((Component)c).FixedSlot = s;
    private static readonly Action<ILateUpdatable, int> MovedLate = static (c, s) => ((Component)c).LateSlot = s;
    private static readonly Action<IApplicationPauseHandler, int> MovedPause = static (c, s) => ((Component)c).PauseSlot = s;

    private readonly CallbackList<IUpdatable> updates = new();
    private readonly CallbackList<IFixedUpdatable> fixedUpdates = new();
    private readonly CallbackList<ILateUpdatable> lateUpdates = new();
    private readonly CallbackList<IApplicationPauseHandler> pauseHandlers = new();
    private readonly List<Component> startQueue = new(64);
    private readonly List<GameObject> destroyQueue = new(16);
    private readonly List<(GameObject Obj, double At)> delayedDestroys = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<IFrameSystem> frameSystems = new();
    private readonly List<ILateFrameSystem> lateFrameSystems = new();
    private readonly Dictionary<Type, object> services = new();
    private IAudioMixer? mixer;
    private SettingsStore? settings;

    public World(int seed = 1)
    {
        Time = new EngineTime();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Input = new InputLayer();
        Random = new RandomSource(seed);
        current = this;
    }

    /// <summary>The world this thread works on (see the rules in the class summary).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine world exists on this thread.");

    public static bool HasCurrent => current is not null;

    public EngineTime Time { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public InputLayer Input { get; }

    public RandomSource Random { get; }

    public IClock Clock { get; set; } = new SystemClock();

    /// <summary>The world's mixer, behind <see cref="Audio.Mixer"/>; silent until the host installs a real one.</summary>
    public IAudioMixer Mixer
    {
        get => mixer ??= new RecordingAudioMixer { RecordPlays = false };
        set => mixer = value;
    }

    /// <summary>The world's settings store, behind <see cref="Engine.Settings"/>; in memory until the host installs one.</summary>
    public SettingsStore Settings
    {
        get => settings ??= new SettingsStore();
        set => settings = value ?? new SettingsStore();
    }

    /// <summary>Feeds the input layer at the start of each frame (the host's devices, or a script).</summary>
    public IInputSource? InputSource { get; set; }

    public int UpdateCount => updates.Count;

    public bool IsTicking { get; private set; }

    /// <summary>
    /// Makes this world current on this thread. Disposing the result makes the previous one current
    /// again; code that switches for good may ignore it.
    /// </summary>
    public WorldScope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new WorldScope(previous);
    }

    internal static void Restore(World? previous) => current = previous;

    /// <summary>Rises whenever an object's layer changes, so a query need not look at every collider's layer.</summary>
    internal int LayerStamp;

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    public void AddLateFrameSystem(ILateFrameSystem system) => lateFrameSystems.Add(system);

    /// <summary>A world-wide service by type, made on first request.</summary>
    public T GetService<T>(Func<World, T> create)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>Advances the world by one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        var previous = current;
        current = this;
        IsTicking = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame();
            InputSource?.Poll(this);
            RunStarts();
            RunFixedSteps();
            Scenes.Step();
            RunStarts();
            RunUpdates();
            Routines.StepFrame();
            for (var i = 0; i < frameSystems.Count; i++)
                frameSystems[i].FrameStep(this);
            RunLateUpdates();
            EndOfFrame();
            for (var i = 0; i < lateFrameSystems.Count; i++)
                lateFrameSystems[i].LateFrameStep(this);
        }
        finally
        {
            IsTicking = false;
            current = previous ?? this;
        }
    }

    /// <summary>Tells every listener that the app went to the background (true) or came back (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        var previous = current;
        current = this;
        try
        {
            Walk<IApplicationPauseHandler, PauseCall>(pauseHandlers, MovedPause, new PauseCall(paused));
        }
        finally
        {
            current = previous ?? this;
        }
    }

    private void RunStarts()
    {
        // Start may create objects whose Start must also run before their first Update.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabledInternal)
                continue;
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Report(c, e);
            }
        }

        startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.FixedAccumulator >= dt - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= dt;
            steps++;
            Time.BeginFixedStep();
            Walk<IFixedUpdatable, FixedUpdateCall>(fixedUpdates, MovedFixed, default);
            for (var i = 0; i < fixedSystems.Count; i++)
                fixedSystems[i].FixedStep(this);
            Routines.StepFixed();
            Time.InFixedTimeStep = false;
        }

        if (steps == MaxFixedStepsPerFrame && Time.FixedAccumulator > dt)
            Time.FixedAccumulator = 0f;
    }

    private void RunUpdates() => Walk<IUpdatable, UpdateCall>(updates, MovedUpdate, default);

    private void RunLateUpdates() => Walk<ILateUpdatable, LateUpdateCall>(lateUpdates, MovedLate, default);

    internal void UpdateSkipChanged(Component c) => updates.SetSkip(c.UpdateSlot, c.UpdateSkipped);

    internal void LateUpdateSkipChanged(Component c) => lateUpdates.SetSkip(c.LateSlot, c.LateUpdateSkipped);

    /// <summary>
    /// Calls every registered item once, but those marked to be skipped; a failing one is logged and
    /// the walk goes on. The call is a struct so each list gets its own specialised loop, with no
    /// delegate per item.
    /// </summary>
    private static void Walk<T, TCall>(CallbackList<T> list, Action<T, int> moved, TCall call)
        where T : class
        where TCall : struct, ICallback<T>
    {
        var n = list.BeginWalk();
        for (var i = list.NextToCall(0, n); i < n; i = list.NextToCall(i + 1, n))
        {
            var c = list[i]!;
            try
            {
                call.Invoke(c);
            }
            catch (Exception e)
            {
                Report(c, e);
            }
        }

        list.EndWalk(moved);
    }

    private interface ICallback<in T>
    {
        void Invoke(T item);
    }

    private readonly struct UpdateCall : ICallback<IUpdatable>
    {
        public void Invoke(IUpdatable item) => item.Update();
    }

    private readonly struct LateUpdateCall : ICallback<ILateUpdatable>
    {
        public void Invoke(ILateUpdatable item) => item.LateUpdate();
    }

    private readonly struct FixedUpdateCall : ICallback<IFixedUpdatable>
    {
        public void Invoke(IFixedUpdatable item) => item.FixedUpdate();
    }

    private readonly struct PauseCall : ICallback<IApplicationPauseHandler>
    {
        private readonly bool paused;

        public PauseCall(bool paused) => this.paused = paused;

        public void Invoke(IApplicationPauseHandler item) => item.OnApplicationPause(paused);
    }

    private void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.Time;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].At <= now)
                {
                    var obj = delayedDestroys[i].Obj;
                    delayedDestroys.RemoveAt(i);
                    DestroyImmediate(obj);
                }
            }
        }

        for (var i = 0; i < componentDestroyQueue.Count; i++)
            DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
            DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private static void Report(object source, Exception e)
    {
        var where = source is Component c ? $"{c.GetType().Name} on \"{c.Name}\"" : source.GetType().Name;
        Log.Error($"{where}: {e}");
    }

    // ----- object life -----

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
            Activate(c);
    }

    /// <summary>Called when a component's enabled flag changes.</summary>
    internal void RefreshComponent(Component c)
    {
        var shouldRun = c.GameObject.ActiveInHierarchy && c.Enabled && !c.DestroyedInternal;
        if (shouldRun && !c.IsActiveAndEnabledInternal)
            Enable(c);
        else if (!shouldRun && c.IsActiveAndEnabledInternal)
            Disable(c, false);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                Report(c, e);
            }

            if (c.DestroyedInternal || !c.GameObject.ActiveInHierarchy)
                return;
        }

        if (c.Enabled && !c.IsActiveAndEnabledInternal)
            Enable(c);
    }

    private void Enable(Component c)
    {
        c.IsActiveAndEnabledInternal = true;
        if (c is IUpdatable u && c.UpdateSlot < 0)
            c.UpdateSlot = updates.Add(u, c.UpdateSkipped);
        if (c is IFixedUpdatable f && c.FixedSlot < 0)
            c.FixedSlot = fixedUpdates.Add(f);
        if (c is ILateUpdatable l && c.LateSlot < 0)
            c.LateSlot = lateUpdates.Add(l, c.LateUpdateSkipped);
        if (c is IApplicationPauseHandler p && c.PauseSlot < 0)
            c.PauseSlot = pauseHandlers.Add(p);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }

        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            Report(c, e);
        }
    }

    private void Disable(Component c, bool objectDeactivated)
    {
        c.IsActiveAndEnabledInternal = false;
        Unregister(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            Report(c, e);
        }

        if (objectDeactivated)
            c.StopAllCoroutines();
    }

    private void Unregister(Component c)
    {
        Release(updates, ref c.UpdateSlot);
        Release(fixedUpdates, ref c.FixedSlot);
        Release(lateUpdates, ref c.LateSlot);
        Release(pauseHandlers, ref c.PauseSlot);
    }

    private static void Release<T>(CallbackList<T> list, ref int slot)
        where T : class
    {
        if (slot < 0)
            return;
        list.RemoveAt(slot);
        slot = -1;
    }

    internal void PropagateActive(GameObject obj, bool active)
    {
        if (obj.ActiveInHierarchy == active)
            return;
        obj.ActiveInHierarchy = active;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedInternal)
                continue;
            if (active)
                Activate(c);
            else if (c.IsActiveAndEnabledInternal)
                Disable(c, true);
            else
                c.StopAllCoroutines();
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            PropagateActive(child, active && child.ActiveSelf);
        }
    }

    internal void MoveToScene(GameObject obj, Scene? scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            MoveToScene(children[i].GameObject, scene);
    }

    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed)
            return;
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Time.Time + delay));
            return;
        }

        if (obj.DestroyPending)
            return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (!c.DestroyedInternal)
            componentDestroyQueue.Add(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.DestroyedInternal)
            return;
        if (c.IsActiveAndEnabledInternal)
            Disable(c, true);
        c.StopAllCoroutines();
        c.DestroyedInternal = true;
        if (c.Awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Report(c, e);
            }
        }

        c.GameObject.Components.Remove(c);
        if (c is SpriteRenderer r)
            c.GameObject.Transform.Renderers?.Remove(r);
    }

    /// <summary>Destroys an object and its children now: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        PropagateActive(obj, false);
        Teardown(obj);
        if (obj.Transform.Parent is not null)
            obj.Transform.DetachFromParent();
        else
            obj.Scene?.RemoveRoot(obj);
    }

    private void Teardown(GameObject obj)
    {
        obj.IsDestroyed = true;
        var children = obj.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
            Teardown(children[i].GameObject);
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedInternal)
                continue;
            c.StopAllCoroutines();
            Unregister(c);
            c.DestroyedInternal = true;
            if (c.Awoken)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    Report(c, e);
                }
            }
        }
    }
}
