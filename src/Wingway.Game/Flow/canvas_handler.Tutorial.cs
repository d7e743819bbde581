namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    /// <summary>Runs the tutorial on the first play and schedules the first mission offer.</summary>
    public void StartTutorial()
    {
        if (Runtime.Store.GetInt("Tutorial", 0) != 0)
        {
            Schedule(nameof(RandomMission), 10f);
            _tutorial?.Object.SetActive(false);
        }
        else
        {
            Schedule(nameof(RandomMission), 45f);
            if (_tutorial is not null)
            {
                _tutorial.Object.SetActive(true);
                _tutorial.StartTutorial();
            }
            Runtime.Store.SetInt("Tutorial", 1);
        }
    }
}
