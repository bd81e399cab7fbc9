namespace Vexmarch.Engine;

/// <summary>
/// A named set of float properties that the host's shaders read (for instance a ground's wetness).
/// Property names map to ids once, process-wide; set and get by id on hot paths.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> floats = new();

    public Material(string name) => Name = name;

    public string Name { get; }

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToId(string name)
    {
        name ??= string.Empty;
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out var id))
                return id;
            id = Ids.Count;
            Ids[name] = id;
            return id;
        }
    }

    public bool HasProperty(string name) => floats.ContainsKey(PropertyToId(name));

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value) => floats[id] = value;

    /// <summary>The property's value; 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;

    public override string ToString() => Name;
}
