namespace Wingway.Engine.Scenes;

/// <summary>
/// A set of root objects. A scene that is not loaded yet (being built in the background) holds objects
/// whose components have not woken; they wake when the scene becomes live.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Runtime runtime, int index, string name)
    {
        Runtime = runtime;
        Index = index;
        Name = name;
    }

    public Runtime Runtime { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>True once the scene is loaded; its active objects' components are awake and called.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(name);
        o.Scene = this;
        _roots.Add(o);
        o.RefreshHierarchy();
        return o;
    }

    /// <summary>Creates an object under <paramref name="parent"/> (or a root when null).</summary>
    public SceneObject Create(string name, SceneObject? parent) => parent is null ? Create(name) : parent.AddChild(name);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var found = r.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }

    internal void GoLive()
    {
        IsLive = true;
        foreach (var r in _roots.ToArray()) r.RefreshHierarchy();
    }

    public override string ToString() => $"{Index}:{Name}";
}
