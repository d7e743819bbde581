using System.Numerics;

namespace Wingway.Engine.Scenes;

/// <summary>
/// A named builder of an object tree, copied into a scene with <see cref="Runtime.Create(Template, Vector3, Quaternion, SceneObject?)"/>.
/// The builder fills the given root; the copy wakes once it is placed.
/// </summary>
public sealed class Template
{
    /// <summary>
    /// A template whose copies are built by <paramref name="build"/> and placed, by default, at
    /// <paramref name="position"/> and <paramref name="rotation"/> (the origin, unturned, when not given).
    /// </summary>
    public Template(string name, Action<SceneObject> build, Vector3? position = null, Quaternion? rotation = null)
    {
        Name = name;
        Build = build;
        Position = position ?? Vector3.Zero;
        Rotation = rotation ?? Quaternion.Identity;
    }

    /// <summary>The name each copy's root gets.</summary>
    public string Name { get; }

    /// <summary>Fills a fresh, detached root; called once per copy.</summary>
    public Action<SceneObject> Build { get; }

    /// <summary>Default pose of a copy created without one.</summary>
    public Vector3 Position { get; }

    /// <summary>Default rotation of a copy created without one.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Whether a copy starts active (a template authored inactive gives inactive copies).</summary>
    public bool StartsActive { get; init; } = true;

    /// <summary>The same template with <paramref name="more"/> run on each copy after its own build.</summary>
    public Template Then(Action<SceneObject> more)
    {
        var build = Build;
        void Both(SceneObject root)
        {
            build(root);
            more(root);
        }
        return new Template(Name, Both, Position, Rotation) { StartsActive = StartsActive };
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
