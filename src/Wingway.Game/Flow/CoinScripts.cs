using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;

namespace Wingway.Game.Flow;

/// <summary>
/// A shortcut for window scripts ("call CoinScripts.FaceNearestCoin"): stops the car a few metres before the
/// nearest coin still to collect, looking at it, so a run can watch coins close up and drive through one.
/// </summary>
public static class CoinScripts
{
    public const float Back = 9f;

    public static void FaceNearestCoin()
    {
        var ch = canvas_handler.instance;
        if (ch?.Player is not { IsAlive: true } car) return;
        var from = car.Transform.Position;
        var coins = new List<Vector3>();
        foreach (var o in ch.Runtime.AllObjects())
            if (o.Tag == CityCoins.Tag && o.ActiveInHierarchy) coins.Add(o.Transform.Position);
        if (coins.Count == 0) return;
        var coin = coins.MinBy(c => Vector3.DistanceSquared(c, from));
        // Coins lie in rows along the streets: the way to the next one in its row is along the street.
        var along = coins.Where(c => c != coin).Select(c => Flat(c - coin)).Where(d => d.LengthSquared() > 1f).MinBy(d => d.LengthSquared());
        var dir = along.LengthSquared() > 0f ? Vector3.Normalize(along) : Vector3.UnitZ;
        ScriptPlacement.PutCar(car, coin - dir * Back + new Vector3(0, 0.3f, 0), MathUtil.LookRotation(dir, Vector3.UnitY));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
