using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow.Garage;

namespace Wingway.Game.Content.Roster;

/// <summary>A garage display car: the body, wheels and all six wing sets spread, with the <see cref="WingsData"/> that browses them.</summary>
public static class DisplayCar
{
    // One disc for every car, scaled to each: fifteen copies of it would be fifteen uploads.
    private static readonly Lazy<Mesh> ShadowDisc = new(static () =>
    {
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0, 0.012f, 0), 1f, 0.01f, Color.Hex("#07090F"), 32);
        return mb.Build("display-shadow");
    });

    public static SceneObject Build(SceneObject parent, CarModel model)
    {
        var car = parent.AddChild($"DisplayCar{model.Index + 1}");
        AddLooks(car, model);
        var shadow = car.AddChild("Shadow");
        shadow.Transform.LocalScale = new Vector3(model.Design.HalfWidth + 0.55f, 1f, model.Design.Length * 0.5f + 0.45f);
        shadow.AddComponent(new MeshRenderer { Mesh = ShadowDisc.Value, Material = Material.Lit(), CastShadow = false });

        var sets = new SceneObject[model.WingSets.Length];
        for (int k = 0; k < sets.Length; k++)
        {
            sets[k] = WingBuilder.AddSet(car, model, k, spread: true).Set;
            sets[k].AddComponent<WingShowcase>();
            sets[k].SetActive(false);
        }
        car.AddComponent(new WingsData { CurrentCarNo = model.Index, Wings = sets });
        car.SetActive(false);
        return car;
    }

    /// <summary>Body, lamps and wheels, as on the driven car.</summary>
    public static void AddLooks(SceneObject car, CarModel model)
    {
        car.AddChild("Body").AddComponent(new MeshRenderer { Mesh = model.Body, Material = Material.Lit(gloss: 0.7f) });
        car.AddChild("Lamps").AddComponent(new MeshRenderer { Mesh = model.Lamps, Material = Material.Glow(Color.White), CastShadow = false });
        for (int i = 0; i < model.WheelCenters.Length; i++)
        {
            var wheel = car.AddChild($"Wheel{i}");
            wheel.Transform.LocalPosition = model.WheelCenters[i];
            wheel.AddComponent(new MeshRenderer { Mesh = model.Wheel, Material = Material.Lit(gloss: 0.2f) });
        }
    }
}
