using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Garage;

public sealed class PlayerCreationTests
{
    [Fact]
    public void PlayFromTheMenu_WithoutTheGarage_CreatesCarOne_WhateverIsStored()
    {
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
    public void PlayFromTheGarage_ReplacesTheCarWhereItWas_FacingTheSpawnHeading()
    {
        using var game = Scenario.PastFirstRun(s => s.SetInt("Cash", 2000));
        var ch = game.Controller;
        game.PlayAndWait();
        var old = ch.Player!;
        var spawnHeading = ch.position_to_creat.Rotation;
        old.Transform.SetPositionAndRotation(old.Transform.Position + new Vector3(0, 0, -6),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(120)));
        var where = old.Transform.Position;

        game.Click("GarageBtn");
        game.BrowseTo(2);
        game.PlayAndWait("PlayBtnGarage");

        var car = ch.Player!;
        Assert.NotSame(old, car);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Car3", car.Name);
        Assert.True(Vector3.Distance(where + Vector3.UnitY, ch.position_to_creat.Position) < 0.01f);
        Assert.True(Vector3.Distance(where, car.Transform.Position) < 2.5f, $"created at {car.Transform.Position}, old car at {where}");
        float yaw = MathUtil.ToEulerDegrees(car.Transform.Rotation).Y;
        Assert.InRange(MathF.Abs(MathUtil.WrapAngle(yaw - MathUtil.ToEulerDegrees(spawnHeading).Y)), 0f, 3f);
        Assert.Same(car.GetComponent<Wingway.Game.Vehicle.ControlsSwitcher>(), ch.CS);
        Assert.False(ch.SelectedFly.ActiveSelf);
    }

    [Fact]
    public void PlayAgainFromTheGarage_RestartsTheFuelTick_InsteadOfAddingOne()
    {
        using var game = Scenario.PastFirstRun();
        var ch = game.Controller;
        game.PlayAndWait();
        game.Click("GarageBtn");
        game.PlayAndWait("PlayBtnGarage");

        Assert.Equal(1, ch.PendingCount(nameof(ch.Timer_Start)));
        int before = ch.CountForFuel;
        game.Seconds(10);
        Assert.Equal(before - 10, ch.CountForFuel);
    }
}
