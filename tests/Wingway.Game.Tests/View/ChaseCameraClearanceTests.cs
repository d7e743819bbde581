using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;
using Wingway.Game.View;

namespace Wingway.Game.Tests.View;

/// <summary>The chase camera in the real city: never inside a building, the ground or a tree's crown.</summary>
public sealed class ChaseCameraClearanceTests
{
    // The game builds the city of the default seed; its plan is the same every time.
    private static readonly CityMap Map = CityBuilder.Plan();

    private static Vector3 Lens(canvas_handler ch) => ch.MainCamera.Find("CameraPivot/Lens")!.Transform.Position;

    private static TreeCanopies Trees(GameHarness game) => game.Runtime.Scenes.Current!.Find("City")!.GetComponent<TreeCanopies>()!;

    private static bool InsideACrown(TreeCanopies trees, Vector3 p) =>
        trees.Crowns.Any(c => ((p - c.Center) / c.Radii).LengthSquared() < 1f);

    private static void Park(GameHarness game, Vector3 at, float yaw)
    {
        ScriptPlacement.PutCar(game.Controller.Player!, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(yaw)));
        game.Seconds(1.5);
    }

    [Fact]
    public void ACarParkedWithItsBackToATower_IsWatchedFromInFrontOfTheWall_NotFromInside()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var map = Map;
        // The car stands 2 m north of a tall building's north wall, facing away from it: its camera's place, 6 m
        // behind it, is inside the building.
        var tower = map.Buildings.Where(b => b.Max.Y > 20f && b.Size.X > 14f).OrderBy(b => b.Min.Z).First(b => map.IsWalkable(new Vector3(b.Center.X, 0.2f, b.Min.Z - 2f)));
        var at = new Vector3(tower.Center.X, 0.5f, tower.Min.Z - 2f);
        Park(game, at, 180f);
        var lens = Lens(ch);
        Assert.False(map.IsInsideBuilding(lens), $"camera at {lens} inside the building {tower}");
        Assert.True(lens.Z < tower.Min.Z, $"camera at {lens}, wall at z {tower.Min.Z}");
    }

    [Fact]
    public void ACarParkedBesideAParkTree_IsNotWatchedFromInsideItsCrown()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var trees = Trees(game);
        var physics = game.Runtime.Physics;
        // A low crown (a conifer's) with open ground 5 m north of it: the car there faces away from it, so its
        // camera's place is in the crown.
        var crown = trees.Crowns.First(c => c.Center.Y < 2.6f && c.Radii.X > 2f
            && physics.OverlapSphere(c.Center + new Vector3(0, -0.6f, -5f) with { Y = 1.2f }, 1.8f).Count == 0
            && !InsideACrown(trees, c.Center with { Y = 1.2f, Z = c.Center.Z - 5f }));
        Park(game, new Vector3(crown.Center.X, 0.6f, crown.Center.Z - 5f), 0f);
        var lens = Lens(ch);
        Assert.False(InsideACrown(trees, lens), $"camera at {lens} inside the crown at {crown.Center} {crown.Radii}");
    }

    [Fact]
    public void AfterARespawnAtEveryPoint_TheCameraIsInTheOpen()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var map = Map;
        var trees = Trees(game);
        for (int i = 0; i < ch.Respawn_Objects.Length; i++)
        {
            // Beside the point, facing any way: the respawn sequence puts it on the point and the camera behind it.
            var point = ch.Respawn_Objects[i].Transform.Position;
            ScriptPlacement.PutCar(ch.Player!, point + new Vector3(2f, 0.5f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f));
            ch.DroppedIntoWater();
            game.Seconds(2.1);
            Assert.False(ch.blackScreen.ActiveSelf);
            var lens = Lens(ch);
            Assert.True(Vector3.Distance(ch.Player!.Transform.Position, point) < 1.5f, $"respawn {i}: car at {ch.Player.Transform.Position}, point at {point}");
            Assert.False(map.IsInsideBuilding(lens), $"respawn {i}: camera at {lens} in a building");
            Assert.False(InsideACrown(trees, lens), $"respawn {i}: camera at {lens} in a crown");
            Assert.True(lens.Y > 0.3f, $"respawn {i}: camera at {lens} under the street");
        }
    }

    [Fact]
    public void ACarHeldInsideABigCrown_IsWatchedFromOutsideTheFoliage()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var trees = Trees(game);
        var physics = game.Runtime.Physics;
        // The car hangs in a big crown, 3 m north of its middle and facing north, as a car flying through the
        // tree would: the camera's place 6 m behind it is in the crown too.
        var crown = trees.Crowns.Where(c => c.Radii.X > 3.8f && c.Center.Y > 5f)
            .First(c => physics.OverlapSphere(c.Center + new Vector3(0, 0.65f, 5f), 2f).Count == 0);
        var car = ch.Player!;
        car.GetComponent<Wingway.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        var at = crown.Center + new Vector3(0, -1f, -3f);
        Assert.True(InsideACrown(trees, at + Vector3.UnitY) && InsideACrown(trees, at + new Vector3(0, 1.65f, 6f)));
        Park(game, at, 0f);
        var lens = Lens(ch);
        Assert.False(InsideACrown(trees, lens), $"camera at {lens} inside the crown at {crown.Center} {crown.Radii}");
        Assert.True(lens.Z > at.Z + 5.5f, $"camera at {lens}, car at {at}: not behind it");
    }
}
