using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.View.Hud;

/// <summary>
/// Remembers which coins the player has come near this run, so the city map shows the coins seen so far and
/// not every coin of the city.
/// </summary>
public sealed class CoinSightings : Component
{
    private SceneObject[] _coins = [];
    private bool[] _seen = [];

    /// <summary>A coin counts as seen once the car has been this near it, along the ground.</summary>
    public float SightRadius { get; set; } = 90f;

    /// <summary>The coins watched, in the order the map's coin marks follow.</summary>
    public IReadOnlyList<SceneObject> Coins
    {
        get => _coins;
        set
        {
            _coins = [.. value];
            _seen = new bool[_coins.Length];
            SeenCount = 0;
        }
    }

    public int SeenCount { get; private set; }

    public bool IsSeen(int index) => (uint)index < (uint)_seen.Length && _seen[index];

    protected override void OnFrame()
    {
        if (canvas_handler.instance?.Player is not { IsAlive: true } car || SeenCount == _coins.Length) return;
        var p = car.Transform.Position;
        float r2 = SightRadius * SightRadius;
        for (int i = 0; i < _coins.Length; i++)
        {
            if (_seen[i] || !_coins[i].ActiveInHierarchy) continue;
            var c = _coins[i].Transform.Position;
            float dx = c.X - p.X, dz = c.Z - p.Z;
            if (dx * dx + dz * dz > r2) continue;
            _seen[i] = true;
            SeenCount++;
        }
    }
}
