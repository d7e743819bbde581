using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Roster;

/// <summary>
/// One car of the roster as data: its body proportions (metres, car facing -z), colours and details. The
/// driving tuning comes from its roster index (<see cref="Flow.Garage.CarStats"/>), not from here.
/// </summary>
public sealed record CarDesign
{
    public required string Name { get; init; }
    public CabinStyle Cabin { get; init; } = CabinStyle.Closed;
    public CarDetail Details { get; init; }

    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.85f;

    /// <summary>Height of the lower body, from its underside to the beltline.</summary>
    public float BodyHeight { get; init; } = 0.6f;

    /// <summary>Gap between the ground and the body's underside.</summary>
    public float Clearance { get; init; } = 0.3f;

    /// <summary>How far the front of the hood sits below the beltline, and the tail below it.</summary>
    public float NoseDrop { get; init; } = 0.18f;
    public float TailDrop { get; init; } = 0.06f;

    /// <summary>Share of the length that the front and rear overhangs round off (0 = square ends).</summary>
    public float EndRounding { get; init; } = 0.35f;

    /// <summary>Cabin: share of the length, height, and the shift of its middle towards the back (share of length).</summary>
    public float CabinLength { get; init; } = 0.48f;
    public float CabinHeight { get; init; } = 0.5f;
    public float CabinShift { get; init; } = 0.05f;

    /// <summary>How far the roof's front and back edges lean in from the cabin's base (share of the cabin length).</summary>
    public float Windscreen { get; init; } = 0.3f;
    public float RearScreen { get; init; } = 0.2f;

    /// <summary>How much narrower the roof is than the body on each side (metres).</summary>
    public float RoofInset { get; init; } = 0.14f;

    public float WheelRadius { get; init; } = 0.36f;
    public float WheelWidth { get; init; } = 0.26f;

    /// <summary>Share of the length between the axles.</summary>
    public float WheelBase { get; init; } = 0.62f;

    /// <summary>How far the wheels stick out of the body's side (negative tucks them in).</summary>
    public float WheelOut { get; init; } = 0.02f;

    /// <summary>Wing span relative to the standard set.</summary>
    public float WingScale { get; init; } = 1f;

    public Color Paint { get; init; } = Color.Hex("#D62828");
    public Color Accent { get; init; } = Color.Hex("#F1F1F1");
    public Color Trim { get; init; } = Color.Hex("#23262E");
    public Color Glass { get; init; } = Color.Hex("#2A3A4F");
    public Color Rim { get; init; } = Color.Hex("#C9CED6");

    public bool Has(CarDetail detail) => (Details & detail) == detail;

    // Derived layout, shared by the display car and the driven car.
    public float HalfWidth => Width * 0.5f;
    public float BodyBottom => Clearance;
    public float Beltline => Clearance + BodyHeight;
    public float RoofTop => Beltline + CabinHeight;
    public float FrontAxle => -Length * WheelBase * 0.5f;
    public float RearAxle => Length * WheelBase * 0.5f;
    public float WheelX => HalfWidth - WheelWidth * 0.5f + WheelOut;
}
