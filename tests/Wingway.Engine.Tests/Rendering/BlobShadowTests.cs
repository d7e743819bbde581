/*
 * Checks where a blob shadow lands and how it looks after the runtime has run a frame. AddShadow
 * puts the component on a new object in the scene loaded by the constructor; Runtime.Frame then
 * updates it, and the tests read its computed ground point, size, opacity and heading. The ground
 * comes from the probe if one is given, otherwise from physics, and otherwise is flat at height
 * zero.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering.Particles;

namespace Wingway.Engine.Tests.Rendering;

public sealed class BlobShadowTests : IDisposable
{
    private readonly Runtime _runtime = new();

    public BlobShadowTests()
    {
        // An empty scene has to be loaded first, because AddShadow creates its objects in
        // Scenes.Current.
        _runtime.Scenes.Register(0, "shadows", _ => { });
        _runtime.Scenes.Load(0);
    }

    public void Dispose() => _runtime.Dispose();

    private BlobShadow AddShadow(Vector3 position, Func<Vector3, float?>? probe = null)
    {
        var o = _runtime.Scenes.Current!.Create("Car");
        o.Transform.Position = position;
        return o.AddComponent(new BlobShadow { Size = new Vector2(2, 4), Opacity = 0.5f, MaxHeight = 20f, GroundProbe = probe });
    }

    /// <summary>
    /// At 10 m of the 20 m limit the opacity is 0.5 times one half squared, 0.125, while the width
    /// grows by 30 % from 2 to 2.6. Past the limit the shadow is hidden.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(10f, 0.125f, 2.6f)]
    [InlineData(25f, 0f, 0f)]
    public void Height_FadesAndWidensTheShadow(float height, float opacity, float width)
    {
        var shadow = AddShadow(new Vector3(3, height, -4));

        _runtime.Frame(1f / 60);

        Assert.Equal(opacity, shadow.CurrentOpacity, 3);
        if (opacity > 0f)
        {
            Assert.Equal(new Vector3(3, 0, -4), shadow.GroundPoint);
            Assert.Equal(width, shadow.CurrentSize.X, 3);
        }
        else Assert.False(shadow.IsShown);
    }

    [Fact]
    public void GroundProbe_PlacesTheShadowOnWhatIsBelow_AndNoGroundHidesIt()
    {
        float? roof = 12f;
        var shadow = AddShadow(new Vector3(0, 13, 0), _ => roof);

        _runtime.Frame(1f / 60);
        Assert.Equal(12f, shadow.GroundPoint.Y);
        Assert.Equal(1f, shadow.HeightAboveGround, 3);

        // The probe captured the variable, so this changes its answer for the next frame; null
        // means no ground.
        roof = null;
        _runtime.Frame(1f / 60);
        Assert.False(shadow.IsShown);
    }

    [Fact]
    public void FailingProbe_IsLoggedOnce_AndFallsBackToFlatGround()
    {
        var shadow = AddShadow(new Vector3(0, 2, 0), _ => throw new InvalidOperationException("no world"));

        _runtime.Frame(1f / 60);
        _runtime.Frame(1f / 60);

        Assert.Equal(1, _runtime.Log.CountContaining("Shadow ground probe failed"));
        Assert.Equal(0f, shadow.GroundPoint.Y);
        Assert.True(shadow.IsShown);
    }

    [Fact]
    public void WithoutAProbe_ThePhysicsGroundBelowIsUsed_ThroughTheObjectsOwnBody()
    {
        var roof = _runtime.Scenes.Current!.Create("Roof");
        roof.Transform.Position = new Vector3(0, 4, 0);
        roof.AddComponent(new BoxCollider { Size = new Vector3(20, 2, 20) });
        var shadow = AddShadow(new Vector3(1, 8, 1));
        shadow.Object.AddComponent(new Rigidbody { IsKinematic = true });
        shadow.Object.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });

        _runtime.Frame(1f / 60);

        // The roof's top is 4 + 1 = 5, which is 3 below the object at 8. The object's own
        // collider, from 7.5 to 8.5, must not count as ground.
        Assert.Equal(5f, shadow.GroundPoint.Y, 2);
        Assert.Equal(3f, shadow.HeightAboveGround, 2);
    }

    [Fact]
    public void Heading_FollowsTheObjectsYaw()
    {
        var shadow = AddShadow(Vector3.Zero);
        shadow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        _runtime.Frame(1f / 60);

        // A quarter turn about +Y takes the forward direction -Z to -X.
        Assert.Equal(-1f, shadow.Heading.X, 3);
        Assert.Equal(0f, shadow.Heading.Y, 3);
    }
}
