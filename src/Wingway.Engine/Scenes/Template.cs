using System.Numerics;

namespace Wingway.Engine.Scenes;

/// <summary>
/// A named builder of an object tree, copied into a scene with <see cref="Runtime.Create(Template, Vector3, Quaternion, SceneObject?)"/>.
/// The builder fills the given root; the copy wakes once it is placed.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build, Vector3? position = null, Quaternion? rotation = null)
    {
        Name = name;
        Build = build;
        Position = position ?? Vector3.Zero;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public string Name { get; }

    public Action<SceneObject> Build { get; }

    /// <summary>Default pose of a copy created without one.</summary>
    public Vector3 Position { get; }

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

    public override string ToString() => Name;
}
