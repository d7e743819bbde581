namespace Wingway.Game.Content.Roster;

/// <summary>The built models of the roster, made once per process: meshes are plain data, shared by every scene load.</summary>
public static class CarModels
{
    private static readonly Lazy<CarModel[]> Built =
        new(() => RosterTable.Cars.Select((design, i) => CarBodyBuilder.Build(design, i)).ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyList<CarModel> All => Built.Value;
}
