/*
 * Ties a named node of the scene tree to its transform and its list of components. Construction
 * places the object under a parent or among its scene's roots; after that the transform holds the
 * hierarchy and the world drives life cycle. SetActive and AddComponent only record the change
 * here, then hand over to the World, which runs the components' callbacks. Lookups scan the
 * component list in the order of adding and walk the transform tree for parents and children.
 */
namespace Vexmarch.Engine;

/// <summary>
/// A scene object: name, tag, layer, an active flag, a transform and its components.
/// Created into the scene being built, or the parent's scene, or the world's active scene.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> Components = new(4);
    private bool activeSelf = true;

    public GameObject(string name, Transform? parent = null, bool rectTransform = false)
        : this(World.Current, name, parent, rectTransform)
    {
    }

    public GameObject(World world, string name, Transform? parent = null, bool rectTransform = false)
    {
        World = world;
        Name = name;
        Transform = rectTransform ? new RectTransform(this) : new Transform(this);
        // A parent without a scene also falls back to the scene for new objects.
        Scene = parent?.GameObject.Scene ?? world.Scenes.SceneForNewObjects;
        if (parent is not null)
        {
            Transform.AttachTo(parent);
        }
        else
        {
            Scene?.AddRoot(this);
        }

        // Set directly, without PropagateActive: there are no components yet to wake, and
        // activeSelf starts true, so only the parent decides.
        ActiveInHierarchy = parent is null || parent.GameObject.ActiveInHierarchy;
    }

    public World World { get; }

    public string Name { get; set; }

    private int layer;

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
                return;
            layer = value;
            World.LayerStamp++;

            // What a camera draws is chosen by layer: its renderers count it as a change of what they show.
            if (Transform.Renderers is { } renderers)
            {
                for (var i = 0; i < renderers.Count; i++)
                    renderers[i].LayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set by <see cref="Component.Destroy(GameObject?, float)"/> until the end of the frame.</summary>
    internal bool DestroyPending;

    /// <summary>
    /// Still true while a destroy is pending; IsDestroyed is set only when the world tears the
    /// object down.
    /// </summary>
    public static bool Exists(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        activeSelf = value;
        // Under an inactive parent, SetActive(true) passes false, which matches ActiveInHierarchy
        // already, so nothing runs. The stored flag takes effect when the parent is activated.
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        World.PropagateActive(this, parentActive && value);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built elsewhere (a template builder's configured instance).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        // The owner must be set before the world is told, since OnComponentAdded reads it. On an
        // active object Awake, and OnEnable if enabled, run before this method returns; Start
        // waits in the world's queue. On an inactive object Awake waits for activation.
        component.GameObject = this;
        Components.Add(component);
        if (component is SpriteRenderer r)
            (Transform.Renderers ??= new(1)).Add(r);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            // A component queued for destruction is still found until the end of the frame, when
            // its flag is set.
            if (list[i] is T t && !list[i].DestroyedInternal)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a reused list keeps its earlier entries.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        var list = Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].DestroyedInternal)
                results.Add(t);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search starts at this object itself and ignores active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object hides its whole subtree, as its descendants are inactive in the
        // hierarchy too.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Depth first: a child's whole subtree is searched before its next sibling.
            var c = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
                return c;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// A live view, not a copy: it changes as components come and go.
    /// </summary>
    public IReadOnlyList<Component> AllComponents => Components;

    public override string ToString() => Name;
}
