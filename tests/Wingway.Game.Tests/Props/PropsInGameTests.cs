/*
 * Checks the props as the real game uses them, not in a test street. The first test follows one
 * set of registered props from the scene before play, where they are hidden, to the moment play
 * has begun. The second needs no running game: it plans a city and compares the placements
 * computed from it.
 */
using Wingway.Engine.Rendering;
using Wingway.Game.Content.Props;
using Wingway.Game.Tests.Harness;
using Wingway.Game.Vehicle.Props;

namespace Wingway.Game.Tests.Props;

public sealed class PropsInGameTests
{
    [Fact]
    public void BeforePlay_ThePropsAreInvisible_AfterTheLoadingPanel_AllAreShownAtTheirSpawnPose()
    {
        using var game = Scenario.PastFirstRun();
        var manager = game.Runtime.Scenes.Current!.Find(PropsBuilder.RootName)?.GetComponent<UnfreezeManager>();
        Assert.NotNull(manager);
        Assert.Same(manager, UnfreezeManager.Instance);
        var props = manager.UnfreezeRigidbodies;
        // Also guards the checks below, because Assert.All passes on an empty collection.
        Assert.InRange(props.Length, 100, PropsBuilder.MaxProps);
        Assert.All(props, p => Assert.False(p.Object.GetComponent<MeshRenderer>()!.Enabled));

        game.PlayAndWait();
        Assert.All(props, p =>
        {
            Assert.True(p.Object.GetComponent<MeshRenderer>()!.Enabled);
            Assert.False(p.IsLoose);
            Assert.Equal(p.SpawnPose, p.Transform.Position);
        });
    }

    [Fact]
    public void PropPlacement_IsTheSameForTheSameCity_AndKeepsClearOfTheSpawnPoint()
    {
        var map = Wingway.Game.Content.City.CityBuilder.Plan();
        var first = PropsBuilder.Placements(map);
        var second = PropsBuilder.Placements(map);
        // Compares the placements in order, element by element.
        Assert.Equal(first, second);
        Assert.All(first, p => Assert.True(System.Numerics.Vector3.Distance(p.Pose.Position, map.SpawnPoint.Position) >= 30f));
        Assert.Contains(first, p => p.Kind == PropKind.Cone);
        Assert.Contains(first, p => p.Kind != PropKind.Cone);
    }
}
