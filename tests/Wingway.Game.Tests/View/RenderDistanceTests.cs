/*
 * Checks how LimitRenderDistance turns a list of layer names and distances into the 32 cull
 * distances of the camera on the same object. The first class uses Wake to build a scene with one
 * object, load it and run a frame, then inspects the camera's array, the log or what gets drawn.
 * The second class starts the full game and checks the distances on the main lens and on the
 * player car's cameras.
 */
using System.Numerics;
using Wingway.Engine;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Tests.Harness;
using Wingway.Game.View;

namespace Wingway.Game.Tests.View;

public sealed class RenderDistanceTests
{
    /// <summary>
    /// Differs from 0, which the component writes for unlisted layers, and from the distances the
    /// tests list, so a 7 left in the array proves nothing was written there.
    /// </summary>
    private const float Untouched = 7f;

    /// <summary>A camera whose cull distances start at a marker value, with the component woken over the given list.</summary>
    private static (Runtime Runtime, Camera? Camera) Wake(bool withCamera, params (string Layer, float? Distance)[] entries)
    {
        // The caller receives the runtime and must dispose of it. The camera comes back null when
        // withCamera is false.
        var runtime = new Runtime();
        Camera? camera = null;
        runtime.Scenes.Register(1, "Cameras", (Scene s) =>
        {
            var o = s.Create("Lens");
            if (withCamera)
            {
                // The camera goes on the object before the component that looks for it, and it is
                // filled with the marker value so that any write shows.
                camera = o.AddComponent(new Camera());
                camera.LayerCullDistances = Enumerable.Repeat(Untouched, 32).ToArray();
            }
            // An entry with a null distance leaves RenderDistance unset, which lets a test see the
            // class's own default, 200.
            o.AddComponent(new LimitRenderDistance
            {
                RenderLimitData = [.. entries.Select(e => e.Distance is { } d
                    ? new LayerRenderLimitData { LayerName = e.Layer, RenderDistance = d }
                    : new LayerRenderLimitData { LayerName = e.Layer })],
            });
        });
        runtime.Scenes.Load(1);
        runtime.Frame(1f / 60);
        return (runtime, camera);
    }

    /// <summary>
    /// Each row gives the list, the layer to look at and the distance expected on that layer.
    /// </summary>
    public static TheoryData<(string, float?)[], int, float> Lists => new()
    {
        // An empty list: every layer to the far clip distance.
        { [], RenderDistanceLayers.Props, 0f },
        { [("Props", 150f)], RenderDistanceLayers.Props, 150f },
        // A later entry for the same layer wins.
        { [("Props", 150f), ("Props", 400f)], RenderDistanceLayers.Props, 400f },
        // An entry left at its default.
        { [("Characters", null)], RenderDistanceLayers.Characters, 200f },
        { [("Props", 150f), ("Default", 900f)], RenderDistanceLayers.Default, 900f },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void AtWake_TheCameraGetsThirtyTwoDistances_ZeroExceptTheListedLayers((string, float?)[] entries, int layer, float expected)
    {
        var (runtime, camera) = Wake(true, entries);
        using var _ = runtime;
        var d = camera!.LayerCullDistances;
        Assert.Equal(32, d.Length);
        Assert.Equal(expected, d[layer]);
        // Listed names become layer numbers so the loop can skip them. With Props and Default
        // listed, the other 30 layers must read 0, while only the row's own layer is compared with
        // its expected distance.
        var listed = entries.Select(e => RenderDistanceLayers.NameToLayer(e.Item1)).ToHashSet();
        for (int i = 0; i < 32; i++)
            if (!listed.Contains(i)) Assert.Equal(0f, d[i]);
        Assert.Equal(0, runtime.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The bad name sits between two good ones, so the test covers entries on both sides of it: all
    /// 32 distances must still hold the marker 7, meaning the array is handed over whole or not at
    /// all.
    /// </summary>
    [Fact]
    public void AnUnknownLayerName_LogsAnError_AndHandsTheCameraNothing_NotEvenTheEntriesBeforeIt()
    {
        var (runtime, camera) = Wake(true, ("Props", 150f), ("NoSuchLayer", 50f), ("Characters", 60f));
        using var _ = runtime;
        Assert.All(camera!.LayerCullDistances, d => Assert.Equal(Untouched, d));
        // One error in total and one message with the bad name together show that the single error
        // is the one naming the layer.
        Assert.Equal(1, runtime.Log.Count(LogLevel.Error));
        Assert.Equal(1, runtime.Log.CountContaining("NoSuchLayer"));
    }

    [Fact]
    public void WithoutACamera_TheComponentLogsItsErrorWithTheObject_AndDoesNothingElse()
    {
        var (runtime, _) = Wake(false, ("Props", 150f));
        using var __ = runtime;
        Assert.Equal(1, runtime.Log.CountContaining("LimitRenderDistance was not attached to a camera! (object 'Lens')"));
        Assert.Equal(1, runtime.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The list is read at wake only. Changing 150 to 10 and adding Characters at 5 on the live
    /// component, then running another frame, leaves the camera with 150 and 0.
    /// </summary>
    [Fact]
    public void LaterChangesToTheList_HaveNoEffect()
    {
        var (runtime, camera) = Wake(true, ("Props", 150f));
        using var _ = runtime;
        var component = camera!.Object.GetComponent<LimitRenderDistance>()!;
        component.RenderLimitData[0].RenderDistance = 10f;
        component.RenderLimitData.Add(new LayerRenderLimitData { LayerName = "Characters", RenderDistance = 5f });
        runtime.Frame(1f / 60);
        Assert.Equal(150f, camera.LayerCullDistances[RenderDistanceLayers.Props]);
        Assert.Equal(0f, camera.LayerCullDistances[RenderDistanceLayers.Characters]);
    }

    // A prop beyond its layer's distance is not drawn, while the city's default layer still reaches the far clip.
    [Theory]
    [InlineData(RenderDistanceLayers.Props, 140f, true)]
    [InlineData(RenderDistanceLayers.Props, 170f, false)]
    [InlineData(RenderDistanceLayers.Default, 170f, true)]
    public void BeyondItsLayersDistance_AnObjectIsNotDrawn(int layer, float distance, bool drawn)
    {
        var (runtime, camera) = Wake(true, ("Props", 150f));
        using var _ = runtime;
        var box = runtime.Scenes.Current!.Create("Box");
        box.Layer = layer;
        // The camera looks along -Z, so the box stands straight ahead. With Props limited to 150,
        // 140 is drawn and 170 is not, while Default holds 0, which stands for the far clip, and
        // is still drawn at 170. The margins are much larger than the box, so its size does not
        // decide the result.
        box.Transform.Position = camera!.Transform.Position + new Vector3(0, 0, -distance);
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One, Color.White);
        var r = box.AddComponent(new MeshRenderer { Mesh = mb.Build("box") });
        // Visibility is settled while a frame is drawn, so one must run after the box is added.
        runtime.Frame(1f / 60);
        Assert.Equal(drawn, r.IsVisible);
    }
}

/// <summary>
/// Starts a real drive, gathers the main lens and the cameras under the player car, and checks that
/// each carries the game's distances for props and characters.
/// </summary>
public sealed class RenderDistanceInGameTests
{
    [Fact]
    public void TheMainLensAndEveryCameraOfTheDrivenCar_LimitPropsAndCharacters()
    {
        using var game = Scenario.PastFirstRun();
        game.PlayAndWait();
        // Inactive cameras are searched for too, since a view that is not in use would otherwise
        // be missed.
        var lenses = new List<Camera> { game.Controller.MainCamera!.GetComponentInChildren<Camera>(includeInactive: true)! };
        lenses.AddRange(game.Controller.Player!.GetComponentsInChildren<Camera>(includeInactive: true));
        // Guards the check below, which would pass on too short a list if the search found few
        // cameras.
        Assert.True(lenses.Count >= 4, $"expected the main lens and the car's cameras, found {lenses.Count}");
        // A camera held inactive wakes, and takes its distances, when it is first switched on.
        foreach (var c in lenses) c.Object.SetActive(true);
        game.Frames(1);
        Assert.All(lenses, c =>
        {
            Assert.Equal(RenderDistanceSetup.PropsDistance, c.LayerCullDistances[RenderDistanceLayers.Props]);
            Assert.Equal(RenderDistanceSetup.CharactersDistance, c.LayerCullDistances[RenderDistanceLayers.Characters]);
            Assert.Equal(0f, c.LayerCullDistances[RenderDistanceLayers.Default]);
        });
        // The component puts its own name in the error for a missing camera, so a count of 0 means
        // none was attached to an object without one.
        Assert.Equal(0, game.Log.CountContaining("LimitRenderDistance"));
    }
}
