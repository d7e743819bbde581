/*
 * Builds small object trees in a test world and checks what can be read from them without running
 * a frame: active state, child order and lookup, tags, layers, components and world positions.
 */
using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Tests.Scenes;

public sealed class SceneObjectTests
{
    [Fact]
    public void ActiveInHierarchy_FollowsEveryAncestor()
    {
        using var w = new TestWorld();
        var root = w.Scene.Create("root");
        var child = root.AddChild("child");
        var grandchild = child.AddChild("grandchild");

        Assert.True(grandchild.ActiveInHierarchy);
        root.SetActive(false);
        // ActiveSelf is the object's own switch, which a parent leaves alone. ActiveInHierarchy
        // also needs the switch of each ancestor to be on.
        Assert.True(grandchild.ActiveSelf);
        Assert.False(grandchild.ActiveInHierarchy);
        child.SetActive(false);
        root.SetActive(true);
        // The root is on again, but child in between is off, and one such ancestor is enough.
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
    }

    [Fact]
    public void Children_AreKeptInOrder_AndFoundByIndexNameAndPath()
    {
        using var w = new TestWorld();
        var root = w.Scene.Create("root");
        var a = root.AddChild("a");
        var b = root.AddChild("b");
        var deep = b.AddChild("deep");

        Assert.Equal(2, root.ChildCount);
        Assert.Same(a, root.GetChild(0));
        Assert.Same(b, root.GetChild(1));
        Assert.Same(deep, root.Find("deep"));
        // A bare name reaches a grandchild, while a path is followed step by step from root: deep
        // lies under b, so "a/deep" finds nothing.
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        a.SetParent(b);
        Assert.Equal(1, root.ChildCount);
        // A moved child goes to the end of its new parent's list, here after deep at index 0.
        Assert.Same(a, b.GetChild(1));
    }

    [Fact]
    public void TagsLayersAndComponents_AreReadBack()
    {
        using var w = new TestWorld();
        var o = w.Scene.Create("car");
        o.Tag = "Player";
        o.Layer = 8;
        var probe = o.AddComponent<Probe>();
        var child = o.AddChild("wheel").AddComponent<Probe>();

        Assert.True(o.CompareTag("Player"));
        Assert.Equal(8, o.Layer);
        // The wheel has no layer set on it and takes 8 from its parent. It was added after the car
        // got its layer; the reverse order is not covered here.
        Assert.Equal(8, o.GetChild(0).Layer);
        Assert.Same(probe, o.GetComponent<Probe>());
        Assert.Equal(2, o.GetComponentsInChildren<Probe>().Count);
        // The search starts at the object itself, so the wheel's own probe comes before the car's.
        Assert.Same(child, child.Object.GetComponentInParent<Probe>());
        Assert.Same(probe, o.GetChild(0).Parent!.GetComponentInParent<Probe>());
        Assert.Null(o.GetComponent<Camera>());
    }

    [Fact]
    public void WorldPose_ComposesParentAndChild()
    {
        using var w = new TestWorld();
        var root = w.Scene.Create("root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = root.AddChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, -5);

        var p = child.Transform.Position;
        // A quarter turn about Y takes -Z to -X, so the local (0, 0, -5) becomes (-5, 0, 0), and
        // the root's 10 brings x to 5.
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        // Setting a world position has to go back through the turned root to a local one, which
        // leaves rounding, hence the comparer.
        child.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.Position, new Vec3Comparer());
    }

    /// <summary>
    /// Gives GetComponent a type that no object here carries.
    /// </summary>
    private sealed class Camera : Component;
}

/// <summary>
/// Closeness is not transitive, a may match b and b match c while a and c differ, so this suits
/// pairwise assertions and not lookup keys.
/// </summary>
internal sealed class Vec3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Equal values must share a hash, and two close vectors can differ in their bits, so the hash
    /// is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
