using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.View;

namespace Wingway.Game.Content.City;

/// <summary>The gold coins to pick up, each its own object so that a pick-up can hide it.</summary>
internal static class CityCoins
{
    public const string Tag = "Coin";

    private const float AirborneScale = 1.8f;

    private const int NearSides = 24;

    /// <summary>
    /// Coarser rims for the distance, by how far a coin of size one is: twelve sides from where it is about thirty
    /// pixels wide, six from where it is ten. The rims stay within a pixel of the round one, so a coin never
    /// changes size or colour as it hands over.
    /// </summary>
    private static readonly (float From, int Sides)[] FarRims = [(40f, 12), (120f, 6)];

    public static Mesh CoinMesh(int sides = NearSides)
    {
        var mb = new MeshBuilder();
        var gold = CityPalette.Gold;
        mb.Cylinder(Vector3.Zero, 0.95f, 0.16f, gold.Scale(0.9f), sides, MeshBuilder.AlongZ);
        mb.Cylinder(Vector3.Zero, 0.72f, 0.22f, gold, sides, MeshBuilder.AlongZ);
        mb.Box(Vector3.Zero, new Vector3(0.16f, 0.78f, 0.26f), new Color(255, 226, 120));
        return mb.Build(sides == NearSides ? "coin" : $"coin-{sides}");
    }

    public static SceneObject Build(Scene scene, CityPlan plan)
    {
        var root = scene.Create("Coins");
        var mesh = CoinMesh();
        var rims = FarRims.Select(r => (r.From, Mesh: CoinMesh(r.Sides))).ToList();
        // A bigger coin hands over further away.
        MeshLod[] StandIns(float scale) => [.. rims.Select(r => new MeshLod(r.From * scale, r.Mesh))];
        var (onTheGround, inTheAir) = (StandIns(1f), StandIns(AirborneScale));
        var material = new Material { Tint = Color.White, Gloss = 0.9f, Emission = 0.25f };
        for (int i = 0; i < plan.Coins.Count; i++)
        {
            var c = plan.Coins[i];
            var coin = root.AddChild($"Coin {i:00}");
            coin.Tag = Tag;
            coin.Transform.LocalPosition = c.Position;
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            if (c.Airborne) coin.Transform.LocalScale = new Vector3(AirborneScale);
            // Coins in the air are harder to hit at flying speed, so they reach further.
            coin.AddComponent(new SphereCollider { Radius = c.Airborne ? 1.6f : 1.3f, IsTrigger = true });
            // Only the face spins: a trigger that turned every step would be moved in the physics world each step.
            var face = coin.AddChild("Face");
            face.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadow = false, Lods = c.Airborne ? inTheAir : onTheGround });
            face.AddComponent(new CoinSpin { DegreesPerSecond = 150f + (i % 5) * 12f });
        }
        return root;
    }
}
