namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    /// <summary>Runs the tutorial on the first play and schedules the first mission offer.</summary>
    public void StartTutorial()
    {
        // Each Play replaces the chain of offers rather than adding one: an offer left on screen is taken back.
        WithdrawOffer(0f);
        if (Runtime.Store.GetInt("Tutorial", 0) != 0)
        {
            ScheduleOffer(10f);
            _tutorial?.Object.SetActive(false);
        }
        else
        {
            ScheduleOffer(45f);
            if (_tutorial is not null)
            {
                _tutorial.Object.SetActive(true);
                _tutorial.StartTutorial();
            }
            Runtime.Store.SetInt("Tutorial", 1);
        }
    }
}
