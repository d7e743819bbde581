using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content.City;
using Wingway.Game.Flow;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Tests.Missions;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Flow;

public sealed class RespawnTests
{
    private static GameHarness Playing()
    {
        var game = new GameHarness();
        game.Click("PlayBtn");
        game.Seconds(2.1);
        Assert.NotNull(game.Controller.Player);
        return game;
    }

    private static void PlacePoints(GameHarness game, params Vector3[] points)
    {
        var ch = game.Controller;
        ch.Respawn_Objects = points.Select((p, i) =>
        {
            var o = game.Runtime.Scenes.Current!.Create("TestRespawn" + i);
            o.Transform.Position = p;
            return o;
        }).ToArray();
    }

    [Theory]
    [InlineData(4, new float[] { 900, 0, 800, 0, 700, 0, -700, 0, 40, 0, 500, 0 })]
    [InlineData(1, new float[] { 300, 0, 100, 0, 100, 0 })]
    public void Drowning_MovesTheCarToTheNearestPoint_BehindTwoSecondsOfBlack(int expected, float[] xz)
    {
        using var game = Playing();
        var ch = game.Controller;
        var car = ch.Player!;
        var start = car.Transform.Position;
        var points = Enumerable.Range(0, xz.Length / 2).Select(i => start + new Vector3(xz[2 * i], 3, xz[2 * i + 1])).ToArray();
        PlacePoints(game, points);
        var chase = ch.MainCamera.GetComponent<ChaseCamera>()!;

        ch.DroppedIntoWater();
        Assert.True(ch.blackScreen.ActiveSelf);
        Assert.True(ch.drownMessage!.ActiveInHierarchy);
        Assert.False(chase.Enabled);
        game.Seconds(0.9);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 1f);
        game.Seconds(0.2);
        // The car is free again and has moved a little since; it is by the chosen point.
        var nearest = Enumerable.Range(0, points.Length).MinBy(i => Vector3.Distance(points[i], car.Transform.Position));
        Assert.Equal(expected, nearest);
        Assert.True(Vector3.Distance(points[expected], car.Transform.Position) < 3f, $"{car.Transform.Position}");
        Assert.True(ch.blackScreen.ActiveSelf);
        Assert.True(chase.Enabled);
        Assert.True(ch.drownMessage.ActiveInHierarchy);
        game.Seconds(1);
        Assert.False(ch.blackScreen.ActiveSelf);
        Assert.False(ch.drownMessage.ActiveSelf);
        Assert.Equal(Vector3.Distance(start, points[0]), ch.Dist[0], 1);
    }

    // Each of the city's respawn points, the car falling in at a different heading: the heading stays, and the
    // camera is straight behind the car from the moment it is put back, not swinging round from the water behind the black.
    [Fact]
    public void Drowning_KeepsTheCarsHeading_WithTheCameraStraightBehindIt()
    {
        using var game = Playing();
        var ch = game.Controller;
        var car = ch.Player!;
        var camera = ch.MainCamera.Transform;
        for (int i = 0; i < ch.Respawn_Objects.Length; i++)
        {
            var point = ch.Respawn_Objects[i].Transform;
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(35f + 55f * i));
            car.Transform.SetPositionAndRotation(point.Position + Vector3.Transform(-Vector3.UnitZ, heading) * 4f + Vector3.UnitY, heading);

            ch.DroppedIntoWater();
            game.Seconds(1.05);
            Assert.True(ch.blackScreen.ActiveSelf);
            Assert.True(Quaternion.Dot(heading, car.Transform.Rotation) > 0.999f, $"point {i}: the car turned to {car.Transform.Rotation}");
            var back = Flat(camera.Position - car.Transform.Position);
            Assert.True(Vector3.Dot(back, Flat(car.Transform.Forward)) < -0.95f, $"point {i}: the camera is not behind the car");
            Assert.True(Vector3.Distance(camera.Position, car.Transform.Position) < 30f, $"point {i}: the camera is still at the water");
            game.Seconds(1.05);
            Assert.False(ch.blackScreen.ActiveSelf);
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    [Fact]
    public void Drowning_WithNoRespawnPoints_FreesTheCarWhereItIs()
    {
        using var game = Playing();
        var ch = game.Controller;
        ch.Respawn_Objects = [];
        var start = ch.Player!.Transform.Position;
        ch.DroppedIntoWater();
        game.Seconds(2.1);
        Assert.False(ch.blackScreen.ActiveSelf);
        Assert.True(Vector3.Distance(start, ch.Player.Transform.Position) < 1f);
        Assert.Equal(Wingway.Engine.Physics.RigidbodyConstraints.None,
            ch.Player.GetComponent<Wingway.Engine.Physics.Rigidbody>()!.Constraints);
    }

    [Fact]
    public void ResetCar_StandsAnOverturnedCarUpright_OneHigher_TurnedTen()
    {
        using var game = Playing();
        var ch = game.Controller;
        var car = ch.Player!;
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 180));
        var before = car.Transform.Position;
        float yaw = car.Transform.EulerAngles.Y;
        ch.ResetCar();

        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.Equal(before.Y + 1, car.Transform.Position.Y, 3);
        Assert.Equal(MathUtil.WrapAngle(yaw + 10), MathUtil.WrapAngle(car.Transform.EulerAngles.Y), 1);
    }

    // Driven or landed past the land's edge the car would fall for ever, and flown out past it, it would fly on into
    // an empty sky: below the beds, or out past the edge, it is brought back to the nearest point as from the water,
    // with its own words, and a running fare fails; the water keeps its own words.
    [Theory]
    [InlineData(50f, 2f)]
    [InlineData(170f, 200f)]
    public void ACarOffTheLandsEdge_IsBroughtBackToTheNearestPoint_AndTheWaterKeepsItsOwnWords(float pastTheEdge, float height)
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        game.Accept(0);
        var car = ch.Player!;
        var title = ch.drownMessage!.Find("Title")!.GetComponent<Label>()!;
        ScriptPlacement.PutCar(car, new Vector3(CityMetrics.WorldHalf + pastTheEdge, height, 0f));
        game.RunUntil(() => ch.blackScreen.ActiveSelf, 6, "the black screen");
        // Driven off, it is brought back once it has fallen under the beds; flown out, at once, still in the air.
        if (CityMetrics.WorldHalf + pastTheEdge < ch.WorldEdge) Assert.True(car.Transform.Position.Y < ControlsSwitcher.FallFloor);
        else Assert.True(car.Transform.Position.Y > height - 5f);
        Assert.Equal(canvas_handler.LostTitle, title.Text);
        game.Seconds(2.1);
        Assert.False(ch.blackScreen.ActiveSelf);
        var nearest = ch.Respawn_Objects.Min(p => Vector3.Distance(p.Transform.Position, car.Transform.Position));
        Assert.True(nearest < 3f, $"car at {car.Transform.Position}");
        game.Seconds(1.2);
        Assert.True(ch.MissionEndWindow.ActiveInHierarchy);
        Assert.Equal(canvas_handler.LostMissionTitle, ch.MissionEndStatus.Text);

        game.DismissAd();
        game.Click("ContinueMissionBtn");
        ch.DroppedIntoWater();
        Assert.Equal(canvas_handler.DrownTitle, title.Text);
    }

    // Heading out over the far sea, the car is told to turn back before the edge brings it back, once each way out.
    [Fact]
    public void NearingTheEdge_TheCarIsToldToTurnBack_OnceEachTimeItHeadsOut()
    {
        using var game = Scenario.InPlay();
        var ch = game.Controller;
        var car = ch.Player!;
        var label = ch.InstructionText.GetChild(0).GetComponent<AnimatedLabel>()!;
        ScriptPlacement.PutCar(car, new Vector3(CityMetrics.WorldHalf - 100f, 150f, 0f));
        game.Seconds(0.2);
        Assert.True(ch.InstructionText.ActiveInHierarchy);
        Assert.Equal(ControlsSwitcher.EdgeWarning, label.Text);
        Assert.False(ch.blackScreen.ActiveSelf);

        label.SetText("");
        game.Seconds(0.5);
        Assert.Equal("", label.Text);
        ScriptPlacement.PutCar(car, new Vector3(0f, 150f, 0f));
        game.Seconds(0.2);
        ScriptPlacement.PutCar(car, new Vector3(0f, 150f, -(CityMetrics.WorldHalf - 100f)));
        game.Seconds(0.2);
        Assert.Equal(ControlsSwitcher.EdgeWarning, label.Text);
    }
}
