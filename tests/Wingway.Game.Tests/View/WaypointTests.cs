/*
 * Checks the minimap's waypoint through a whole mission: an arrow on the rim while the target is
 * far, a pin on the map when it is near, and nothing outside a mission. PlaceCar sets an exact
 * pose and runs a frame, so the badges are up to date when they are read. Expected bearings and
 * rim positions come from WaypointMath and its tests' AngleBetween, which compares angles across
 * the 180 degree seam.
 */
using System.Numerics;
using Wingway.Engine.UI;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;
using Wingway.Game.View.Hud;

namespace Wingway.Game.Tests.View;

public sealed class WaypointTests
{
    /// <summary>
    /// Inactive objects are included because the waypoint is hidden until a mission starts, and a
    /// test fetches it before that.
    /// </summary>
    private static MissionWaypoint Waypoint(GameHarness game) => game.Controller.MiniMap.GetComponentInChildren<MissionWaypoint>(includeInactive: true)!;

    /// <summary>
    /// The icon's parent is what moves around the map, so the position is read there, while the
    /// arrow's rotation is read from the icon itself.
    /// </summary>
    private static Vector2 BadgeAt(Image icon) => icon.Object.Parent!.GetComponent<UiRect>()!.Position;

    [Fact]
    public void TheArrowPointsAtThePassenger_AsTheCarTurns_ThenAtTheDropPoint_AfterBoarding()
    {
        using var game = Scenario.InPlay();
        var m = game.Accept(3);
        var w = Waypoint(game);
        var pickup = m.PickPoint.DropPos.Position;

        // The passenger's kerb lies 300 m due east of the car, whichever way the car faces.
        (Vector3 Facing, float Bearing)[] turns = [(-Vector3.UnitZ, 90), (Vector3.UnitX, 0), (Vector3.UnitZ, -90), (-Vector3.UnitX, 180)];
        foreach (var (facing, bearing) in turns)
        {
            game.PlaceCar(pickup - new Vector3(300, 0, 0), facing);
            Assert.True(w.Root.ActiveInHierarchy);
            Assert.True(w.Arrow.Object.Parent!.ActiveSelf);
            Assert.False(w.Pin.Object.Parent!.ActiveSelf);
            Assert.InRange(WaypointMathTests.AngleBetween(w.Arrow.Rotation, bearing), 0f, 0.5f);
            var expected = WaypointMath.OnRim(bearing, w.RimRadius);
            Assert.True(Vector2.Distance(expected, BadgeAt(w.Arrow)) < 1f, $"facing {facing}: badge at {BadgeAt(w.Arrow)}, expected {expected}");
            Assert.Equal("PASSENGER 300 m", w.Tag.Text);
        }

        // Near enough to be on the map: pinned where it is, 20 m to the car's right.
        game.PlaceCar(pickup - new Vector3(20, 0, 0), -Vector3.UnitZ);
        Assert.False(w.Arrow.Object.Parent!.ActiveSelf);
        Assert.True(w.Pin.Object.Parent!.ActiveSelf);
        Assert.Equal("person", w.Pin.Icon);
        // Pixels per metre: the map's radius covers half its height. At a height of 120 the radius
        // spans 60 m, so 20 m lands a third of the way out, to the right.
        float scale = w.MapRadius / (w.Widget!.Height * 0.5f);
        Assert.True(Vector2.Distance(new Vector2(20 * scale, 0), BadgeAt(w.Pin)) < 1f, $"pin at {BadgeAt(w.Pin)}");

        // Boarding: the car is held at the kerb while the passenger walks, and the waypoint steps aside.
        game.ParkAt(m.PickupOf());
        // The wait for true must come first: the flag is false before the walk as well as after
        // it, so waiting only for false would end at once.
        game.RunUntil(() => m.CalculateDistance, 5, "the passenger to start walking");
        Assert.False(w.Root.ActiveSelf);
        game.RunUntil(() => !m.CalculateDistance, 30, "the passenger to board");

        var drop = m.DropPoint.PickPos.Position;
        // North is -Z, so a car 250 m along +Z is south of the drop point; facing east, it has the
        // target on its left, at -90.
        game.PlaceCar(drop + new Vector3(0, 0, 250), Vector3.UnitX);
        Assert.True(w.Root.ActiveSelf);
        Assert.InRange(WaypointMathTests.AngleBetween(w.Arrow.Rotation, -90), 0f, 0.5f);
        Assert.Equal("DROP-OFF 250 m", w.Tag.Text);
        game.PlaceCar(drop + new Vector3(0, 0, 10), Vector3.UnitX);
        Assert.Equal("flag", w.Pin.Icon);
    }

    [Fact]
    public void NoWaypoint_OutsideAMission_NorAfterItEnds()
    {
        using var game = Scenario.InPlay();
        var w = Waypoint(game);
        game.Frames(2);
        Assert.False(w.Root.ActiveInHierarchy);

        game.Accept(3);
        game.Frames(2);
        Assert.True(w.Root.ActiveInHierarchy);

        // Ends the mission as a failure, after which the waypoint must be gone within two frames.
        game.Controller.MissionEnd(false, 1f, "You Drowned");
        game.Frames(2);
        Assert.False(w.Root.ActiveInHierarchy);
    }
}
