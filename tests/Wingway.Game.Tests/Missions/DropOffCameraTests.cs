/*
 * Measures how near the camera comes to the car while a passenger gets out, and checks that the
 * chase camera then has its earlier height, distance and target back. The test plays mission 2
 * through boarding, sets the passenger to one side of the drop, parks there and samples the gap
 * frame by frame until the walk ends. WorldBox supplies the car's extent for each sample.
 */
using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Missions;

public sealed class DropOffCameraTests
{
    // The side the passenger gets out on depends on where it boarded: either side, the view keeps clear of the car.
    [Theory]
    [InlineData(-30)]
    [InlineData(30)]
    public void WhileThePassengerGetsOut_TheCameraKeepsClearOfTheCar_AndComesBackBehindItAfterwards(float boardedAtX)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var chase = ch.MainCamera.GetComponent<ChaseCamera>()!;
        var carView = (chase.Height, chase.Distance);
        var mission = game.Accept(2);
        game.ParkAt(mission.PickupOf());
        game.RunUntil(() => !mission.CalculateDistance, 30, "the passenger to board");
        var drop = mission.DropOf();
        // Has to happen before parking, because parking starts the alighting, which picks the
        // car's side from where the passenger is.
        mission.Passenger.Transform.Position = drop.Kerbside + new Vector3(boardedAtX, 0, 0);
        game.ParkAt(drop);
        Assert.True(mission.CalculateDistance);

        var lens = ch.MainCamera.GetComponentInChildren<Camera>()!;
        float nearest = float.MaxValue;
        while (mission.CalculateDistance)
        {
            game.Frames(1);
            var (lo, hi) = WorldBox(ch.Player!);
            var p = lens.Transform.Position;
            // Clamping the lens position to the box gives the nearest point of the box. With the
            // box from -1 to 1 on X and the lens at 4, that point is at 1 and the gap is 3; a lens
            // inside the box gives 0.
            nearest = MathF.Min(nearest, Vector3.Distance(Vector3.Clamp(p, lo, hi), p));
        }
        Assert.True(nearest >= 1.5f, $"the camera came within {nearest} of the car");
        Assert.Equal(carView, (chase.Height, chase.Distance));
        Assert.Same(ch.Player!.Transform, chase.Target);
    }

    /// <summary>The world box round everything the car draws, wings included.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(SceneObject car)
    {
        // Starts inside out, so that the first corner replaces both limits.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !r.Object.ActiveInHierarchy) continue;
            for (int c = 0; c < 8; c++)
            {
                // The three low bits of c pick the minimum or maximum on X, Y and Z: c = 5 takes
                // maximum X, minimum Y, maximum Z. All eight corners are needed because a rotated
                // mesh can have its extreme at any of them.
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(corner, r.Transform.WorldMatrix);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
        }
        return (lo, hi);
    }
}
