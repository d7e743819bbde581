namespace Wingway.Game.Vehicle;

/// <summary>Which driving set is in force on a car.</summary>
public enum Control
{
    Car = 0,
    Aeroplane = 1,
}
