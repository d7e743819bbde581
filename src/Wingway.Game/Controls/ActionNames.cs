/*
 * Maps each game action to fixed English text through a single switch that keeps no state.
 */
using Wingway.Engine.Prefs;

namespace Wingway.Game.Controls;

/// <summary>What the player reads for each action.</summary>
public static class ActionNames
{
    /// <summary>
    /// An action without its own arm shows its enum identifier, so a newly added one still gets a
    /// text but needs an arm to read well.
    /// </summary>
    public static string Of(GameAction action) => action switch
    {
        GameAction.Throttle => "Throttle",
        GameAction.Reverse => "Brake / reverse",
        GameAction.SteerLeft => "Steer left",
        GameAction.SteerRight => "Steer right",
        GameAction.Handbrake => "Handbrake",
        GameAction.Fly => "Fly / land",
        GameAction.Boost => "Boost",
        GameAction.Camera => "Change camera",
        GameAction.Reset => "Reset the car",
        GameAction.Pause => "Pause",
        GameAction.Back => "Back",
        GameAction.Help => "Help",
        GameAction.Map => "City map",
        _ => action.ToString(),
    };
}
