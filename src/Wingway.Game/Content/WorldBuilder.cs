/*
 * Sets up the game scene's sky, fog and sun, then a flat grid city whose ground, roads and
 * buildings are each merged into one mesh, with box colliders added separately. Build is an
 * iterator: nothing happens until its caller enumerates it, and the scene is complete only when it
 * has run to the end. Just before its last step it stores a WorldMap, which LastMap then hands out
 * on the same thread.
 */
using System.Numerics;
using Wingway.Engine.Physics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Game.Content;

/// <summary>Where things are in the built world.</summary>
public sealed record WorldMap(Vector3 SpawnPosition, float SpawnYaw, Vector3[] RespawnPoints);

/// <summary>The world of the game scene: light, sky and the city.</summary>
public static class WorldBuilder
{
    /// <summary>
    /// Null until a Build reaches its last step on this thread; until then LastMap answers with a
    /// spawn at the origin and no respawn points.
    /// </summary>
    [ThreadStatic] private static WorldMap? _last;

    /// <summary>The map of the world built last on this thread.</summary>
    public static WorldMap LastMap => _last ?? new WorldMap(Vector3.Zero, 0, []);

    public static IEnumerable<float> Build(Scene scene)
    {
        var env = scene.Runtime.Rendering.Environment;
        env.SkyTop = Color.Hex("#3F7CD6");
        env.SkyHorizon = Color.Hex("#CFE3F5");
        env.FogColor = Color.Hex("#C4DAEE");
        env.FogStart = 150;
        env.FogEnd = 800;
        env.Ambient = Color.Hex("#8090A8");

        var sun = scene.Create("Sun");
        sun.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-38, 30, 0));
        sun.AddComponent(new DirectionalLight { Color = Color.Hex("#FFF1DA"), Intensity = 1.1f });
        yield return 0.1f;

        // A first city: a grid of streets and blocks of buildings.
        var root = scene.Create("City");
        // The fixed seed gives the same city on each build as long as the draws keep their order;
        // one draw added or skipped changes the buildings after it.
        var rng = new Random(7);
        var ground = new MeshBuilder();
        ground.Box(new Vector3(0, -0.5f, 0), new Vector3(1200, 1, 1200), Color.Hex("#5E8C4A"), Color.Hex("#6A9A52"));
        var roads = new MeshBuilder();
        var buildings = new MeshBuilder();
        const float block = 80, road = 12;
        for (int i = -5; i <= 5; i++)
        {
            float c = i * (block + road);
            // The ground's top is at 0, these strips' at 0.04, the crossing strips' at 0.05 and
            // the dashes' at 0.06, so no two top faces coincide and flicker.
            roads.Box(new Vector3(c, 0.02f, 0), new Vector3(road, 0.04f, 1000), Color.Hex("#3A3D45"));
            roads.Box(new Vector3(0, 0.03f, c), new Vector3(1000, 0.04f, road), Color.Hex("#3A3D45"));
            for (float z = -495; z < 495; z += 9)
            {
                roads.Box(new Vector3(c, 0.05f, z), new Vector3(0.3f, 0.02f, 4), Color.Hex("#E8E2C8"));
                roads.Box(new Vector3(z, 0.05f, c), new Vector3(4, 0.02f, 0.3f), Color.Hex("#E8E2C8"));
            }
        }
        Color[] palette = [Color.Hex("#D9CBB5"), Color.Hex("#A7B8C9"), Color.Hex("#C98F6B"), Color.Hex("#8E9AAF"), Color.Hex("#E8DCC2"), Color.Hex("#7D8CA3")];
        for (int bx = -5; bx < 5; bx++)
        {
            for (int bz = -5; bz < 5; bz++)
            {
                var center = new Vector3((bx + 0.5f) * (block + road), 0, (bz + 0.5f) * (block + road));
                if (bx == 0 && bz is -1 or 0) continue; // open plaza around the spawn road
                for (int k = 0; k < 4; k++)
                {
                    // k from 0 to 3 gives the corners (-19, -19), (19, -19), (-19, 19) and (19,
                    // 19); a building under 34 wide stays within 36 of the centre, inside the
                    // block's 40.
                    var off = new Vector3((k % 2 - 0.5f) * 38, 0, (k / 2 - 0.5f) * 38);
                    float h = 8 + (float)rng.NextDouble() * (MathF.Abs(bx) + MathF.Abs(bz) < 4 ? 70 : 30);
                    var size = new Vector3(26 + (float)rng.NextDouble() * 8, h, 26 + (float)rng.NextDouble() * 8);
                    var col = palette[rng.Next(palette.Length)];
                    buildings.Box(center + off + new Vector3(0, h / 2, 0), size, col, col.Scale(0.8f));
                    for (float y = 3; y < h - 1; y += 3.5f)
                        buildings.Box(center + off + new Vector3(0, y, 0), size + new Vector3(0.2f, -2.4f, 0.2f), Color.Hex("#2E3C55"));
                    var body = root.AddChild("Building");
                    body.AddComponent(new BoxCollider { Center = center + off + new Vector3(0, h / 2, 0), Size = size });
                }
            }
        }
        AddMesh(root, "Ground", ground.Build("ground"));
        AddMesh(root, "Roads", roads.Build("roads"));
        AddMesh(root, "Buildings", buildings.Build("buildings"));
        // The roads have no collider, so whatever drives on them rests on this box's top at 0.
        root.AddChild("GroundCollider").AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(1200, 1, 1200) });
        // Stored last, so an enumeration dropped early leaves the earlier map in place.
        _last = new WorldMap(new Vector3(0, 0.6f, 400), 0, []);
        yield return 1f;
    }

    private static void AddMesh(SceneObject root, string name, Mesh mesh)
    {
        var o = root.AddChild(name);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Static = true, Material = Material.Lit() });
    }
}
