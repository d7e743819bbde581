/*
 * Checks which car Play creates and in what state it takes over from the car before it. The choice
 * depends on the garage visit, the stored number and the lock rule, and the result is written back
 * to the store. When a car is already driven, the new one takes its place, heading and, in flight,
 * its speed and mode. The fuel tick has to carry on as a single timer through all of this.
 */
using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Tests.Garage;

public sealed class PlayerCreationTests
{
    [Fact]
    public void PlayFromTheMenu_WithoutTheGarage_CreatesCarOne_WhateverIsStored()
    {
        // Car 6 is stored and affordable, so neither a lock nor a missing value can explain why
        // car 0 is created.
        using var game = Scenario.PastFirstRun(s =>
        {
            s.SetInt("PlayerNo", 6);
            s.SetInt("Cash", 99_000);
        });
        game.PlayAndWait();
        Assert.Equal(0, game.Controller.PlayerNo);
        Assert.Equal("Car1", game.Controller.Player!.Name);
        Assert.Equal(0, game.Store.GetInt("PlayerNo"));
    }

    // Shown car, stored car, coins: which car Play creates. A locked car is never driven.
    [Theory]
    [InlineData(3, 1, 3000, 3)]
    [InlineData(3, 1, 1000, 1)]
    [InlineData(3, 2, 1000, 0)]
    [InlineData(3, 99, 1000, 0)]
    [InlineData(3, -4, 1000, 0)]
    public void Play_AfterLeavingTheGarageByTheBackKey_NeverCreatesALockedCar(int shown, int stored, int cash, int created)
    {
        // The shown car wins if it is unlocked, then the stored one, then car 0. With 1000 coins
        // car 3 is locked and car 1 open, but car 2 is not, so a stored 2 falls through to 0. The
        // numbers 99 and -4 are outside the roster and do the same.
        using var game = Scenario.PastFirstRun(s =>
        {
            s.SetInt("Cash", cash);
            s.SetInt("PlayerNo", stored);
        });
        var ch = game.Controller;
        game.Click("GarageBtnMenu");
        game.BrowseTo(shown);
        game.Tap(Key.Escape);
        Assert.True(ch.MainMenuPanel.ActiveInHierarchy);

        game.PlayAndWait();
        Assert.Equal(created, ch.PlayerNo);
        Assert.Equal($"Car{created + 1}", ch.Player!.Name);
        Assert.Equal(created, game.Store.GetInt("PlayerNo"));
    }

    [Fact]
    public void PlayFromTheGarage_ReplacesTheCarWhereItWas_UprightWithItsHeading()
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 2000));
        var ch = game.Controller;
        game.PlayAndWait();
        var old = ch.Player!;
        // Turned and tipped on its side: the new car keeps the turn, not the tip.
        old.Transform.SetPositionAndRotation(old.Transform.Position + new Vector3(0, 0, -6), MathUtil.FromEulerDegrees(new Vector3(0, 120, 70)));
        var where = old.Transform.Position;

        game.Click("GarageBtn");
        game.BrowseTo(2);
        game.PlayAndWait("PlayBtnGarage");

        var car = ch.Player!;
        Assert.NotSame(old, car);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Car3", car.Name);
        // The creation point lies one unit above the old car. The wider limit on the next line
        // leaves room for that height and for settling.
        Assert.True(Vector3.Distance(where + Vector3.UnitY, ch.position_to_creat.Position) < 0.01f);
        Assert.True(Vector3.Distance(where, car.Transform.Position) < 2.5f, $"created at {car.Transform.Position}, old car at {where}");
        float yaw = MathUtil.ToEulerDegrees(car.Transform.Rotation).Y;
        // Wrapping the difference keeps it small where yaw jumps between -180 and 180.
        Assert.InRange(MathF.Abs(MathUtil.WrapAngle(yaw - 120f)), 0f, 3f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, $"up is {car.Transform.Up}");
        // The old car is destroyed, so the controller has to hold the new car's switcher.
        Assert.Same(car.GetComponent<ControlsSwitcher>(), ch.CS);
        Assert.False(ch.SelectedFly.ActiveSelf);
        Assert.False(ch.CS!.IsFly);
    }

    [Fact]
    public void PlayAgainFromTheGarage_RestartsTheFuelTick_InsteadOfAddingOne()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        game.Click("GarageBtn");
        game.PlayAndWait("PlayBtnGarage");

        // A second pending timer would take two units of fuel per second, and the count would fall
        // by 20 instead of 10 below.
        Assert.Equal(1, ch.PendingCount(nameof(ch.Timer_Start)));
        int before = ch.CountForFuel;
        game.Seconds(10);
        Assert.Equal(before - 10, ch.CountForFuel);
    }

    // The garage opened in flight, left with another car (its play button) or with the same one (the back key).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheGarageInFlight_TheCarFliesOnFromWhereItWasLeft_WithItsHeadingAndSpeed(bool changeCar)
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 2000));
        var ch = game.Controller;
        game.PlayAndWait();
        var old = ch.Player!;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(75));
        old.Transform.SetPositionAndRotation(old.Transform.Position + new Vector3(0, 60, 0), heading);
        // Forward is -Z, so this sends the car along its heading at 30 units per second. Height
        // and speed are set before Fly so that it starts flying in the air.
        old.GetComponent<Rigidbody>()!.Velocity = Vector3.Transform(-Vector3.UnitZ, heading) * 30f;
        ch.Fly();
        game.Frames(3);
        Assert.Equal(Control.Aeroplane, ch.CS!.currentControl);

        game.OpenGarageFromPlay();
        // Read after the garage has opened, since the car flew on until then.
        var where = old.Transform.Position;
        game.BrowseTo(2);
        if (changeCar) game.PlayFromGarage();
        else game.Tap(Key.Escape);

        var car = ch.Player!;
        Assert.Equal(changeCar ? "Car3" : "Car1", car.Name);
        Assert.True(ch.CS!.IsFly);
        Assert.Equal(Control.Aeroplane, ch.CS.currentControl);
        Assert.True(ch.SelectedFly.ActiveSelf);
        // Still up there and on its way: not dropped from the old car's height while the loading panel showed.
        Assert.True(Vector3.Distance(where, car.Transform.Position) < 3f, $"at {car.Transform.Position}, left at {where}");
        float yaw = MathUtil.ToEulerDegrees(car.Transform.Rotation).Y;
        Assert.InRange(MathF.Abs(MathUtil.WrapAngle(yaw - 75f)), 0f, 5f);
        // The range around 30 allows for some change in flight but rules out a car that was
        // created at rest.
        Assert.InRange(car.GetComponent<Rigidbody>()!.Velocity.Length(), 20f, 40f);
    }
}
