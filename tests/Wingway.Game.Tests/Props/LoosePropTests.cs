/*
 * Checks the life of a street prop in PropStreet, a small live scene stepped frame by frame. Props
 * begin hidden and frozen, and a test usually shows them through the manager, throws a ball or
 * turns the camera, runs more frames and then reads the renderer, body and collider. A hit by a
 * collider tagged Player makes a prop loose, and that state decides what leaving the view or
 * re-enabling does to it. Effects are read only after frames have run, because contacts and view
 * changes are handled as the engine steps.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Game.Content.Props;
using Wingway.Game.Vehicle.Props;

namespace Wingway.Game.Tests.Props;

// The registry's single instance is static, so these run apart from the game scene scenarios.
public sealed class LoosePropTests
{
    [Fact]
    public void AtWake_EveryRegisteredPropIsHidden_FrozenWithoutGravity_OneIteration_Asleep_AndWeighsTwenty()
    {
        // The PropStreet constructor has already run five frames, which gives the bodies time to
        // enter the simulation and fall asleep before the checks.
        using var street = new PropStreet(props: 4);
        // The count comes first because the loop below would pass without checking anything on an
        // empty registry.
        Assert.Equal(4, street.Manager.UnfreezeRigidbodies.Length);
        foreach (var prop in street.Manager.UnfreezeRigidbodies)
        {
            var body = PropStreet.Body(prop);
            Assert.False(PropStreet.Renderer(prop).Enabled);
            Assert.False(body.UseGravity);
            Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
            Assert.Equal(1, body.SolverIterations);
            Assert.Equal(UnfreezeManager.PropMass, body.Mass);
            Assert.True(body.IsSleeping);
            Assert.False(prop.IsLoose);
        }
    }

    [Fact]
    public void ShowAll_MakesEveryPropVisibleAtItsSpawnPose_AndHideAll_HidesThemWithoutTouchingThePhysics()
    {
        using var street = new PropStreet(props: 3);
        // Half a second passes while the props are hidden, so any drift in that time would break
        // the exact position check below.
        street.Frames(30);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        foreach (var prop in street.Manager.UnfreezeRigidbodies)
        {
            Assert.True(PropStreet.Renderer(prop).IsVisible);
            Assert.Equal(prop.SpawnPose, prop.Transform.Position);
            Assert.False(PropStreet.Body(prop).IsKinematic);
        }

        street.Manager.HideAllPhysicalObjects();
        street.Frames(1);
        foreach (var prop in street.Manager.UnfreezeRigidbodies)
        {
            // Hiding switches off the renderer only; the constraints must still be those set at
            // wake.
            Assert.False(PropStreet.Renderer(prop).Enabled);
            Assert.Equal(RigidbodyConstraints.FreezeAll, PropStreet.Body(prop).Constraints);
        }
    }

    [Fact]
    public void APropAddedAfterTheRegistryWasBuilt_StaysHiddenWhenAllAreShown()
    {
        Wingway.Engine.Scenes.SceneObject? late = null;
        // PropStreet calls extra after PopulateList, so the cone sits under the same root but is
        // missing from the registry, and ShowAllPhysicalObjects does not reach it.
        using var street = new PropStreet(props: 2, extra: root => late = PropsBuilder.AddProp(root, PropKind.Cone, new Vector3(-4, 0, 0), Quaternion.Identity));
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(1);
        Assert.Equal(2, street.Manager.UnfreezeRigidbodies.Length);
        Assert.False(late!.GetComponent<Wingway.Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    // Only the player's car knocks a prop loose; anything else bounces off a prop that stays put.
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Coin", false)]
    public void AHit_ReleasesThePropOnlyWhenTheOtherColliderIsTaggedPlayer(string tag, bool released)
    {
        using var street = new PropStreet(props: 1);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        var prop = street.Prop(0);
        // The ball starts 3 units in front at 8 units a second, so it needs at most 3 / 8 = 0.375
        // seconds, about 23 frames, to arrive. The 60 frames below leave the rest for the push.
        street.Throw(0, tag);
        street.Frames(60);

        var body = PropStreet.Body(prop);
        Assert.Equal(released, prop.IsLoose);
        Assert.Equal(released, body.UseGravity);
        Assert.Equal(released ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeAll, body.Constraints);
        if (released)
        {
            Assert.True(body.Interpolate);
            Assert.True(Vector3.Distance(prop.SpawnPose, prop.Transform.Position) > 0.3f, "the loose prop should have been pushed away");
        }
        else Assert.True(Vector3.Distance(prop.SpawnPose, prop.Transform.Position) < 1e-3f, "a frozen prop should not move");
    }

    [Fact]
    public void TheCarThatKnocksAPropLoose_KeepsItsSpeed_InsteadOfStoppingAsAtAWall()
    {
        using var street = new PropStreet(props: 1);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        var car = street.Throw(0, "Player").GetComponent<Rigidbody>()!;
        street.Frames(40);
        Assert.True(street.Prop(0).IsLoose);
        // The limit is 6.8. With a prop mass of 20, the ball of 400 would keep 400 * 8 / 420,
        // about 7.6, even if both moved on together, whereas a prop that acted as a fixed wall
        // would take nearly all its speed.
        Assert.True(car.Velocity.Length() > 8f * 0.85f, $"the car slowed to {car.Velocity.Length()}");
    }

    [Fact]
    public void AHitByAnythingElse_LeavesThePropFrozen_AndTheNextHitByTheCarReleasesIt()
    {
        using var street = new PropStreet(props: 1);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        var prop = street.Prop(0);
        var stray = street.Throw(0, "Untagged");
        street.Frames(40);
        Assert.False(prop.IsLoose);
        // The second ball starts from the same point on the same line, so the first one must be
        // gone or it could stand in the way. The frame after this lets the removal take effect
        // before the next throw.
        stray.Destroy();
        street.Frames(1);

        street.Throw(0, "Player");
        street.Frames(40);
        Assert.True(prop.IsLoose);
    }

    [Fact]
    public void AnUntouchedPropOutOfView_LeavesTheSimulation_AndComesBackWhenSeenAgain()
    {
        using var street = new PropStreet(props: 1);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        var prop = street.Prop(0);
        var body = PropStreet.Body(prop);

        // Turns the camera half a turn about the vertical axis, which puts the prop behind it; the
        // prop reacts during the next frame.
        street.LookAway();
        street.Frames(1);
        Assert.True(body.IsKinematic);
        Assert.False(body.DetectCollisions);
        Assert.False(PropStreet.Collider(prop).Enabled);

        street.LookBack();
        street.Frames(1);
        Assert.False(body.IsKinematic);
        Assert.True(body.DetectCollisions);
        Assert.True(PropStreet.Collider(prop).Enabled);
        // Coming back into view restores collisions but must not release the prop, since nothing
        // has hit it.
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
    }

    [Fact]
    public void ALoosePropLeavingAndReenteringTheView_OnlyTogglesInterpolation_AndIsNotPutBack()
    {
        using var street = new PropStreet(props: 1);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        var prop = street.Prop(0);
        var body = PropStreet.Body(prop);
        street.Throw(0, "Player");
        street.Frames(60);
        Assert.True(prop.IsLoose);
        // Remembered so that the return to view can be compared with where the prop was knocked
        // to, not only with its spawn pose.
        var knocked = prop.Transform.Position;

        street.LookAway();
        street.Frames(1);
        // Unlike an untouched prop, a loose one stays in the simulation when unseen, so it can go
        // on falling or rolling; only the smoothing between physics steps is dropped.
        Assert.False(body.Interpolate);
        Assert.False(body.IsKinematic);
        Assert.True(PropStreet.Collider(prop).Enabled);

        street.LookBack();
        street.Frames(1);
        Assert.True(body.Interpolate);
        Assert.True(prop.IsLoose);
        // Half a unit of slack allows for movement during the two frames since the position was
        // taken.
        Assert.True(Vector3.Distance(knocked, prop.Transform.Position) < 0.5f, "the prop should be where it fell, not at its spawn point");
        // Needed beside the check above: a prop knocked only 0.4 away and then put back would
        // still pass that one.
        Assert.True(Vector3.Distance(prop.SpawnPose, prop.Transform.Position) > 0.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReenablingTheProp_PutsALoosePropBackToItsSpawnPose_AndLeavesAnUntouchedOneAsItWas(bool knock)
    {
        using var street = new PropStreet(props: 1);
        street.Manager.ShowAllPhysicalObjects();
        street.Frames(2);
        var prop = street.Prop(0);
        if (knock)
        {
            var car = street.Throw(0, "Player");
            street.Frames(60);
            Assert.True(prop.IsLoose);
            // Takes the ball away so that it cannot touch the prop again once that is back at its
            // spawn pose.
            car.Destroy();
        }

        // The prop is switched off and on with a frame between, so the engine steps once while it
        // is inactive. An untouched prop goes through the same cycle and must come out unchanged.
        prop.Object.SetActive(false);
        street.Frames(1);
        prop.Object.SetActive(true);
        street.Frames(2);

        var body = PropStreet.Body(prop);
        Assert.False(prop.IsLoose);
        Assert.True(Vector3.Distance(prop.SpawnPose, prop.Transform.Position) < 1e-3f);
        // AddProp was given the identity rotation, so this shows that a tumbled prop gets its
        // orientation back as well as its position.
        Assert.Equal(Quaternion.Identity, prop.Transform.Rotation);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.False(body.UseGravity);
    }
}
