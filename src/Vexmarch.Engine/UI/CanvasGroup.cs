namespace Vexmarch.Engine;

/// <summary>
/// Alpha and the interactable and blocks-raycasts switches for an object and everything below it.
/// Down the tree alphas multiply and switches combine (all must be on), up to and including a group
/// that ignores its parents. A disabled group counts for nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool ignoreParentGroups;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private UiRegistry? registry;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? alpha : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            Changed();
        }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value)
                return;
            blocksRaycasts = value;
            Changed();
        }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups == value)
                return;
            ignoreParentGroups = value;
            if (IsActiveAndEnabled && registry is not null)
                registry.IgnoringGroups += value ? 1 : -1;
            Changed();
        }
    }

    protected internal override void OnEnable()
    {
        registry ??= UiRegistry.Of(World);
        if (ignoreParentGroups)
            registry.IgnoringGroups++;
        registry.GroupStamp++;
    }

    protected internal override void OnDisable()
    {
        if (registry is null)
            return;
        if (ignoreParentGroups)
            registry.IgnoringGroups--;
        registry.GroupStamp++;
    }

    // A group that never was enabled counts for nothing, so its switches change nothing yet.
    private void Changed()
    {
        if (registry is not null)
            registry.GroupStamp++;
    }

    /// <summary>Shown: alpha 1, interactable, blocking raycasts.</summary>
    public void Show()
    {
        Alpha = 1f;
        Interactable = true;
        BlocksRaycasts = true;
    }

    /// <summary>Hidden: alpha 0, neither interactable nor blocking raycasts.</summary>
    public void Hide()
    {
        Alpha = 0f;
        Interactable = false;
        BlocksRaycasts = false;
    }

    public static float EffectiveAlpha(GameObject obj)
    {
        Combine(obj, out var a, out _, out _);
        return a;
    }

    public static bool AllowsInteraction(GameObject obj)
    {
        Combine(obj, out _, out var i, out _);
        return i;
    }

    public static bool BlocksRaycastsAt(GameObject obj)
    {
        Combine(obj, out _, out _, out var b);
        return b;
    }

    /// <summary>The combined values of every enabled group on the object and above it.</summary>
    public static void Combine(GameObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.AllComponents;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.alpha;
                    interactable &= g.Interactable;
                    blocksRaycasts &= g.BlocksRaycasts;
                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
                return;
        }
    }
}
