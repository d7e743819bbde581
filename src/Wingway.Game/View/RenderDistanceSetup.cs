using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Game.Flow;

namespace Wingway.Game.View;

/// <summary>
/// Puts a <see cref="LimitRenderDistance"/> on the game's cameras: the main lens and every camera of the
/// driven cars, so loose props and the small figures are not drawn, nor simulated, across the whole city.
/// </summary>
public static class RenderDistanceSetup
{
    public const float PropsDistance = 150f;
    public const float CharactersDistance = 80f;

    public static void Build(canvas_handler ch)
    {
        if (ch.MainCamera?.GetComponentInChildren<Camera>(includeInactive: true) is { } lens) AddTo(lens.Object);
        ch.Player_to_creat = [.. ch.Player_to_creat.Select(WithLimits)];
    }

    public static LimitRenderDistance AddTo(SceneObject cameraObject) => cameraObject.AddComponent(new LimitRenderDistance
    {
        RenderLimitData =
        [
            new LayerRenderLimitData { LayerName = "Props", RenderDistance = PropsDistance },
            new LayerRenderLimitData { LayerName = "Characters", RenderDistance = CharactersDistance },
        ],
    });

    private static Template WithLimits(Template template) => template.Then(root =>
    {
        foreach (var camera in root.GetComponentsInChildren<Camera>(includeInactive: true))
            AddTo(camera.Object);
    });
}
