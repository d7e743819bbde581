using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Startup;

/// <summary>The start scene: loads the game scene in the background behind a progress bar.</summary>
public sealed class StartScene : Component
{
    public SceneObject LoadingPanel = null!;
    public SceneObject VideoPanel = null!;
    public Image FillImg = null!;
    private SceneLoad? _async;

    protected override void OnStart() => LoadNextScene();

    /// <summary>
    /// The start scene has nothing else to do: the load may take most of each frame. Every frame drawn in
    /// between delays the menu (a software renderer takes 20 ms or more for the loading screen), so the bar
    /// moves a few times a second rather than smoothly.
    /// </summary>
    public static readonly TimeSpan LoadBudget = TimeSpan.FromMilliseconds(350);

    public void LoadNextScene()
    {
        Runtime.Scenes.BackgroundBudget = LoadBudget;
        _async = Runtime.Scenes.LoadInBackground(1);
        LoadingPanel.SetActive(true);
        VideoPanel.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (LoadingPanel.ActiveInHierarchy && _async is not null) FillImg.FillAmount = _async.Progress;
    }
}
