/*
 * Turns a CarDesign's proportions into body, lamp and wheel meshes plus the points where wheels
 * and wings attach. Build first has Profile work out the side outline and the cabin's front and
 * back; the later steps measure from those values, so parts follow when the proportions change.
 * Lit parts and glowing lamps collect in two separate MeshBuilders, and Details writes to both.
 * Other methods pick outline points by index, so the order Profile returns them in must not
 * change. Throughout, x runs to the car's right, y up and z towards the tail.
 */
using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.Roster;

/// <summary>Builds a car's body, lamps and wheel meshes from its <see cref="CarDesign"/>. The car faces -z, its wheels stand on y = 0.</summary>
internal static class CarBodyBuilder
{
    private static readonly Color Metal = Color.Hex("#AAB2BD");
    private static readonly Color Tyre = Color.Hex("#1C1D21");
    private static readonly Color Seat = Color.Hex("#3B2F2F");
    private static readonly Color HeadLamp = Color.Hex("#FFF4CF");
    private static readonly Color TailLamp = Color.Hex("#FF2B2B");
    private static readonly Color RoofLamp = Color.Hex("#FFFFFF");
    private static readonly Color Sign = Color.Hex("#FFE066");

    public static CarModel Build(CarDesign design, int index)
    {
        var body = new MeshBuilder();
        var lamps = new MeshBuilder();
        var profile = Profile(design, out float cabinFront, out float cabinBack);

        LowerBody(body, design, profile);
        Bumpers(body, design, profile);
        switch (design.Cabin)
        {
            case CabinStyle.Closed:
                ClosedCabin(body, design, cabinFront, cabinBack);
                break;
            case CabinStyle.Pickup:
                ClosedCabin(body, design, cabinFront, cabinBack);
                LoadBed(body, design, cabinBack);
                break;
            case CabinStyle.Open:
                OpenCockpit(body, design, cabinFront, cabinBack);
                break;
            case CabinStyle.Cage:
                RollCage(body, design, cabinFront, cabinBack);
                break;
        }
        Lamps(lamps, design, profile);
        Details(body, lamps, design, profile, cabinFront, cabinBack);

        // The wings sit slightly behind the cabin's middle. With the default design the cabin
        // spans z -0.798 to 1.218, so its middle is 0.21 and the 4% shift of 0.168 puts the mount
        // at 0.378.
        float wingZ = (cabinFront + cabinBack) * 0.5f + design.Length * 0.04f;
        return new CarModel
        {
            Design = design,
            Index = index,
            Body = body.Build($"car{index}-body"),
            Lamps = lamps.Build($"car{index}-lamps"),
            Wheel = Wheel(design, index),
            WheelCenters =
            [
                new(-design.WheelX, design.WheelRadius, design.FrontAxle), new(design.WheelX, design.WheelRadius, design.FrontAxle),
                new(-design.WheelX, design.WheelRadius, design.RearAxle), new(design.WheelX, design.WheelRadius, design.RearAxle),
            ],
            CabinFront = cabinFront,
            CabinBack = cabinBack,
            WingMount = new Vector3(design.HalfWidth - 0.04f, design.Beltline - 0.08f, wingZ),
            WingSets = WingBuilder.BuildAll(design, index, cabinBack, cabinBack - design.RearScreen * (cabinBack - cabinFront)),
        };
    }

    /// <summary>The lower body's side profile (z, y), front to back over the top, and where the cabin sits on it.</summary>
    private static Vector2[] Profile(CarDesign design, out float cabinFront, out float cabinBack)
    {
        // The car is centred on z = 0, so the nose is at -half and the tail at +half.
        float half = design.Length * 0.5f;
        float cabinLength = design.CabinLength * design.Length;
        float cabinMid = design.CabinShift * design.Length;
        // Keeps at least 0.3 m of nose in front of the cabin, however long or far forward the
        // design makes it. The hood point below relies on this room.
        cabinFront = Math.Max(-half + 0.3f, cabinMid - cabinLength * 0.5f);
        // Stops the cabin 0.02 m short of the tail. The clamp for tailTop needs that: its lower
        // limit, cabinBack, must not exceed its upper limit, half - 0.01, or Math.Clamp throws.
        cabinBack = Math.Min(half - 0.02f, cabinMid + cabinLength * 0.5f);
        // Length in metres that the ends round off over: the default 0.35 on a 4.2 m car gives
        // about 0.32 m.
        float round = design.EndRounding * design.Length * 0.22f;
        float b = design.BodyBottom, t = design.Beltline, h = design.BodyHeight;
        // The hood's front edge stays at least 0.05 m behind the nose, even with square ends, and
        // at least 0.05 m ahead of the cabin, so the outline does not fold back on itself.
        float hoodFront = Math.Min(-half + Math.Max(round, 0.05f), cabinFront - 0.05f);
        float tailTop = Math.Clamp(half - round, cabinBack, half - 0.01f);
        // Indices used elsewhere: 1 is the foremost point and 2 the hood's front edge, with grille
        // and headlamps between them; 3 is the cabin's front; 5 is the tail's top edge and 6 the
        // rearmost point, with the tail lamps between them. Inserting a point would shift all of
        // these parts.
        return
        [
            new(-half + round * 0.45f, b),
            new(-half, b + h * 0.45f),
            new(hoodFront, t - design.NoseDrop),
            new(cabinFront, t),
            new(cabinBack, t),
            new(tailTop, t - design.TailDrop),
            new(half, b + h * 0.5f),
            new(half - round * 0.35f, b),
        ];
    }

    private static void LowerBody(MeshBuilder mb, CarDesign design, Vector2[] profile)
    {
        float hw = design.HalfWidth;
        if (!design.Has(CarDetail.Stripes))
        {
            mb.Extrude(profile, -hw, hw, design.Paint);
            return;
        }
        // Racing stripes: the middle slice of the body takes the accent colour over the hood and down the ends.
        float stripe = design.Width * 0.14f;
        // Three slices side by side share the outline. The caps where they meet are left out,
        // since those faces would lie inside the body; only the two outer sides are closed. On a
        // 1.85 m wide car the stripe reaches 0.259 m either side of the middle.
        mb.Extrude(profile, -hw, -stripe, design.Paint, capHigh: false);
        mb.Extrude(profile, -stripe, stripe, design.Accent, capLow: false, capHigh: false);
        mb.Extrude(profile, stripe, hw, design.Paint, capLow: false);
    }

    private static void Bumpers(MeshBuilder mb, CarDesign design, Vector2[] profile)
    {
        float half = design.Length * 0.5f, b = design.BodyBottom, h = design.BodyHeight;
        // Slightly wider than the body, so the bumper's ends stand 0.02 m proud of each side
        // instead of sharing its surface.
        var size = new Vector3(design.Width + 0.04f, h * 0.24f, 0.16f);
        mb.Box(new Vector3(0, b + size.Y * 0.5f + 0.02f, -half + 0.04f), size, design.Trim);
        mb.Box(new Vector3(0, b + size.Y * 0.5f + 0.02f, half - 0.04f), size, design.Trim);
        // Grille between the headlamps.
        var frontFace = Vector2.Lerp(profile[1], profile[2], 0.45f);
        mb.Box(new Vector3(0, frontFace.Y, frontFace.X + 0.02f), new Vector3(design.Width * 0.42f, h * 0.18f, 0.1f), design.Trim.Scale(0.8f));
        // Dark wheel wells so the tyres read against the body.
        foreach (float z in new[] { design.FrontAxle, design.RearAxle })
            mb.Box(new Vector3(0, b + 0.01f, z), new Vector3(design.Width + 0.01f, 0.03f, design.WheelRadius * 2.1f), Color.Hex("#101114"));
        if (design.Has(CarDetail.SideSkirts))
        {
            // The skirt fills the gap between the wheels: the axle distance less 1.15 wheel radii
            // at each end. By default that is 2.604 - 0.828 = 1.776 m.
            float len = design.RearAxle - design.FrontAxle - design.WheelRadius * 2.3f;
            foreach (float side in new[] { -1f, 1f })
                mb.Box(new Vector3(side * (design.HalfWidth + 0.02f), b + 0.06f, (design.FrontAxle + design.RearAxle) * 0.5f), new Vector3(0.06f, 0.12f, len), design.Accent);
        }
    }

    private static void ClosedCabin(MeshBuilder mb, CarDesign design, float front, float back)
    {
        float len = back - front;
        float hw = design.HalfWidth - 0.05f;
        // Both screens are shares of the cabin length, so together they must stay below 1 or the
        // roof's front edge would pass its back edge. By default the roof runs from z -0.193 to
        // 0.815, half the length of the cabin's base.
        float roofFront = front + design.Windscreen * len, roofBack = back - design.RearScreen * len;
        float roofHw = design.HalfWidth - design.RoofInset;
        float y0 = design.Beltline, y1 = design.RoofTop;
        // A box whose top is narrower, shorter and shifted: glass all round, roof on top.
        Vector3[] bottom = [new(-hw, y0, front), new(hw, y0, front), new(hw, y0, back), new(-hw, y0, back)];
        // Corners follow the same order as the bottom ones, so each top corner stands over its
        // partner; a different order would twist the cabin.
        Vector3[] top = [new(-roofHw, y1, roofFront), new(roofHw, y1, roofFront), new(roofHw, y1, roofBack), new(-roofHw, y1, roofBack)];
        mb.Hexahedron(bottom, top, design.Paint, design.Glass);
        // A roof skin with a lip, and the pillars between the windows.
        mb.Slab([new(-roofHw - 0.01f, roofFront - 0.01f), new(roofHw + 0.01f, roofFront - 0.01f), new(roofHw + 0.01f, roofBack + 0.01f),
            new(-roofHw - 0.01f, roofBack + 0.01f)], y1 - 0.005f, y1 + 0.035f, design.Paint);
        if (design.Has(CarDetail.Stripes))
            mb.Slab([new(-design.Width * 0.14f, roofFront), new(design.Width * 0.14f, roofFront), new(design.Width * 0.14f, roofBack),
                new(-design.Width * 0.14f, roofBack)], y1 + 0.035f, y1 + 0.045f, design.Accent);
        foreach (float side in new[] { -1f, 1f })
        {
            float mid = (front + back) * 0.5f, roofMid = (roofFront + roofBack) * 0.5f;
            // The beams follow the lean of the side glass, from the cabin's base to the narrower
            // roof. This one is the middle pillar; the next two are the front and rear ones.
            mb.Beam(new Vector3(side * (hw - 0.005f), y0, mid), new Vector3(side * (roofHw - 0.005f), y1, roofMid), 0.07f, design.Paint, shaded: true);
            mb.Beam(new Vector3(side * (hw - 0.01f), y0, front + 0.02f), new Vector3(side * (roofHw - 0.01f), y1, roofFront), 0.06f, design.Paint, shaded: true);
            mb.Beam(new Vector3(side * (hw - 0.01f), y0, back - 0.02f), new Vector3(side * (roofHw - 0.01f), y1, roofBack), 0.06f, design.Paint, shaded: true);
            // Door mirror.
            mb.Box(new Vector3(side * (design.HalfWidth + 0.07f), y0 + 0.1f, front + 0.12f), new Vector3(0.14f, 0.1f, 0.08f), design.Trim);
        }
        // Belt trim under the windows.
        mb.Box(new Vector3(0, y0 + 0.01f, (front + back) * 0.5f), new Vector3(design.Width - 0.06f, 0.03f, len), design.Trim);
    }

    private static void LoadBed(MeshBuilder mb, CarDesign design, float cabinBack)
    {
        float half = design.Length * 0.5f, y = design.Beltline, hw = design.HalfWidth;
        // The bed takes the space between cabin and tail, 0.04 m behind the cabin wall. A pickup
        // design must therefore keep its cabin well forward: the default cabin leaves only 0.842
        // m, and one ending within 0.04 m of the tail leaves nothing.
        float len = half - cabinBack - 0.04f, mid = cabinBack + 0.04f + len * 0.5f;
        const float wall = 0.3f;
        mb.Box(new Vector3(-hw + 0.04f, y + wall * 0.5f, mid), new Vector3(0.08f, wall, len), design.Paint);
        mb.Box(new Vector3(hw - 0.04f, y + wall * 0.5f, mid), new Vector3(0.08f, wall, len), design.Paint);
        mb.Box(new Vector3(0, y + wall * 0.5f, half - 0.06f), new Vector3(design.Width - 0.04f, wall, 0.08f), design.Paint.Scale(0.9f));
        mb.Box(new Vector3(0, y + 0.01f, mid), new Vector3(design.Width - 0.16f, 0.02f, len - 0.1f), design.Trim);
        // Something strapped in the bed.
        mb.Box(new Vector3(0.25f, y + 0.2f, mid + 0.1f), new Vector3(0.7f, 0.38f, 0.6f), Color.Hex("#8D6E4A"));
    }

    private static void OpenCockpit(MeshBuilder mb, CarDesign design, float front, float back)
    {
        float y0 = design.Beltline, hw = design.HalfWidth;
        // Raked windscreen in a thin frame.
        float rake = design.Windscreen * 0.9f;
        var top = new Vector3(0, y0 + design.CabinHeight, front + rake);
        mb.Hexahedron(
            [new(-hw + 0.12f, y0, front - 0.03f), new(hw - 0.12f, y0, front - 0.03f), new(hw - 0.12f, y0, front + 0.02f), new(-hw + 0.12f, y0, front + 0.02f)],
            [new(-hw + 0.2f, top.Y, top.Z - 0.03f), new(hw - 0.2f, top.Y, top.Z - 0.03f), new(hw - 0.2f, top.Y, top.Z + 0.02f), new(-hw + 0.2f, top.Y, top.Z + 0.02f)],
            design.Trim, design.Glass);
        // Seats with headrests, a dash and a wheel.
        foreach (float side in new[] { -1f, 1f })
        {
            // Seats are placed from the cabin's back, while the dash and steering wheel are placed
            // from its front, so cabin length sets the legroom.
            float x = side * hw * 0.42f;
            mb.Box(new Vector3(x, y0 - 0.05f, back - 0.35f), new Vector3(0.46f, 0.16f, 0.5f), Seat);
            mb.Box(new Vector3(x, y0 + 0.2f, back - 0.12f), new Vector3(0.46f, 0.5f, 0.12f), Seat);
            mb.Box(new Vector3(x, y0 + 0.52f, back - 0.1f), new Vector3(0.26f, 0.18f, 0.1f), Seat);
        }
        mb.Box(new Vector3(0, y0 + 0.06f, front + 0.22f), new Vector3(design.Width - 0.3f, 0.14f, 0.28f), design.Trim);
        // Shares the left seat's x, which makes this a left-hand-drive car. The turn of 1.1
        // radians about x, roughly 63 degrees, tilts the wheel towards the driver.
        mb.Cylinder(new Vector3(-hw * 0.42f, y0 + 0.2f, front + 0.42f), 0.17f, 0.04f, design.Trim, 14, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f));
        // Hump behind the seats.
        mb.Box(new Vector3(0, y0 + 0.07f, back + 0.12f), new Vector3(design.Width - 0.2f, 0.14f, 0.3f), design.Paint);
    }

    private static void RollCage(MeshBuilder mb, CarDesign design, float front, float back)
    {
        float y0 = design.Beltline, y1 = design.RoofTop, hw = design.HalfWidth - 0.08f;
        // The top frame is another 0.08 m narrower on each side than the base, so the cage leans
        // inwards. RoofInset plays no part here.
        float len = back - front, roofF = front + design.Windscreen * len, roofB = back - design.RearScreen * len, rhw = hw - 0.08f;
        var bar = design.Accent;
        Vector3[] low = [new(-hw, y0, front), new(hw, y0, front), new(hw, y0, back), new(-hw, y0, back)];
        Vector3[] high = [new(-rhw, y1, roofF), new(rhw, y1, roofF), new(rhw, y1, roofB), new(-rhw, y1, roofB)];
        // Each pass adds one upright and one roof bar to the next corner; the modulo joins the
        // last corner back to the first. This needs low and high to list their corners in the same
        // order around the car.
        for (int i = 0; i < 4; i++)
        {
            mb.Beam(low[i], high[i], 0.07f, bar, shaded: true);
            mb.Beam(high[i], high[(i + 1) % 4], 0.07f, bar, shaded: true);
        }
        // Corners 0 and 2 are opposite, as are 1 and 3, so these two thinner bars cross over the
        // roof.
        mb.Beam(high[0], high[2], 0.05f, bar, shaded: true);
        mb.Beam(high[1], high[3], 0.05f, bar, shaded: true);
        // Floor, seats, and a little bonnet over the engine.
        mb.Box(new Vector3(0, y0 + 0.01f, (front + back) * 0.5f), new Vector3(hw * 2f, 0.03f, len), design.Trim);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * hw * 0.45f;
            mb.Box(new Vector3(x, y0 + 0.1f, back - 0.35f), new Vector3(0.44f, 0.2f, 0.45f), Seat);
            mb.Box(new Vector3(x, y0 + 0.4f, back - 0.12f), new Vector3(0.44f, 0.6f, 0.12f), Seat);
        }
        mb.Box(new Vector3(0, y0 + 0.12f, back + 0.25f), new Vector3(design.Width * 0.7f, 0.24f, 0.4f), Metal);
        for (int k = 0; k < 3; k++) mb.Box(new Vector3(0, y0 + 0.26f, back + 0.12f + k * 0.12f), new Vector3(design.Width * 0.6f, 0.04f, 0.05f), design.Trim);
    }

    private static void Lamps(MeshBuilder mb, CarDesign design, Vector2[] profile)
    {
        // The lamps ride on the slopes of the outline, as the grille does. By default this lands
        // at z -1.922, y 0.653. The headlamps begin 0.495 m from the middle, clear of the grille,
        // which ends at 0.389 m.
        var front = Vector2.Lerp(profile[1], profile[2], 0.55f);
        var rear = Vector2.Lerp(profile[5], profile[6], 0.4f);
        float x = design.HalfWidth - 0.26f;
        foreach (float side in new[] { -1f, 1f })
        {
            mb.Box(new Vector3(side * x, front.Y, front.X - 0.005f), new Vector3(0.34f, 0.11f, 0.1f), HeadLamp);
            mb.Box(new Vector3(side * x, rear.Y, rear.X + 0.005f), new Vector3(0.3f, 0.1f, 0.1f), TailLamp);
        }
    }

    private static void Details(MeshBuilder mb, MeshBuilder lamps, CarDesign design, Vector2[] profile, float cabinFront, float cabinBack)
    {
        float half = design.Length * 0.5f, hw = design.HalfWidth, roof = design.RoofTop;
        float len = cabinBack - cabinFront;
        // Repeats the roof edge sums of ClosedCabin and RollCage. If the roof formula changes
        // there, it must change here too, or racks, signs and light bars will drift off the roof.
        float roofFront = cabinFront + design.Windscreen * len, roofBack = cabinBack - design.RearScreen * len, roofMid = (roofFront + roofBack) * 0.5f;
        var tail = profile[5];

        if (design.Has(CarDetail.Spoiler))
        {
            // Held at least 0.22 m ahead of the tail because the end plates reach 0.22 m behind z,
            // so the spoiler never sticks out past the body.
            float z = Math.Min(tail.X, half - 0.22f), y = design.Beltline - design.TailDrop;
            float postH = design.Cabin == CabinStyle.Closed ? 0.26f : 0.34f;
            foreach (float side in new[] { -1f, 1f })
            {
                mb.Box(new Vector3(side * hw * 0.55f, y + postH * 0.5f, z), new Vector3(0.06f, postH, 0.12f), design.Trim);
                mb.Box(new Vector3(side * hw * 0.92f, y + postH + 0.06f, z + 0.02f), new Vector3(0.04f, 0.2f, 0.4f), design.Accent);
            }
            mb.Box(new Vector3(0, y + postH + 0.02f, z + 0.02f), new Vector3(design.Width * 0.92f, 0.05f, 0.36f), design.Accent);
        }
        if (design.Has(CarDetail.HoodScoop))
        {
            // Halfway between the hood's front edge and the cabin, at the sloping hood's own
            // height there.
            var hood = Vector2.Lerp(profile[2], profile[3], 0.5f);
            mb.Box(new Vector3(0, hood.Y + 0.04f, hood.X), new Vector3(0.5f, 0.14f, 0.55f), design.Trim);
            mb.Box(new Vector3(0, hood.Y + 0.05f, hood.X - 0.28f), new Vector3(0.42f, 0.08f, 0.02f), Color.Black);
        }
        // The "or" joins the two cabin patterns, not the whole condition, so the rack needs its
        // flag as well as a cabin with a solid roof.
        if (design.Has(CarDetail.RoofRack) && design.Cabin is CabinStyle.Closed or CabinStyle.Pickup)
        {
            float rhw = hw - design.RoofInset - 0.06f;
            foreach (float side in new[] { -1f, 1f })
                mb.Box(new Vector3(side * rhw, roof + 0.08f, roofMid), new Vector3(0.05f, 0.05f, roofBack - roofFront), Metal);
            for (int k = 0; k < 3; k++)
                mb.Box(new Vector3(0, roof + 0.08f, MathUtil.Lerp(roofFront + 0.1f, roofBack - 0.1f, k / 2f)), new Vector3(rhw * 2f, 0.04f, 0.05f), Metal);
            mb.Box(new Vector3(0, roof + 0.2f, roofMid), new Vector3(rhw * 1.3f, 0.2f, (roofBack - roofFront) * 0.6f), design.Accent);
        }
        if (design.Has(CarDetail.BullBar))
        {
            // Far enough forward to clear the front bumper, whose face is 0.04 m ahead of the
            // nose.
            float z = -half - 0.14f, b = design.BodyBottom;
            foreach (float side in new[] { -1f, 1f })
                mb.Beam(new Vector3(side * hw * 0.55f, b, z + 0.08f), new Vector3(side * hw * 0.5f, b + design.BodyHeight * 0.8f, z), 0.07f, Metal, shaded: true);
            mb.Beam(new Vector3(-hw * 0.7f, b + design.BodyHeight * 0.35f, z), new Vector3(hw * 0.7f, b + design.BodyHeight * 0.35f, z), 0.07f, Metal, shaded: true);
            mb.Beam(new Vector3(-hw * 0.5f, b + design.BodyHeight * 0.8f, z), new Vector3(hw * 0.5f, b + design.BodyHeight * 0.8f, z), 0.07f, Metal, shaded: true);
        }
        if (design.Has(CarDetail.LightBar))
        {
            // A cage has no roof skin, so its bar sits directly over the front tube; other cabins
            // get it a little further back and higher.
            float z = design.Cabin == CabinStyle.Cage ? roofFront : roofFront + 0.08f;
            float y = roof + (design.Cabin == CabinStyle.Cage ? 0.06f : 0.1f);
            mb.Box(new Vector3(0, y, z), new Vector3(hw * 1.2f, 0.1f, 0.12f), design.Trim);
            for (int k = 0; k < 4; k++)
                lamps.Box(new Vector3(-hw * 0.45f + k * hw * 0.3f, y, z - 0.065f), new Vector3(0.16f, 0.08f, 0.02f), RoofLamp);
        }
        if (design.Has(CarDetail.TaxiSign))
        {
            lamps.Box(new Vector3(0, roof + 0.12f, roofMid), new Vector3(0.6f, 0.18f, 0.22f), Sign);
            mb.Box(new Vector3(0, roof + 0.04f, roofMid), new Vector3(0.66f, 0.05f, 0.26f), design.Accent);
        }
        if (design.Has(CarDetail.Snorkel))
        {
            // Fitted on the right side only, running from below the beltline up beside the front
            // pillar to just above the roof.
            float x = hw + 0.05f, z = cabinFront + 0.05f;
            mb.Beam(new Vector3(x, design.Beltline - 0.2f, z), new Vector3(x - 0.04f, roof + 0.1f, roofFront + 0.05f), 0.1f, design.Trim, shaded: true);
            mb.Box(new Vector3(x - 0.04f, roof + 0.14f, roofFront), new Vector3(0.14f, 0.12f, 0.2f), design.Trim);
        }
        if (design.Has(CarDetail.SpareWheel))
        {
            if (design.Cabin == CabinStyle.Cage)
            {
                mb.Cylinder(new Vector3(0, design.Beltline + 0.32f, half - 0.35f), design.WheelRadius * 0.8f, design.WheelWidth * 0.8f, Tyre, 18);
            }
            else
            {
                // Hangs on the tail: the tyre is 0.85 wheel widths thick and centred 0.45 behind
                // the body, so it just clears the rear face.
                var c = new Vector3(0, design.BodyBottom + design.BodyHeight * 0.6f, half + design.WheelWidth * 0.45f);
                mb.Cylinder(c, design.WheelRadius * 0.9f, design.WheelWidth * 0.85f, Tyre, 18, MeshBuilder.AlongZ);
                // As thick as the tyre but moved back 0.03 m, so the rim shows on the outside.
                mb.Cylinder(c + new Vector3(0, 0, 0.03f), design.WheelRadius * 0.5f, design.WheelWidth * 0.85f, design.Rim, 14, MeshBuilder.AlongZ);
            }
        }
        if (design.Has(CarDetail.Fins))
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (hw - 0.12f), y = design.Beltline - design.TailDrop;
                // A side outline in (z, y), like the body's, extruded to a 0.05 m thick plate that
                // rises towards the tail.
                mb.Extrude([new(tail.X - 0.7f, y - 0.02f), new(half - 0.05f, y + 0.38f), new(half, y + 0.38f), new(half - 0.02f, y - 0.02f)],
                    x - 0.025f, x + 0.025f, design.Accent);
            }
        }
        if (design.Has(CarDetail.TwinExhaust))
        {
            foreach (float side in new[] { -1f, 1f })
                mb.Cylinder(new Vector3(side * hw * 0.35f, design.BodyBottom + 0.08f, half + 0.05f), 0.06f, 0.25f, Metal, 10, MeshBuilder.AlongZ);
        }
        if (design.Has(CarDetail.MudFlaps))
        {
            foreach (float side in new[] { -1f, 1f })
            {
                foreach (float axle in new[] { design.FrontAxle, design.RearAxle })
                    mb.Box(new Vector3(side * design.WheelX, design.BodyBottom * 0.5f + 0.05f, axle + design.WheelRadius + 0.08f),
                        new Vector3(design.WheelWidth + 0.04f, design.BodyBottom, 0.03f), Color.Hex("#111111"));
            }
        }
    }

    private static Mesh Wheel(CarDesign design, int index)
    {
        var mb = new MeshBuilder();
        float r = design.WheelRadius, w = design.WheelWidth;
        // The three cylinders get wider as their radius shrinks, so rim and hub each stand out on
        // both faces instead of vanishing inside the tyre. They are centred on the origin, which
        // lets one mesh serve all four hubs and turn about its axle.
        mb.Cylinder(Vector3.Zero, r, w, Tyre, 22, MeshBuilder.AlongX);
        mb.Cylinder(Vector3.Zero, r * 0.66f, w + 0.012f, design.Rim, 18, MeshBuilder.AlongX);
        mb.Cylinder(Vector3.Zero, r * 0.2f, w + 0.03f, design.Trim, 10, MeshBuilder.AlongX);
        // Spokes on both faces so the wheel reads as turning.
        for (int k = 0; k < 5; k++)
        {
            // Five spokes, 72 degrees apart, in the plane across the axle. They run from just
            // inside the hub's edge, 0.18 of the radius, to just short of the rim's, 0.62, and are
            // centred slightly outside the rim's face so they stay visible.
            float a = k * MathF.Tau / 5f;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            foreach (float side in new[] { -1f, 1f })
                mb.Beam(new Vector3(side * (w * 0.5f + 0.008f), 0, 0) + dir * r * 0.18f,
                    new Vector3(side * (w * 0.5f + 0.008f), 0, 0) + dir * r * 0.62f, 0.05f, design.Rim.Scale(0.8f), shaded: true);
        }
        return mb.Build($"car{index}-wheel");
    }
}
