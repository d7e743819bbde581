namespace Wingway.Engine.Animation;

/// <summary>The limbs a <see cref="CharacterAnimator"/> can pin to a target.</summary>
public enum IkGoal
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
