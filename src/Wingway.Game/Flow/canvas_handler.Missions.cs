#pragma warning disable IDE1006
namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    /// <summary>The mission offer; the mission board fills it in.</summary>
    public void RandomMission() => RandomMissionCore();

    partial void RandomMissionCore();

    public void GO() => Click();

    public void Abort() => Click();

    public void Continue() => Click();

    /// <summary>Ends the running mission with its result; nothing happens while no mission runs.</summary>
    public void MissionEnd(bool Complete, float WaitForSecond, string Title)
    {
        if (!mission_continue) return;
        MissionEndCore(Complete, WaitForSecond, Title);
    }

    partial void MissionEndCore(bool complete, float waitForSecond, string title);
}
