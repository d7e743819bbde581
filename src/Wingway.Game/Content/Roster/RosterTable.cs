/*
 * Holds the body design of each garage car as plain data: sizes, cabin shape, wheels, wing scale,
 * extra details and colours. It is a single static list with no methods, so changing a car means
 * changing its entry, and other code turns the numbers into geometry. WingBuilder, for one, reads
 * Length, Width, TailDrop, WingScale, Cabin and the colours of a CarDesign to shape and paint the
 * wing sets, and DisplayCar sizes the ground shadow from the design. Driving figures are not kept
 * here: DrivenCar.Tuning takes them from CarStats by the car's index, so the order of entries
 * matters wherever an index is matched to a design.
 */
using Wingway.Engine.Rendering;

namespace Wingway.Game.Content.Roster;

/// <summary>The fifteen cars of the garage, in roster order: from a city runabout to a hypercar.</summary>
public static class RosterTable
{
    /// <summary>
    /// The initializer runs once, and later reads return the same list. An entry names only the
    /// values in which it departs from the defaults of CarDesign, so a change to a default reaches
    /// the cars that leave it out: only Ranger, Dune and Breeze set Cabin, only Breeze sets Trim,
    /// and Metro sets no wheel sizes at all. Paint and Accent are given for every car, and they
    /// also colour most wing panels. Trim matters beyond the body too, since the main panel of the
    /// Raptor wing takes it, brightened by 1.4. Details are flags joined with |, so a car can carry
    /// several.
    /// </summary>
    public static IReadOnlyList<CarDesign> Cars { get; } =
    [
        new()
        {
            // Length is in metres, with the car centred on its origin, so half of it reaches the
            // tail: 3.5 puts the usual tail mount at 3.5 * 0.5 - 0.4 = 1.35 behind the middle.
            // WheelBase is not in metres, as Bison's 0.62 would be less than its two wheel radii
            // of 0.5 together. WingScale stretches span in full but chord by its square root, so
            // 0.85 here gives wings 0.85 as long and about 0.92 as deep. TailDrop lowers a
            // boot-mounted tail by the same amount, and zero leaves it at the beltline plus a
            // small gap.
            Name = "Pip", Length = 3.5f, Width = 1.7f, BodyHeight = 0.55f, Clearance = 0.28f, NoseDrop = 0.12f, TailDrop = 0f, EndRounding = 0.25f,
            CabinLength = 0.56f, CabinHeight = 0.62f, CabinShift = 0.1f, Windscreen = 0.28f, RearScreen = 0.05f,
            WheelRadius = 0.32f, WheelBase = 0.66f, WingScale = 0.85f,
            Paint = Color.Hex("#8AC926"), Accent = Color.Hex("#FFFFFF"), Rim = Color.Hex("#F4F4F4"),
        },
        new()
        {
            Name = "Metro", Length = 4.3f, Width = 1.8f, BodyHeight = 0.58f, NoseDrop = 0.16f, TailDrop = 0.08f,
            CabinLength = 0.44f, CabinHeight = 0.5f, CabinShift = 0.04f, Windscreen = 0.32f, RearScreen = 0.28f,
            Details = CarDetail.SideSkirts,
            Paint = Color.Hex("#1A9E9A"), Accent = Color.Hex("#E8F6F3"),
        },
        new()
        {
            Name = "Ranger", Cabin = CabinStyle.Pickup, Length = 4.8f, Width = 1.95f, BodyHeight = 0.7f, Clearance = 0.42f, NoseDrop = 0.1f,
            TailDrop = 0f, EndRounding = 0.18f, CabinLength = 0.3f, CabinHeight = 0.62f, CabinShift = -0.16f, Windscreen = 0.22f,
            RearScreen = 0.04f, WheelRadius = 0.42f, WheelWidth = 0.32f, WheelBase = 0.64f,
            Details = CarDetail.RoofRack | CarDetail.MudFlaps,
            Paint = Color.Hex("#C1121F"), Accent = Color.Hex("#F5F3F4"), Rim = Color.Hex("#2B2D42"),
        },
        new()
        {
            Name = "Courier", Length = 4.9f, Width = 1.95f, BodyHeight = 0.75f, Clearance = 0.32f, NoseDrop = 0.2f, TailDrop = 0f,
            EndRounding = 0.15f, CabinLength = 0.74f, CabinHeight = 0.95f, CabinShift = 0.12f, Windscreen = 0.12f, RearScreen = 0.01f,
            RoofInset = 0.06f, WheelRadius = 0.36f, WheelBase = 0.64f, WingScale = 1.1f,
            Details = CarDetail.Stripes,
            Paint = Color.Hex("#F0F3F5"), Accent = Color.Hex("#1D4E89"), Glass = Color.Hex("#243447"),
        },
        new()
        {
            Name = "Dune", Cabin = CabinStyle.Cage, Length = 3.7f, Width = 1.9f, BodyHeight = 0.45f, Clearance = 0.5f, NoseDrop = 0.05f,
            TailDrop = 0.15f, EndRounding = 0.4f, CabinLength = 0.5f, CabinHeight = 0.85f, CabinShift = 0.08f, Windscreen = 0.25f,
            RearScreen = 0.1f, WheelRadius = 0.5f, WheelWidth = 0.38f, WheelBase = 0.68f, WheelOut = 0.16f, WingScale = 0.95f,
            Details = CarDetail.LightBar | CarDetail.SpareWheel,
            Paint = Color.Hex("#FB8500"), Accent = Color.Hex("#023047"), Rim = Color.Hex("#FFB703"),
        },
        new()
        {
            Name = "Cabby", Length = 4.6f, Width = 1.85f, BodyHeight = 0.6f, NoseDrop = 0.15f, TailDrop = 0.1f,
            CabinLength = 0.46f, CabinHeight = 0.55f, CabinShift = 0.02f, Windscreen = 0.3f, RearScreen = 0.3f,
            Details = CarDetail.TaxiSign | CarDetail.Stripes,
            Paint = Color.Hex("#FFC300"), Accent = Color.Hex("#1B1B1B"), Rim = Color.Hex("#3A3A3A"),
        },
        new()
        {
            Name = "Brute", Length = 4.8f, Width = 2.0f, BodyHeight = 0.6f, Clearance = 0.26f, NoseDrop = 0.06f, TailDrop = 0.02f,
            EndRounding = 0.15f, CabinLength = 0.36f, CabinHeight = 0.45f, CabinShift = 0.1f, Windscreen = 0.35f, RearScreen = 0.45f,
            WheelRadius = 0.38f, WheelWidth = 0.34f,
            Details = CarDetail.Stripes | CarDetail.HoodScoop | CarDetail.TwinExhaust,
            Paint = Color.Hex("#14141A"), Accent = Color.Hex("#E63946"), Rim = Color.Hex("#D9D9D9"),
        },
        new()
        {
            Name = "Gravel", Length = 4.2f, Width = 1.85f, BodyHeight = 0.58f, Clearance = 0.38f, NoseDrop = 0.2f, TailDrop = 0.04f,
            CabinLength = 0.5f, CabinHeight = 0.52f, Windscreen = 0.32f, RearScreen = 0.18f, WheelRadius = 0.38f, WheelOut = 0.06f,
            Details = CarDetail.Stripes | CarDetail.LightBar | CarDetail.MudFlaps | CarDetail.Spoiler,
            Paint = Color.Hex("#0353A4"), Accent = Color.Hex("#FFFFFF"), Rim = Color.Hex("#FFD60A"),
        },
        new()
        {
            Name = "Bison", Length = 4.7f, Width = 2.05f, BodyHeight = 0.8f, Clearance = 0.52f, NoseDrop = 0.08f, TailDrop = 0f,
            EndRounding = 0.1f, CabinLength = 0.6f, CabinHeight = 0.7f, CabinShift = 0.08f, Windscreen = 0.16f, RearScreen = 0.02f,
            RoofInset = 0.08f, WheelRadius = 0.5f, WheelWidth = 0.36f, WheelBase = 0.62f, WheelOut = 0.08f, WingScale = 1.1f,
            Details = CarDetail.BullBar | CarDetail.Snorkel | CarDetail.SpareWheel | CarDetail.RoofRack,
            Paint = Color.Hex("#606C38"), Accent = Color.Hex("#DDA15E"), Rim = Color.Hex("#283618"),
        },
        new()
        {
            Name = "Estate", Length = 4.9f, Width = 1.85f, BodyHeight = 0.58f, NoseDrop = 0.16f, TailDrop = 0.02f, EndRounding = 0.25f,
            CabinLength = 0.62f, CabinHeight = 0.52f, CabinShift = 0.1f, Windscreen = 0.24f, RearScreen = 0.04f,
            Details = CarDetail.RoofRack | CarDetail.SideSkirts,
            Paint = Color.Hex("#7B2D26"), Accent = Color.Hex("#E9D8A6"), Rim = Color.Hex("#B8B8B8"),
        },
        new()
        {
            Name = "Breeze", Cabin = CabinStyle.Open, Length = 4.0f, Width = 1.8f, BodyHeight = 0.52f, Clearance = 0.24f, NoseDrop = 0.14f,
            TailDrop = 0.06f, EndRounding = 0.4f, CabinLength = 0.34f, CabinHeight = 0.32f, CabinShift = 0.1f, Windscreen = 0.4f,
            WheelRadius = 0.34f,
            Details = CarDetail.TwinExhaust,
            Paint = Color.Hex("#48CAE4"), Accent = Color.Hex("#F8F9FA"), Trim = Color.Hex("#5E3023"), Rim = Color.Hex("#E9ECEF"),
        },
        new()
        {
            Name = "Vector", Length = 4.6f, Width = 1.9f, BodyHeight = 0.5f, Clearance = 0.24f, NoseDrop = 0.14f, TailDrop = 0.1f,
            EndRounding = 0.4f, CabinLength = 0.46f, CabinHeight = 0.42f, CabinShift = 0.08f, Windscreen = 0.4f, RearScreen = 0.5f,
            WheelRadius = 0.36f, WheelWidth = 0.3f,
            Details = CarDetail.SideSkirts | CarDetail.TwinExhaust,
            Paint = Color.Hex("#AEB6BF"), Accent = Color.Hex("#1F2A44"), Rim = Color.Hex("#2E3440"),
        },
        new()
        {
            Name = "Regent", Length = 6.0f, Width = 1.95f, BodyHeight = 0.6f, NoseDrop = 0.12f, TailDrop = 0.06f, EndRounding = 0.2f,
            CabinLength = 0.56f, CabinHeight = 0.5f, CabinShift = 0.06f, Windscreen = 0.18f, RearScreen = 0.16f, WheelBase = 0.7f,
            WingScale = 1.2f,
            Details = CarDetail.Stripes | CarDetail.SideSkirts,
            Paint = Color.Hex("#101014"), Accent = Color.Hex("#C9A227"), Glass = Color.Hex("#161B22"), Rim = Color.Hex("#C9A227"),
        },
        new()
        {
            Name = "Viper", Length = 4.5f, Width = 2.0f, BodyHeight = 0.45f, Clearance = 0.2f, NoseDrop = 0.16f, TailDrop = 0.04f,
            EndRounding = 0.38f, CabinLength = 0.34f, CabinHeight = 0.38f, CabinShift = 0.06f, Windscreen = 0.45f, RearScreen = 0.4f,
            RoofInset = 0.22f, WheelRadius = 0.37f, WheelWidth = 0.34f,
            Details = CarDetail.Spoiler | CarDetail.Stripes | CarDetail.HoodScoop | CarDetail.SideSkirts,
            Paint = Color.Hex("#2DC653"), Accent = Color.Hex("#10451D"), Rim = Color.Hex("#161A1D"),
        },
        new()
        {
            Name = "Zenith", Length = 4.7f, Width = 2.05f, BodyHeight = 0.4f, Clearance = 0.18f, NoseDrop = 0.2f, TailDrop = 0.02f,
            EndRounding = 0.45f, CabinLength = 0.32f, CabinHeight = 0.36f, CabinShift = -0.02f, Windscreen = 0.5f, RearScreen = 0.45f,
            RoofInset = 0.26f, WheelRadius = 0.37f, WheelWidth = 0.36f, WingScale = 1.15f,
            Details = CarDetail.Spoiler | CarDetail.Fins | CarDetail.SideSkirts | CarDetail.TwinExhaust,
            Paint = Color.Hex("#F8F9FA"), Accent = Color.Hex("#D00000"), Glass = Color.Hex("#111827"), Rim = Color.Hex("#D00000"),
        },
    ];
}
