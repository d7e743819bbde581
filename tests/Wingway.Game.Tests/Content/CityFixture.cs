using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Physics;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.City;

namespace Wingway.Game.Tests.Content;

/// <summary>One city built into a live scene, shared by the city tests (building it takes a fraction of a second).</summary>
public sealed class CityFixture : IDisposable
{
    public CityFixture()
    {
        Map = CityBuilder.Plan();
        Runtime = new Runtime();
        Runtime.Scenes.Register(1, "City", s => CityBuilder.BuildSteps(s, Map));
        Runtime.Scenes.Load(1);
        Runtime.Frame(1f / 60f);
        City = Runtime.Scenes.Current!.Find("City")!;
        Coins = Runtime.Scenes.Current!.Find("Coins")!;
    }

    public Runtime Runtime { get; }
    public CityMap Map { get; }
    public SceneObject City { get; }
    public SceneObject Coins { get; }
    public IEnumerable<BoxCollider> Boxes(string group) => City.Find($"Colliders/{group}")?.GetComponents<BoxCollider>() ?? [];

    /// <summary>World box of an axis-aligned collider on an object at the origin.</summary>
    public static CityBox WorldBox(BoxCollider c)
    {
        var center = c.Transform.TransformPoint(c.Center);
        return new CityBox(center - c.Size * 0.5f, center + c.Size * 0.5f);
    }

    /// <summary>The solid colliders of the city that stand on axis-aligned objects.</summary>
    public IEnumerable<CityBox> SolidBoxes() =>
        City.Find("Colliders")!.Children.Where(g => g.Name != "Turned")
            .SelectMany(g => g.GetComponents<BoxCollider>()).Where(c => !c.IsTrigger).Select(WorldBox);

    public static bool Overlap(CityBox a, CityBox b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => Runtime.Dispose();
}
