/*
 * Serialises an object tree, or a list of meshes, into one running SHA-256 and returns a short hex
 * digest of it. Each static entry point makes its own instance, because the hash and the mesh
 * table belong to a single digest. The tree walk goes parent first, then components, then
 * children, and reflection finds the component members to read. Everything ends up as four-byte
 * integers, UTF-8 text or raw texels, so the order of the writes is itself part of the result.
 */
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Tests.Content;

/// <summary>
/// A stable digest of what a built object tree looks like: every object's name, tag, layer, active flag and pose,
/// the plain values of its components (a material's texels too) and the full vertex data of its meshes. Numbers are compared as numbers
/// (minus zero is zero), so only a real change of geometry or layout changes the digest.
/// </summary>
internal sealed class LookFingerprint
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    /// <summary>
    /// Keyed by reference, so two separate meshes with equal vertices are each hashed in full.
    /// Numbers start at 1 in the order of first meeting.
    /// </summary>
    private readonly Dictionary<Mesh, int> _meshes = new(ReferenceEqualityComparer.Instance);

    public static string Of(SceneObject root)
    {
        var f = new LookFingerprint();
        f.Tree(root);
        return f.Digest();
    }

    /// <summary>
    /// The order of the meshes counts, and one listed twice adds only a back reference the second
    /// time.
    /// </summary>
    public static string Of(IEnumerable<Mesh> meshes)
    {
        var f = new LookFingerprint();
        foreach (var m in meshes) f.Add(m);
        return f.Digest();
    }

    /// <summary>
    /// Keeps 16 hex digits, the first 8 of the hash's 32 bytes.
    /// </summary>
    private string Digest() => Convert.ToHexString(_hash.GetHashAndReset())[..16];

    private void Tree(SceneObject o)
    {
        Text(o.Name);
        Text(o.Tag);
        Int(o.Layer);
        Int(o.ActiveSelf ? 1 : 0);
        Vector(o.Transform.LocalPosition);
        Vector(o.Transform.LocalRotation);
        Vector(o.Transform.LocalScale);
        foreach (var c in o.Components) Component(c);
        // The count keeps the nesting apart: a chain of three objects writes 1, 1, 0, while a
        // parent with two children writes 2, 0, 0.
        Int(o.Children.Count);
        foreach (var child in o.Children) Tree(child);
    }

    private void Component(Component c)
    {
        var type = c.GetType();
        Text(type.Name);
        // Reflection promises no member order, so the sort by ordinal name keeps the digest
        // stable. Getters are wrapped, not called, until the loop below can catch what they throw.
        var members = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && Shapes(p.PropertyType))
            .Select(p => (p.Name, Read: (Func<object?>)(() => p.GetValue(c))))
            .Concat(type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => Shapes(f.FieldType))
                .Select(f => (f.Name, Read: (Func<object?>)(() => f.GetValue(c)))))
            .OrderBy(m => m.Name, StringComparer.Ordinal);
        foreach (var (name, read) in members)
        {
            object? value;
            try
            {
                value = read();
            }
            catch (TargetInvocationException)
            {
                // Reflection wraps a getter's own exception in this type. The name is written only
                // after a successful read, so such a member leaves no trace.
                continue;
            }
            Text(name);
            Value(value);
        }
    }

    // Values that say how a built thing looks or sits; runtime state and settings records are left out.
    private static bool Shapes(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Quaternion)
        || t == typeof(Color) || t == typeof(Color?) || typeof(SceneObject).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(Mesh)
        || t == typeof(Material) || typeof(IEnumerable<MeshLod>).IsAssignableFrom(t) || typeof(IEnumerable<SceneObject?>).IsAssignableFrom(t);

    private void Value(object? value)
    {
        switch (value)
        {
            case null: Text("null"); break;
            case bool b: Int(b ? 1 : 0); break;
            case int i: Int(i); break;
            case float f: Float(f); break;
            case double d: Float((float)d); break;
            case string s: Text(s); break;
            case Enum e: Text(e.ToString()); break;
            case Vector2 v: Float(v.X); Float(v.Y); break;
            case Vector3 v: Vector(v); break;
            case Quaternion q: Vector(q); break;
            // Packs four bytes into one int: (150, 90, 70, 255) becomes 0x965A46FF. A red of 128
            // or more makes it negative, but no bits are lost.
            case Color c: Int(c.R << 24 | c.G << 16 | c.B << 8 | c.A); break;
            // Only the name, since walking into a referenced object could loop back to this one.
            case SceneObject o: Text(o.Name); break;
            case Transform t: Text(t.Object.Name); break;
            case Mesh m: Add(m); break;
            case Material m:
                Value(m.Tint); Int(m.Unlit ? 1 : 0); Int(m.Transparent ? 1 : 0); Float(m.Emission); Float(m.Gloss);
                if (m.Texture is { } texture)
                {
                    // Size goes first, so a 2 × 8 and a 4 × 4 texture with the same bytes differ.
                    Int(texture.Width); Int(texture.Height);
                    _hash.AppendData(texture.Rgba);
                }
                break;
            case IEnumerable<MeshLod> lods:
                foreach (var l in lods) { Float(l.From); Value(l.Mesh); }
                break;
            case IEnumerable<SceneObject?> list:
                foreach (var o in list) Value(o);
                break;
            default: break; // runtime state and records of settings the geometry does not shape
        }
    }

    private void Add(Mesh m)
    {
        // A mesh shared by several objects is one mesh: later uses name the first.
        if (_meshes.TryGetValue(m, out int seen))
        {
            // Negative, so it can't be mistaken for a vertex count: the first mesh comes back as
            // -1, the second as -2.
            Int(-seen);
            return;
        }
        _meshes[m] = _meshes.Count + 1;
        Int(m.Positions.Length);
        foreach (var p in m.Positions) Vector(p);
        foreach (var n in m.Normals) Vector(n);
        foreach (var c in m.Colors) Value(c);
        Int(m.Uvs.Length);
        foreach (var uv in m.Uvs) { Float(uv.X); Float(uv.Y); }
        Int(m.Indices.Length);
        foreach (var i in m.Indices) Int(i);
    }

    private void Vector(Vector3 v)
    {
        Float(v.X); Float(v.Y); Float(v.Z);
    }

    private void Vector(Quaternion q)
    {
        Float(q.X); Float(q.Y); Float(q.Z); Float(q.W);
    }

    /// <summary>
    /// Minus zero equals zero, so it is swapped for plain zero, whose bits differ. Other values are
    /// hashed bit for bit, with no tolerance.
    /// </summary>
    private void Float(float f) => Int(BitConverter.SingleToInt32Bits(f == 0f ? 0f : f));

    private void Int(int i)
    {
        Span<byte> b = stackalloc byte[4];
        BitConverter.TryWriteBytes(b, i);
        _hash.AppendData(b);
    }

    private void Text(string s)
    {
        // The length marks where a text ends: without it "ab", "c" and "a", "bc" would feed the
        // same bytes.
        Int(s.Length);
        _hash.AppendData(Encoding.UTF8.GetBytes(s));
    }
}
