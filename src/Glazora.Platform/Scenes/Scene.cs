namespace Glazora.Platform;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>False while the scene's content is still being built.</summary>
    public bool IsLive { get; internal set; }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    /// <summary>Finds a root object by name, including hidden ones.</summary>
    public GameObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name);

    /// <summary>Finds any object (hidden ones too) by name anywhere in the scene.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name)
            {
                return r;
            }
            var hit = r.Transform.FindDeep(name);
            if (hit is not null)
            {
                return hit.GameObject;
            }
        }
        return null;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
