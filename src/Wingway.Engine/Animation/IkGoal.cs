namespace Wingway.Engine.Animation;

/// <summary>The limbs a <see cref="CharacterAnimator"/> can pin to a target.</summary>
public enum IkGoal
{
    /// <summary>The left hand, at the end of the left arm.</summary>
    LeftHand,

    /// <summary>The right hand, at the end of the right arm.</summary>
    RightHand,

    /// <summary>The left foot, at the end of the left leg.</summary>
    LeftFoot,

    /// <summary>The right foot, at the end of the right leg.</summary>
    RightFoot,
}
