using Wingway.Engine.Scenes;
using Wingway.Game.Content.Garage;
using Wingway.Game.Flow;

namespace Wingway.Game.Content.Roster;

/// <summary>Puts the roster into the game scene: the 15 car templates, the 15 garage display cars and the wing set names.</summary>
public static class Roster
{
    /// <summary>
    /// Fills <c>Player_to_creat</c>, <c>DummyCars</c> and <c>WingsNameString</c>. The display cars go on the garage
    /// stage's turntable, so build the stage first (<see cref="GarageStage.Build"/>).
    /// </summary>
    public static void Build(Scene scene, canvas_handler ch)
    {
        var models = CarModels.All;
        ch.WingsNameString = WingShapes.Names;
        ch.Player_to_creat = models.Select(m => DrivenCar.Template(m)).ToArray();

        var holder = ch.GarageObj?.Find(GarageStage.DisplayHolder);
        if (holder is null)
        {
            scene.Runtime.Log.Error("The garage stage has no display holder; the display cars are kept off stage");
            holder = scene.Create(GarageStage.DisplayHolder);
            holder.SetActive(false);
        }
        ch.DummyCars = models.Select(m => DisplayCar.Build(holder, m)).ToArray();
    }
}
