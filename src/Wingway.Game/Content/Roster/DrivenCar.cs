using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Rendering.Particles;
using Wingway.Engine.Scenes;
using Wingway.Engine.Vehicles;
using Wingway.Game.Content.Cars;
using Wingway.Game.Flow.Garage;
using Wingway.Game.Vehicle;

namespace Wingway.Game.Content.Roster;

/// <summary>
/// The template of the car the player drives, for one roster car: the standard drivable car, reshaped to this
/// car's body, wheels and six wing sets, and tuned so that what the garage shows is what the road feels like.
/// </summary>
public static class DrivenCar
{
    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>Where a wheel's suspension hangs above its hub, so that the loaded car rests with its wheels on the ground line.</summary>
    private const float SuspensionAboveHub = 0.112f;

    /// <summary>The template of roster car <paramref name="model"/>; parts it cannot reshape are reported on <paramref name="log"/>.</summary>
    public static Template Template(CarModel model, Engine.Log log) => new($"Car{model.Index + 1}", root => Build(root, model, log));

    /// <summary>Driving numbers of car n: top speed, engine torque and steering lock follow its garage stats.</summary>
    public static CarTuning Tuning(int n) => CarTuning.Default with
    {
        TopSpeed = 14f + CarStats.Speed(n) * 0.14f,
        Torque = 1800f + CarStats.Engine(n) * 22f,
        SteerAngle = 24f + CarStats.Steer(n) * 0.1f,
    };

    private static void Build(SceneObject root, CarModel model, Engine.Log log)
    {
        var design = model.Design;
        CarTemplate.Build(root, new CarLook($"Car{model.Index + 1}", design.Paint, design.Trim, design.Glass, design.Paint, design.Accent), Tuning(model.Index));
        Reshape(root, model, log);
    }

    private static void Reshape(SceneObject root, CarModel model, Engine.Log log)
    {
        var design = model.Design;
        void Missing(string what) => log.Warning($"Car template has no {what}; car {model.Index + 1} keeps the standard one");

        if (root.Find("Body") is { } body)
        {
            if (body.GetComponent<MeshRenderer>() is { } r) r.Mesh = model.Body;
            if (body.Find("Lights")?.GetComponent<MeshRenderer>() is { } lamps) lamps.Mesh = model.Lamps;
            if (body.GetComponent<BoxCollider>() is { } chassis)
            {
                chassis.Center = new Vector3(0, (design.BodyBottom + design.Beltline) * 0.5f + 0.04f, 0);
                chassis.Size = new Vector3(design.Width, design.BodyHeight - 0.08f, design.Length);
            }
            if (body.Find("Cabin")?.GetComponent<BoxCollider>() is { } cabin)
            {
                float len = model.CabinBack - model.CabinFront;
                cabin.Center = new Vector3(0, design.Beltline + design.CabinHeight * 0.5f, (model.CabinFront + model.CabinBack) * 0.5f);
                cabin.Size = new Vector3(design.Width - 0.3f, design.CabinHeight, len * 0.85f);
            }
        }
        else Missing("Body");

        for (int i = 0; i < WheelNames.Length; i++)
        {
            var hub = model.WheelCenters[i];
            var top = new Vector3(hub.X, hub.Y + SuspensionAboveHub, hub.Z);
            if (root.Find("Wheel" + WheelNames[i]) is { } wheel && wheel.GetComponent<WheelCollider>() is { } collider)
            {
                wheel.Transform.LocalPosition = top;
                collider.Radius = design.WheelRadius;
            }
            else Missing("wheel " + WheelNames[i]);
            if (root.Find("WheelMesh" + WheelNames[i]) is { } visible)
            {
                visible.Transform.LocalPosition = hub;
                if (visible.GetComponent<MeshRenderer>() is { } r) r.Mesh = model.Wheel;
            }
        }

        var cs = root.GetComponent<ControlsSwitcher>();
        if (cs is null)
        {
            Missing("ControlsSwitcher");
            return;
        }
        ReplaceWings(root, model, cs);

        float reach = model.WingMount.X + model.WingSets.Max(w => w.AileronHinge.X) / 0.62f;
        if (root.Find("WingsColliders/Span")?.GetComponent<BoxCollider>() is { } span)
        {
            span.Center = model.WingMount with { X = 0 };
            span.Size = new Vector3(reach * 2f, 0.12f, 1.3f);
        }
        if (cs.Shadow?.GetComponent<BlobShadow>() is { } shadow) shadow.Size = new Vector2(design.Width + 0.25f, design.Length + 0.3f);
        if (cs.ShadowWings?.GetComponent<BlobShadow>() is { } winged) winged.Size = new Vector2(reach * 2f + 0.2f, design.Length + 0.4f);

        float half = design.Length * 0.5f;
        if (cs.Boost is { } exhaust) exhaust.Transform.LocalPosition = new Vector3(0, design.BodyBottom + 0.16f, half + 0.05f);
        if (cs.BoostParticle is { } flame) flame.Transform.LocalPosition = new Vector3(0, design.BodyBottom + 0.16f, half + 0.2f);
        if (cs.BrakeParticle is { } smoke) smoke.Transform.LocalPosition = new Vector3(0, 0.3f, design.RearAxle);
        if (root.Find("CamHood") is { } hood)
            hood.Transform.LocalPosition = new Vector3(0, design.Cabin == CabinStyle.Closed ? design.RoofTop - 0.12f : design.Beltline + 0.55f, model.CabinFront + 0.35f);

        var seat = new Vector3(design.HalfWidth * 0.4f, design.Beltline - 0.3f, (model.CabinFront + model.CabinBack) * 0.5f + 0.1f);
        foreach (var passenger in cs.PassangerSitting)
            if (passenger is not null) passenger.Transform.LocalPosition = seat;
    }

    /// <summary>The standard car's one wing set gives way to this car's six, whose flaps the flight model moves.</summary>
    private static void ReplaceWings(SceneObject root, CarModel model, ControlsSwitcher cs)
    {
        foreach (var old in cs.Wings)
            old?.SetParent(null);

        var surfaces = root.GetComponent<AeroplaneControlSurfaceAnimator>()?.Surfaces;
        surfaces?.Clear();
        var sets = new SceneObject?[model.WingSets.Length];
        for (int k = 0; k < sets.Length; k++)
        {
            var parts = WingBuilder.AddSet(root, model, k, spread: false);
            sets[k] = parts.Set;
            parts.Set.SetActive(k == 0);
            if (surfaces is null) continue;
            surfaces.Add(new ControlSurface { Object = parts.AileronLeft, Type = ControlSurfaceType.Aileron, Amount = 25f });
            surfaces.Add(new ControlSurface { Object = parts.AileronRight, Type = ControlSurfaceType.Aileron, Amount = -25f });
            surfaces.Add(new ControlSurface { Object = parts.Elevator, Type = ControlSurfaceType.Elevator, Amount = 30f });
            foreach (var rudder in parts.Rudders)
                surfaces.Add(new ControlSurface { Object = rudder, Type = ControlSurfaceType.Rudder, Axis = Vector3.UnitY, Amount = 25f });
        }
        cs.Wings = sets;
    }
}
