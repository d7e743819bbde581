using Wingway.Engine.Scenes;

namespace Wingway.Game.Content.Roster;

/// <summary>A built wing set and its moving flaps (the flight model's control surfaces turn them).</summary>
public sealed record WingSetParts(SceneObject Set, SceneObject AileronLeft, SceneObject AileronRight, SceneObject Elevator, SceneObject[] Rudders);
