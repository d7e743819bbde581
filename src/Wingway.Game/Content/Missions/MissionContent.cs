using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;
using Wingway.Game.Flow;
using Wingway.Game.Missions;

namespace Wingway.Game.Content.Missions;

/// <summary>
/// The fifteen mission templates on the city's pick-up and drop routes, and their offer texts. Each copy holds
/// the waiting passenger, a little camera on them, and the two volumes with a beacon that shows from afar.
/// </summary>
public static class MissionContent
{
    public const int MissionCount = 15;

    /// <summary>The trigger volume a car has to stop in: wide across the lane, long along it.</summary>
    public static readonly Vector3 VolumeSize = new(6f, 4f, 10f);

    /// <summary>
    /// How far along the pavement from the stopping point the passenger waits (behind it) or heads (ahead of
    /// it), so the walk to and from the car reads as a walk and not a hop.
    /// </summary>
    public const float KerbWalk = 3f;

    private static readonly Color PickColor = Color.Hex("#FFB627");
    private static readonly Color DropColor = Color.Hex("#2EE07A");

    public static void Build(Scene scene, canvas_handler ch, CityMap map)
    {
        var routes = map.MissionPoints;
        if (routes.Count == 0)
        {
            scene.Runtime.Log.Warning("The city has no mission routes; no missions are offered.");
            return;
        }
        if (routes.Count < MissionCount)
            scene.Runtime.Log.Warning($"The city has {routes.Count} mission routes for {MissionCount} missions; routes repeat.");

        ch.mission_Templates = [.. Enumerable.Range(0, MissionCount).Select(i => Template(i, routes[i % routes.Count]))];
        ch.Mission_description_string = [.. MissionTexts.All.Select(t => t.Description)];
    }

    public static Template Template(int mission, MissionRoute route) =>
        new("Mission" + mission, root => Build(root, mission, route), Vector3.Zero, Quaternion.Identity);

    private static void Build(SceneObject root, int mission, MissionRoute route)
    {
        var pick = Volume(root, "PickPoint", route.Pickup, pickUp: true);
        var drop = Volume(root, "DropPoint", route.Drop, pickUp: false);

        var wait = pick.PickPos.Position;
        var passenger = PassengerFigure.Build(root, mission);
        passenger.Transform.Position = wait;
        passenger.Transform.Rotation = Facing(route.Pickup.Kerbside - route.Pickup.Sidewalk);

        root.AddComponent(new MissionHandler
        {
            MissionNo = mission,
            Passenger = passenger,
            DisplayCam = DisplayCamera(root, route.Pickup, wait),
            PickPoint = pick,
            DropPoint = drop,
            DropMessage = MissionTexts.All[mission % MissionTexts.All.Length].DropMessage,
        });
    }

    /// <summary>
    /// A volume over the kerbside lane. On the pick-up, PickPos is where the passenger waits and DropPos the
    /// lane the counter points to; on the drop, PickPos is the lane and DropPos where the passenger walks.
    /// </summary>
    private static ActivateTrigger Volume(SceneObject root, string name, MissionSpot spot, bool pickUp)
    {
        var volume = root.AddChild(name);
        volume.Transform.Position = spot.Kerbside + new Vector3(0, VolumeSize.Y * 0.5f, 0);
        volume.Transform.Rotation = new CityPose(spot.Kerbside, spot.Yaw).Rotation;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = VolumeSize });

        var pavement = spot.Sidewalk + new CityPose(spot.Kerbside, spot.Yaw).Forward * (pickUp ? -KerbWalk : KerbWalk);
        var pickPos = volume.AddChild("PickPos");
        pickPos.Transform.Position = pickUp ? pavement : spot.Kerbside;
        var dropPos = volume.AddChild("DropPos");
        dropPos.Transform.Position = pickUp ? spot.Kerbside : pavement;

        Beacon(volume, pickUp ? PickColor : DropColor, spot);

        return volume.AddComponent(new ActivateTrigger { PickPoint = pickUp, EndPoint = !pickUp, PickPos = pickPos.Transform, DropPos = dropPos.Transform });
    }

    /// <summary>A tall see-through column of light over the lane and a ring on the road where the car stops.</summary>
    private static void Beacon(SceneObject volume, Color color, MissionSpot spot)
    {
        var beacon = volume.AddChild("Beacon");
        beacon.Transform.Position = spot.Kerbside;

        var column = new MeshBuilder();
        column.Cylinder(new Vector3(0, 30f, 0), 1.1f, 60f, color, 20, caps: false);
        beacon.AddChild("Column").AddComponent(new MeshRenderer
        {
            Mesh = column.Build("beacon-column"),
            Material = new Material { Tint = Color.White.WithAlpha(0.38f), Unlit = true, Transparent = true, Emission = 1f },
            CastShadow = false,
        });

        var ring = new MeshBuilder();
        ring.Cylinder(new Vector3(0, 0.06f, 0), 3.2f, 0.06f, color, 32);
        ring.Cylinder(new Vector3(0, 0.08f, 0), 2.6f, 0.06f, color.Scale(0.55f), 32);
        beacon.AddChild("Ring").AddComponent(new MeshRenderer
        {
            Mesh = ring.Build("beacon-ring"),
            Material = new Material { Tint = Color.White.WithAlpha(0.75f), Unlit = true, Transparent = true, Emission = 1f },
            CastShadow = false,
        });
    }

    /// <summary>A small camera on the kerb looking back at the waiting passenger, drawn into the HUD's picture box.</summary>
    private static SceneObject DisplayCamera(SceneObject root, MissionSpot spot, Vector3 wait)
    {
        var toKerb = spot.Kerbside - spot.Sidewalk;
        toKerb.Y = 0;
        toKerb = toKerb.LengthSquared() > 1e-6f ? Vector3.Normalize(toKerb) : Vector3.UnitX;
        var cam = root.AddChild("DisplayCam");
        cam.Transform.Position = wait + toKerb * 3.2f + new Vector3(0, 1.7f, 0);
        cam.Transform.LookAt(wait + new Vector3(0, 1.15f, 0));
        cam.AddComponent(new Camera { FieldOfView = 45f, Near = 0.1f, Far = 300f, Target = new RenderTexture(256, 256, "passenger-display"), RefreshEvery = 2 });
        cam.SetActive(false);
        return cam;
    }

    private static Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0;
        return direction.LengthSquared() < 1e-8f
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.YawOf(direction));
    }
}
