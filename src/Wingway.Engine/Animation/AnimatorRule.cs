namespace Wingway.Engine.Animation;

/// <summary>
/// One line of a <see cref="CharacterAnimator"/>'s state table: while the bool <paramref name="Parameter"/> is
/// true the animator is in <paramref name="State"/>, playing <paramref name="Clip"/> (the state's name when none
/// is given). Earlier rules win.
/// </summary>
public sealed record AnimatorRule(string Parameter, string State, string? Clip = null);
