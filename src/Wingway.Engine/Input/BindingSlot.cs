using Wingway.Engine.Prefs;

namespace Wingway.Engine.Input;

/// <summary>One place a control can be bound: the n-th key of an action, or its n-th gamepad control.</summary>
public readonly record struct BindingSlot(GameAction Action, bool Pad, int Index);
