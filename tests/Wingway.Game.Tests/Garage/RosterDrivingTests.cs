/*
 * Checks the roster as data and then as cars on the road. The table tests compare names, shapes,
 * colours and tuning without a game. The driving tests create cars through the garage with enough
 * coins for the whole roster, then read the wheels, the body or the speed reached.
 */
using Wingway.Engine.Vehicles;
using Wingway.Game.Content.Roster;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

public sealed class RosterDrivingTests
{
    [Fact]
    public void Roster_HasFifteenCars_EachWithItsOwnShapeAndColors()
    {
        var cars = RosterTable.Cars;
        Assert.Equal(15, cars.Count);
        Assert.Equal(15, cars.Select(c => c.Name).Distinct().Count());
        // The whole combination is compared, so two cars may share a length or a cabin but not all
        // six values.
        Assert.Equal(15, cars.Select(c => (c.Length, c.Width, c.BodyHeight, c.CabinLength, c.CabinHeight, c.Cabin)).Distinct().Count());
        Assert.Equal(15, cars.Select(c => (c.Paint, c.Accent)).Distinct().Count());
        Assert.Equal(6, WingShapes.All.Count);
        Assert.Equal(6, WingShapes.All.Select(w => (w.Panels.Length, w.Dihedral, w.Tail)).Distinct().Count());
    }

    [Fact]
    public void Tuning_RisesWithTheRosterIndex()
    {
        // Each car is compared with the one before it, so strict steps prove the order of the
        // whole roster.
        for (int n = 1; n < 15; n++)
        {
            var before = DrivenCar.Tuning(n - 1);
            var now = DrivenCar.Tuning(n);
            Assert.True(now.TopSpeed > before.TopSpeed, $"top speed of car {n + 1}");
            Assert.True(now.Torque > before.Torque, $"torque of car {n + 1}");
            Assert.True(now.SteerAngle > before.SteerAngle, $"steering of car {n + 1}");
        }
    }

    [Fact]
    public void EveryCar_IsCreatedWithItsOwnBodyAndSixWingSets_AndStandsOnItsWheels()
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 99_000));
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        for (int n = 0; n < 15; n++)
        {
            // The first car is created from the menu's garage. After that a car is being driven,
            // so the garage is reopened from play, and one step forward leads to the next car.
            if (n > 0)
            {
                game.Click("GarageBtn");
                game.Click("NextBtn");
            }
            game.PlayAndWait("PlayBtnGarage");
            var car = ch.Player!;
            Assert.Equal($"Car{n + 1}", car.Name);
            // Compares the mesh object itself, so an equal-looking copy would fail.
            Assert.Same(CarModels.All[n].Body, car.Find("Body")!.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh);
            Assert.Equal(6, ch.CS!.Wings.Length);
            var wheels = car.GetComponent<CarController>()!.WheelColliders;
            Assert.All(wheels, w => Assert.True(w!.IsGrounded, $"car {n + 1}: a wheel is off the ground"));
            float tilt = MathF.Abs(Vector3Tilt(car.Transform.Up));
            Assert.True(tilt < 8f, $"car {n + 1} stands tilted by {tilt} degrees");
        }
    }

    /// <summary>
    /// The angle between the car's up axis and the vertical, in degrees: an up.Y of 0.990 gives
    /// about 8. Rounding can push Y just past 1, where Acos returns NaN, hence the clamp.
    /// </summary>
    private static float Vector3Tilt(System.Numerics.Vector3 up) => MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void HigherCars_AreFasterOnTheRoad()
    {
        var speeds = new List<float>();
        foreach (int n in new[] { 0, 7, 14 })
        {
            // A new game for each car gives all three the same start.
            using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 99_000));
            var ch = game.Controller;
            game.Click("GarageBtnMenu");
            game.BrowseTo(n);
            game.PlayAndWait("PlayBtnGarage");
            // Full throttle stays on for the four seconds, so the speeds differ only by car.
            game.AtNextInput(rt => rt.Input.OverrideAxis("Vertical", 1f));
            game.Seconds(4);
            float v = ch.Player!.GetComponent<CarController>()!.CurrentSpeed;
            Console.WriteLine($"car {n + 1}: {v:F1} after 4 s");
            speeds.Add(v);
        }
        Assert.True(speeds[0] < speeds[1] && speeds[1] < speeds[2], string.Join(", ", speeds));
    }
}
