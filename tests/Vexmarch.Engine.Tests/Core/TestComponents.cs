/*
 * Supplies two components for engine tests: one appends a line to its journal at each lifecycle
 * call, the other opens the coroutine starter to test code. Several probes can be given the same
 * journal list, which then shows the order of calls across objects.
 */
using System.Collections;

namespace Vexmarch.Engine.Tests;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component, IUpdatable, ILateUpdatable, IFixedUpdatable
{
    public List<string> Journal { get; set; } = new();

    public int Updates;

    public int FixedUpdates;

    protected internal override void Awake() => Journal.Add($"{Name}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Name}.Start");

    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");

    public void Update()
    {
        // Updates counts each call, but just the first is journalled, so long runs keep the
        // journal short.
        if (Updates++ == 0)
            Journal.Add($"{Name}.Update");
    }

    public void LateUpdate()
    {
    }

    public void FixedUpdate() => FixedUpdates++;
}

/// <summary>A component that runs whatever routine a test gives it.</summary>
internal sealed class Runner : Component
{
    public Routine Run(IEnumerator routine) => StartCoroutine(routine);
}
