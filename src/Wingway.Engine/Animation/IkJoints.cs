using System.Numerics;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Animation;

/// <summary>
/// Joints an IK pass turns. Each pass starts from the animated pose: rotations the last pass wrote, and that
/// nothing has changed since, are put back first, so a partial weight does not creep further every frame.
/// </summary>
internal sealed class IkJoints
{
    private readonly Quaternion[] _animated;
    private readonly Quaternion[] _written;
    private bool _holding;

    public IkJoints(params Transform[] bones)
    {
        Bones = bones;
        _animated = new Quaternion[bones.Length];
        _written = new Quaternion[bones.Length];
    }

    public Transform[] Bones { get; }

    public bool IsAlive => Array.TrueForAll(Bones, b => !b.Object.IsDestroyed);

    public void RestoreAnimatedPose()
    {
        if (!_holding) return;
        _holding = false;
        for (int i = 0; i < Bones.Length; i++)
            if (Bones[i].LocalRotation == _written[i]) Bones[i].LocalRotation = _animated[i];
    }

    public void CaptureAnimatedPose()
    {
        for (int i = 0; i < Bones.Length; i++) _animated[i] = Bones[i].LocalRotation;
    }

    public void MarkWritten()
    {
        for (int i = 0; i < Bones.Length; i++) _written[i] = Bones[i].LocalRotation;
        _holding = true;
    }
}
