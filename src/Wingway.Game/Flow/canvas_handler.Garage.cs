#pragma warning disable IDE1006
using Wingway.Game.Vehicle;

namespace Wingway.Game.Flow;

// First cut of the garage flow: it creates the shown car at the spawn point so the game can be played.
public sealed partial class canvas_handler
{
    public void CreatePlayer()
    {
        if (Player_to_creat.Length == 0) return;
        int index = Math.Clamp(PlayerToSelect, 0, Player_to_creat.Length - 1);
        Runtime.Store.SetInt("PlayerNo", index);
        PlayerNo = index;
        var pose = position_to_creat;
        if (Player is { IsAlive: true } old)
        {
            pose = old.Transform;
            var p = old.Transform.Position;
            var r = old.Transform.Rotation;
            Runtime.Destroy(old);
            Player = Runtime.Create(Player_to_creat[index], p, r);
        }
        else
        {
            Player = Runtime.Create(Player_to_creat[index], pose.Position, pose.Rotation);
        }
        CS = Player.GetComponent<ControlsSwitcher>();
    }

    public void MainMenuToGarage()
    {
        Click();
        MainMenuPanel.SetActive(false);
        MainCamera.SetActive(false);
        GamePlay.SetActive(false);
        VehicleSelectionPanel.SetActive(true);
        GarageObj.SetActive(true);
    }

    public void OnClickGaragetwo()
    {
        Click();
        if (_tutorial is { Object.ActiveInHierarchy: true }) return;
        GamePlay.SetActive(false);
        MainCamera.SetActive(false);
        StopCar();
        VehicleSelectionPanel.SetActive(true);
        GarageObj.SetActive(true);
    }

    public void Next() => Click();

    public void Previous() => Click();

    public void SelectPlayer() => Click();

    public void WatchVideoAdForFreeCar() => Click();

    public void RewardForCar() { }

    public void WingsNext() => Click();

    public void WingsPrev() => Click();

    public void CloseGarage()
    {
        VehicleSelectionPanel.SetActive(false);
        GarageObj.SetActive(false);
        MainCamera.SetActive(true);
        GamePlay.SetActive(true);
        StartCar();
    }

    public void GarageToMainMenu()
    {
        Click();
        VehicleSelectionPanel.SetActive(false);
        GarageObj.SetActive(false);
        MainCamera.SetActive(true);
        MainMenuPanel.SetActive(true);
    }
}
