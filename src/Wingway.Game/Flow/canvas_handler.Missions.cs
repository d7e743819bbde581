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
}
