using Wingway.Engine.Input;
using Wingway.Engine.UI;

namespace Wingway.Game.Controls;

/// <summary>One cell of the bindings list: the slot it shows, its button and its text.</summary>
public sealed record BindingCell(BindingSlot Slot, Button Button, Label Text);
