/*
 * Holds a scene's root objects in the order they were added and finds objects by name through
 * their transforms. SceneManager creates it unloaded, runs its builder, then marks it loaded.
 */
namespace Vexmarch.Engine;

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// A live view of the list, not a copy: it changes as roots are added or removed.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    /// <summary>
    /// Gives -1 when the object is not a root here.
    /// </summary>
    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    /// <summary>The first object with this name anywhere in the scene, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var hit = FindIn(r.Transform, name);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        // An object is tested before its children, and each branch is searched to its end before
        // the next, so a deep match under the first root wins over the second root itself.
        if (t.GameObject.Name == name)
            return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = FindIn(t.GetChild(i), name);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
