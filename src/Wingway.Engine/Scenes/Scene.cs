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

    /// <summary>The run that owns the scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene's registered index; -1 for the objects kept across loads.</summary>
    public int Index { get; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>True once the scene is loaded; its active objects' components are awake and called.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The objects at the top of the scene, in the order they were added.</summary>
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

    /// <summary>
    /// The first object of that name, each root and then its descendants, depth first; a path with '/' walks child
    /// names below a root.
    /// </summary>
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

    /// <summary>
    /// Every object of the scene, each root followed by its descendants, depth first; roots added meanwhile are not
    /// visited.
    /// </summary>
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

    /// <inheritdoc/>
    public override string ToString() => $"{Index}:{Name}";
}
