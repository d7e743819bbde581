/*
 * Builds two cars from the roster, each with its driver added, and compares the mesh objects their
 * renderers hold. Equal shapes must give the same instance, within a car and between cars, while
 * different shapes must not.
 */
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.Driver;
using Wingway.Game.Content.Roster;

namespace Wingway.Game.Tests.Content;

/// <summary>What looks the same in every car is one mesh, found by its shape, so a new car uploads nothing new for it.</summary>
public sealed class CarMeshSharingTests
{
    [Fact]
    public void TwoRosterCars_ShareTheirDriversAndPassengers_OneMeshPerShape()
    {
        var (first, second) = (WithDriver(0), WithDriver(9));

        // Compared in order, so both cars must also have the same parts in the same sequence.
        Assert.Equal(Meshes(first, "Driver", "SteeringColumn", "Seats"), Meshes(second, "Driver", "SteeringColumn", "Seats"));
        Assert.Same(MeshOf(first, "HandR"), MeshOf(first, "HandL"));
        Assert.NotSame(MeshOf(first, "HandR"), MeshOf(first, "FootR"));
        Assert.NotSame(MeshOf(first, "Passenger0"), MeshOf(first, "Passenger1"));
    }

    private static SceneObject WithDriver(int index)
    {
        var model = CarModels.All[index];
        var template = DrivenCar.Template(model);
        var root = new SceneObject(template.Name);
        template.Build(root);
        DriverModel.AddTo(root, model);
        return root;
    }

    private static List<Mesh> Meshes(SceneObject car, params string[] parts) =>
        [.. parts.SelectMany(p => car.Find(p)!.SelfAndDescendants()).SelectMany(o => o.Components.OfType<MeshRenderer>()).Select(r => r.Mesh!)];

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a renamed part fails the test
    /// instead of passing unnoticed.
    /// </summary>
    private static Mesh MeshOf(SceneObject car, string name) =>
        car.SelfAndDescendants().Single(o => o.Name == name).GetComponent<MeshRenderer>()!.Mesh!;
}
