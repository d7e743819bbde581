using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Content.Cars;
using Wingway.Game.Content.City;
using Wingway.Game.Content.Roster;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Content;

/// <summary>
/// Pins what the game's content looks like, so that reshaping the code that builds it cannot move a vertex:
/// a digest of every mesh the booted game holds, of another seed's city, and of each car as it is built.
/// A change of look is a deliberate change of these digests.
/// </summary>
public sealed class LookTests
{
    [Fact]
    public void TheBootedGame_HoldsTheSameMeshes()
    {
        using var game = new GameHarness();
        var meshes = game.Runtime.Scenes.Current!.AllObjects()
            .SelectMany(o => o.Components.OfType<MeshRenderer>())
            .SelectMany(r => r.Lods.Select(l => l.Mesh).Prepend(r.Mesh))
            .OfType<Mesh>();
        Assert.Equal("03C9870C7DF98563", LookFingerprint.Of(meshes));
    }

    [Fact]
    public void AnotherSeedsCity_IsBuiltTheSame()
    {
        using var rt = new Runtime();
        var map = CityBuilder.Plan(CityBuilder.DefaultSeed + 3);
        rt.Scenes.Register(1, "City", s => CityBuilder.BuildSteps(s, map));
        rt.Scenes.Load(1);
        Assert.Equal("5119300BCC2002E2", LookFingerprint.Of(rt.Scenes.Current!.Find("City")!));
    }

    // Each roster car: its driven template, then its garage display car.
    public static TheoryData<int, string, string> RosterCars => new()
    {
        { 0, "A731411A4AB3BFDD", "DDC8F8408D687792" },
        { 1, "1CFD8505ACFFC4D1", "591F5FC44D735A1D" },
        { 2, "F3AB178B503F00B8", "BA827CC06BFE6712" },
        { 3, "9DE66CD35B7DECEF", "F57195F5BA23C5DF" },
        { 4, "41B92A88B1D75E9F", "262E6B3E94BC355A" },
        { 5, "5B0CD3106844FE0F", "C515A8882A092128" },
        { 6, "F6DF71648141F8CC", "719B80C325B2E378" },
        { 7, "75EF8EC9E292CA18", "F98E3287B0448366" },
        { 8, "7B13D907C58783C5", "52B1B4C2173C89D3" },
        { 9, "09CDBB746C8D98F2", "DEEA2CF0B4E1B8A3" },
        { 10, "5CD82144567B5D0B", "5377035BC475E14E" },
        { 11, "BFF6E0B12DEB9639", "4B2389383B2B1EC6" },
        { 12, "9E25CF8E445B6119", "32BEE19B79DBF004" },
        { 13, "A04EF1753CD79BDB", "56A64BEDE8AB7FC4" },
        { 14, "FF803D4451E5C4FA", "9ADA093173C57810" },
    };

    [Theory]
    [MemberData(nameof(RosterCars))]
    public void EachRosterCar_IsBuiltTheSame_OnTheRoadAndInTheGarage(int index, string driven, string display)
    {
        Assert.Equal(driven, LookFingerprint.Of(Built(DrivenCar.Template(CarModels.All[index], new Log()))));
        var stage = new SceneObject("Stage");
        DisplayCar.Build(stage, CarModels.All[index]);
        Assert.Equal(display, LookFingerprint.Of(stage));
    }

    [Fact]
    public void TheStandardCar_IsBuiltTheSame() =>
        Assert.Equal("D1EFECB88F26A15F", LookFingerprint.Of(Built(CarTemplate.Create(CarLook.Default))));

    private static SceneObject Built(Template template)
    {
        var root = new SceneObject(template.Name);
        template.Build(root);
        return root;
    }
}
