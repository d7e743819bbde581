using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Game.Content.City;

namespace Wingway.Game.Flow;

/// <summary>
/// A shortcut for window scripts ("call WaterScripts.DropIntoNearestWater"): lifts the car, standing still, a few
/// metres over the middle of the nearest stretch of water, so a run can watch the car fall in and come back.
/// </summary>
public static class WaterScripts
{
    public const float DropHeight = 6f;

    public static void DropIntoNearestWater()
    {
        if (canvas_handler.instance?.Player is { IsAlive: true } car) DropNear(car.Transform.Position);
    }

    /// <summary>The same over the water nearest respawn point <paramref name="index"/>, to watch the car come back there.</summary>
    public static void DropIntoWaterBy(int index)
    {
        if (canvas_handler.instance is { } ch && index >= 0 && index < ch.Respawn_Objects.Length)
            DropNear(ch.Respawn_Objects[index].Transform.Position);
    }

    private static void DropNear(Vector3 from)
    {
        var ch = canvas_handler.instance;
        if (ch?.Player is not { IsAlive: true } car) return;
        Vector3 best = default;
        float bestDistance = float.MaxValue;
        foreach (var o in ch.Runtime.AllObjects())
        {
            if (o.Tag != CityColliders.WaterTag) continue;
            foreach (var box in o.GetComponents<BoxCollider>())
            {
                var top = o.Transform.TransformPoint(box.Center + new Vector3(0, box.Size.Y * 0.5f, 0));
                float d = Vector2.Distance(new Vector2(top.X, top.Z), new Vector2(from.X, from.Z));
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = top;
            }
        }
        if (bestDistance == float.MaxValue) return;
        ScriptPlacement.PutCar(car, best + new Vector3(0, DropHeight, 0));
    }
}
