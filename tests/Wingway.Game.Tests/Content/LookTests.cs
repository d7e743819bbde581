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
        Assert.Equal("E9EF28399D4320D1", LookFingerprint.Of(meshes));
    }

    [Fact]
    public void AnotherSeedsCity_IsBuiltTheSame()
    {
        using var rt = new Runtime();
        var map = CityBuilder.Plan(CityBuilder.DefaultSeed + 3);
        rt.Scenes.Register(1, "City", s => CityBuilder.BuildSteps(s, map));
        rt.Scenes.Load(1);
        Assert.Equal("8BD91AF53673CD04", LookFingerprint.Of(rt.Scenes.Current!.Find("City")!));
    }

    // Each roster car: its driven template, then its garage display car.
    public static TheoryData<int, string, string> RosterCars => new()
    {
        { 0, "5C86EF71A8287572", "EF7786C4C024A3F5" },
        { 1, "6998E9F2D6BF689A", "D68F13E6A87D5269" },
        { 2, "4D744154BE95E5A1", "18972025D308334F" },
        { 3, "9C64BBBE3090465A", "8765D8B0461144D7" },
        { 4, "ABC85F83FA0FE0D7", "0710CD2F9741BFE6" },
        { 5, "A37CE7A87F9A2A02", "A2A285ABA1C6B04D" },
        { 6, "ECEBBAA234B078BE", "84AF4B7F5100E4AD" },
        { 7, "54836B5E971C59CE", "4BAA691073C90ED3" },
        { 8, "309AE15984718923", "14A739BB358B21E5" },
        { 9, "367B25C1243C37B6", "100FD525B68A4DB3" },
        { 10, "C453BF61FECE2547", "1014C18E412A287F" },
        { 11, "28B875E7FBCE0FCF", "42DF85D553EC4A6C" },
        { 12, "77D6E5D83F6327C5", "C5E395E35291C67B" },
        { 13, "EA5FAC1FB970DFC1", "6C133A649CBDC2AC" },
        { 14, "017D5B717DEC7929", "DF3DA9E3499349F8" },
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
