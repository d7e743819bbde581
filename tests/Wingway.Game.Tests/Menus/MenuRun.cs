/*
 * Lets the menu tests read the harness's live keyboard focus in one call.
 */
using Wingway.Engine.UI;
using Wingway.Game.Tests.Harness;

namespace Wingway.Game.Tests.Menus;

/// <summary>Where the menus' keyboard focus is.</summary>
internal static class MenuRun
{
    public static UiFocus Focus(this GameHarness game) => game.Runtime.Ui.Focus;

    /// <summary>
    /// Null when nothing is focused, as while driving.
    /// </summary>
    public static string? FocusedName(this GameHarness game) => game.Focus().Focused?.Object.Name;
}
