namespace Wingway.Engine.Scenes;

/// <summary>
/// An object in a scene: name, tag, layer, active flag, parent, ordered children, transform and components.
/// Not thread-safe: touch it on the main thread only (scene builders may fill a scene that is not yet loaded).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>
    /// A detached object, in no scene until <see cref="SetParent"/> puts it under one that is (scenes and templates
    /// make most objects).
    /// </summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; <see cref="Find"/> and scripts look objects up by it.</summary>
    public string Name { get; set; }

    /// <summary>A label that trigger and collision code compares with <see cref="CompareTag"/>; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Render and cull layer, 0 to 31; cameras hold a cull distance per layer.</summary>
    public int Layer { get; set; }

    /// <summary>Where the object is, relative to its parent.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that holds this object; null while it is detached (being built from a template).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The run that owns the object's scene; null while the object is detached.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>The object above this one; null for a root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Direct children in their order; add and remove them through <see cref="AddChild"/> and <see cref="SetParent"/>.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>
    /// Attached components in the order they were added, destroyed ones included until the end of the frame.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set once destroy has been asked for; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been marked for destruction.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>The object's own active flag; it shows only while its parents are active too (<see cref="ActiveInHierarchy"/>).</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>The object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal bool Woken { get; set; }

    /// <summary>The direct child at that position; throws outside 0..<see cref="ChildCount"/>-1.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Turns the object on or off; components below it are enabled or disabled at once, and their sequences and invocations stop when off.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>Sets the parent; by default keeps the local pose (like a freshly built child).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        else Scene?.AddRoot(this);
        if (keepWorldPose) Transform.SetPositionAndRotation(pos, rot);
        RefreshHierarchy();
    }

    /// <summary>Adds a child object with the given name and returns it.</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name) { Layer = Layer };
        child.Scene = Scene;
        child.Parent = this;
        _children.Add(child);
        child.RefreshHierarchy();
        return child;
    }

    /// <summary>Attaches a new component of type T; on an active object in a loaded scene it wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>; on an active object in a loaded scene it wakes at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Object is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy && Scene is { IsLive: true }) Scene.Runtime!.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>
    /// The first live component of type T (a class or an interface) on this object; null when there is none.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary><see cref="GetComponent{T}"/> as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type T on this object, in the order they were added.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>This object's component of type T, or the first one found below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Parent is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in _children)
        {
            if (!includeInactive && !c._activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object and below, depth first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        list.AddRange(GetComponents<T>());
        foreach (var c in _children)
            if (includeInactive || c._activeSelf) c.CollectComponents(list, includeInactive);
    }

    /// <summary>This object's component of type T, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first; a path with '/' walks child names.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? cur = this;
            foreach (var part in name.Split('/'))
            {
                cur = cur?._children.Find(c => c.Name == part);
                if (cur is null) return null;
            }
            return cur;
        }
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>This object, then every object below it, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>True when the object's tag is exactly <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Asks for this object to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (Runtime is { } rt) rt.Destroy(this);
        else MarkDestroyed();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var c in _children) c.MarkDestroyed();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void DetachFromParent()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    internal void MoveToScene(Scene? scene)
    {
        foreach (var o in SelfAndDescendants()) o.Scene = scene;
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the wake/enable/disable callbacks.</summary>
    internal void RefreshHierarchy()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && Scene is { IsLive: true } && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            // Children may still differ (e.g. after a reparent), so walk them anyway.
            foreach (var c in _children.ToArray()) c.RefreshHierarchy();
            return;
        }
        ActiveInHierarchy = now;
        var lifecycle = Scene?.Runtime?.Lifecycle;
        if (now)
        {
            if (lifecycle is not null)
            {
                foreach (var c in _components.ToArray()) lifecycle.Activate(c);
            }
            foreach (var c in _children.ToArray()) c.RefreshHierarchy();
        }
        else
        {
            foreach (var c in _children.ToArray()) c.RefreshHierarchy();
            if (lifecycle is not null)
            {
                foreach (var c in _components.ToArray()) lifecycle.Deactivate(c);
                lifecycle.StopWorkOf(this);
            }
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
