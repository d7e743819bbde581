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
        Assert.Equal("BDD9C7860C27BC50", LookFingerprint.Of(meshes));
    }

    [Fact]
    public void AnotherSeedsCity_IsBuiltTheSame()
    {
        using var rt = new Runtime();
        var map = CityBuilder.Plan(CityBuilder.DefaultSeed + 3);
        rt.Scenes.Register(1, "City", s => CityBuilder.BuildSteps(s, map));
        rt.Scenes.Load(1);
        Assert.Equal("96CEC815CB57C7DE", LookFingerprint.Of(rt.Scenes.Current!.Find("City")!));
    }

    // Each roster car: its driven template, then its garage display car.
    public static TheoryData<int, string, string> RosterCars => new()
    {
        { 0, "1FDBD5E999D0A858", "EF7786C4C024A3F5" },
        { 1, "391A5963D5FE5F86", "D68F13E6A87D5269" },
        { 2, "AE2CB8A3182A5C0B", "18972025D308334F" },
        { 3, "46B67B98FA8B51F6", "8765D8B0461144D7" },
        { 4, "2C77A1225CA38690", "0710CD2F9741BFE6" },
        { 5, "3EF8851544BAE642", "A2A285ABA1C6B04D" },
        { 6, "16EC90C01A31A14A", "84AF4B7F5100E4AD" },
        { 7, "5E3378BA9ECD04BF", "4BAA691073C90ED3" },
        { 8, "AE3117C0796E6A78", "14A739BB358B21E5" },
        { 9, "D8355BCAA2F9A884", "100FD525B68A4DB3" },
        { 10, "BC45F4D48ADBD974", "1014C18E412A287F" },
        { 11, "172A7096A046DAA3", "42DF85D553EC4A6C" },
        { 12, "BDE6AD6CE070504E", "C5E395E35291C67B" },
        { 13, "3EA69FB76D9BE4AC", "6C133A649CBDC2AC" },
        { 14, "14AEC301DE9D6F9F", "DF3DA9E3499349F8" },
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
