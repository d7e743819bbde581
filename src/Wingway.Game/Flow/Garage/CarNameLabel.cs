/*
 * Each late frame, looks up the controller's selected index in the roster and writes that car's
 * name in capitals to the label on its own object.
 */
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Content.Roster;

namespace Wingway.Game.Flow.Garage;

/// <summary>Shows the model name of the car the garage shows.</summary>
public sealed class CarNameLabel : Component
{
    public canvas_handler? Controller;

    protected override void OnLateFrame()
    {
        if (Controller is null || Object.GetComponent<Label>() is not { } label) return;
        var cars = RosterTable.Cars;
        int i = Controller.PlayerToSelect;
        // As uint a negative index becomes huge, so one comparison rejects both ends.
        string name = (uint)i < (uint)cars.Count ? cars[i].Name.ToUpperInvariant() : "";
        if (label.Text != name) label.Text = name;
    }
}
