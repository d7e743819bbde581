/*
 * Shows the loose props once PlayStep has activated GamePlay; without an UnfreezeManager it does
 * nothing.
 */
using Wingway.Game.Vehicle.Props;

namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    partial void ShowLooseProps() => UnfreezeManager.Instance?.ShowAllPhysicalObjects();
}
