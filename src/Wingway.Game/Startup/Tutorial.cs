using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;
using Wingway.Engine.UI;
using Wingway.Game.Flow;

namespace Wingway.Game.Startup;

/// <summary>The first-run tutorial: points at the driving controls one after another, then removes itself.</summary>
public sealed class Tutorial : Component
{
    public SceneObject Gas = null!;
    public SceneObject Brake = null!;
    public SceneObject Steer = null!;
    public SceneObject Fly = null!;
    public SceneObject Cam = null!;
    public SceneObject Garag = null!;
    public SceneObject Reset = null!;
    public SceneObject TextObj = null!;
    public AnimatedLabel text = null!;
    public float waitTime = 3f;

    public void StartTutorial()
    {
        // The sentence box comes up with the first sentence: during the opening second it would be an empty frame.
        TextObj.SetActive(false);
        StartSequence(ShowTutorial(), nameof(ShowTutorial));
    }

    public IEnumerator<Wait> ShowTutorial()
    {
        yield return Wait.Seconds(1);
        (SceneObject On, SceneObject? Off, string Sentence)[] steps =
        [
            (Gas, null, "Press to speed up the car."),
            (Brake, Gas, "Press to speed down the car."),
            (Steer, Brake, "Press left, right to steer the car."),
            (Fly, Steer, "Press to fly the car."),
            (Cam, Fly, "Press to change the camera."),
            (Reset, Cam, "Press to reset the car."),
            (Garag, Reset, "Press to change the car."),
        ];
        foreach (var (on, off, sentence) in steps)
        {
            // A fare hides the garage button (the tutorial replayed from the help): no asking for what cannot be done.
            if (on == Garag && canvas_handler.instance is { GarageBtn.ActiveSelf: false }) break;
            off?.SetActive(false);
            on.SetActive(true);
            text.SetText(sentence);
            TextObj.SetActive(true);
            yield return Wait.Seconds(waitTime);
        }
        Finish();
    }

    /// <summary>Removes the tutorial now (after its last hint, or when the player follows that hint).</summary>
    public void Finish()
    {
        foreach (var marker in new[] { Gas, Brake, Steer, Fly, Cam, Reset, Garag }) marker.SetActive(false);
        TextObj.SetActive(false);
        Runtime.Store.SetInt("Tutorial", 1);
        Object.SetActive(false);
    }
}
