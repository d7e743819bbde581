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

    public static Mesh CoinMesh()
    {
        var mb = new MeshBuilder();
        var gold = CityPalette.Gold;
        mb.Cylinder(Vector3.Zero, 0.95f, 0.16f, gold.Scale(0.9f), 24, MeshBuilder.AlongZ);
        mb.Cylinder(Vector3.Zero, 0.72f, 0.22f, gold, 24, MeshBuilder.AlongZ);
        mb.Box(Vector3.Zero, new Vector3(0.16f, 0.78f, 0.26f), new Color(255, 226, 120));
        return mb.Build("coin");
    }

    public static SceneObject Build(Scene scene, CityPlan plan)
    {
        var root = scene.Create("Coins");
        var mesh = CoinMesh();
        var material = new Material { Tint = Color.White, Gloss = 0.9f, Emission = 0.25f };
        for (int i = 0; i < plan.Coins.Count; i++)
        {
            var c = plan.Coins[i];
            var coin = root.AddChild($"Coin {i:00}");
            coin.Tag = Tag;
            coin.Transform.LocalPosition = c.Position;
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            if (c.Airborne) coin.Transform.LocalScale = new Vector3(1.8f);
            // Coins in the air are harder to hit at flying speed, so they reach further.
            coin.AddComponent(new SphereCollider { Radius = c.Airborne ? 1.6f : 1.3f, IsTrigger = true });
            // Only the face spins: a trigger that turned every step would be moved in the physics world each step.
            var face = coin.AddChild("Face");
            face.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadow = false });
            face.AddComponent(new CoinSpin { DegreesPerSecond = 150f + (i % 5) * 12f });
        }
        return root;
    }
}
