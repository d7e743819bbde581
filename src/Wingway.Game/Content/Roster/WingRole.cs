namespace Wingway.Game.Content.Roster;

/// <summary>Which of the car's colours a wing part takes; the flame roles are the Phoenix set's own.</summary>
public enum WingRole
{
    Paint,
    Accent,
    Trim,
    Flame1,
    Flame2,
    Flame3,
    Flame4,
    Flame5,
}
