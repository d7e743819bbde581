using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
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
        Assert.Equal("417F304502A635CC", LookFingerprint.Of(meshes));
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
        { 0, "205F0D6DA3827E8F", "EF7786C4C024A3F5" },
        { 1, "83EAE2630C30E3E8", "D68F13E6A87D5269" },
        { 2, "8CFC2C03845B2A14", "18972025D308334F" },
        { 3, "41FA32498C8824B2", "8765D8B0461144D7" },
        { 4, "1366F80770ED31F8", "0710CD2F9741BFE6" },
        { 5, "5E4CCC65F36B27DE", "A2A285ABA1C6B04D" },
        { 6, "9ED0C0FACEB74D87", "84AF4B7F5100E4AD" },
        { 7, "8A9D80D5F37F5E78", "4BAA691073C90ED3" },
        { 8, "B7B7E29D8550D516", "14A739BB358B21E5" },
        { 9, "C539919852EF3AD2", "100FD525B68A4DB3" },
        { 10, "D312D17488203DF7", "1014C18E412A287F" },
        { 11, "8F327197719030E9", "42DF85D553EC4A6C" },
        { 12, "572347545F73D92E", "C5E395E35291C67B" },
        { 13, "A2C095EAD6650A66", "6C133A649CBDC2AC" },
        { 14, "17B9C3C4DD690AC0", "DF3DA9E3499349F8" },
    };

    [Theory]
    [MemberData(nameof(RosterCars))]
    public void EachRosterCar_IsBuiltTheSame_OnTheRoadAndInTheGarage(int index, string driven, string display)
    {
        Assert.Equal(driven, LookFingerprint.Of(Built(DrivenCar.Template(CarModels.All[index]))));
        var stage = new SceneObject("Stage");
        DisplayCar.Build(stage, CarModels.All[index]);
        Assert.Equal(display, LookFingerprint.Of(stage));
    }

    private static SceneObject Built(Template template)
    {
        var root = new SceneObject(template.Name);
        template.Build(root);
        return root;
    }
}
