using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;
using Wingway.Engine.Timing;

namespace Wingway.Game.View;

/// <summary>Swings the view around the car while one finger drags across the middle of the screen.</summary>
public sealed class CamRotateAround : Component, IOrbitRigFlags
{
    /// <summary>Pixels of drag a 60 fps frame counts at most.</summary>
    public const float MaxDragPerFrame = 2f;

    /// <summary>How quickly the turn follows the finger: the lerp factor is this times a frame's time.</summary>
    public const float EasePerSecond = 3f;

    public float cameraRotateSpeed = 5f;
    /// <summary>The smoothed turn, in degrees per 60 fps frame.</summary>
    public float x;
    public Transform? Target;
    public float xWidth;
    public float yHeight;
    public bool FreeRotateCam;
    public bool TouchRotate;

    bool IOrbitRigFlags.FreeRotateCam => FreeRotateCam;
    bool IOrbitRigFlags.TouchRotate => TouchRotate;

    protected override void OnStart()
    {
        var (w, h) = ScreenSize();
        xWidth = w - w / 4;
        yHeight = h - h / 4;
    }

    private (int W, int H) ScreenSize()
    {
        var s = Runtime.Input.ScreenSize;
        return ((int)s.X, (int)s.Y);
    }

    protected override void OnFrame()
    {
        if (Target is null || FreeRotateCam) return;
        var touches = Runtime.Input.Touches;
        var (w, h) = ScreenSize();
        if (touches.Count == 1 && touches[0] is var t &&
            w / 4 < t.Position.X && t.Position.X < xWidth && h / 4 < t.Position.Y && t.Position.Y < yHeight)
        {
            if (t.Phase != TouchPhase.Moved) return;
            TouchRotate = true;
            // The drag's limit, the easing and the turn were tuned per frame at 60 frames a second: measured per
            // such frame, a drag turns the view as fast at any frame rate (and not at all while paused).
            float frames = ReferenceFrames.In(Clock.Delta);
            if (frames == 0f) return;
            float move = Math.Clamp(t.Delta.X / frames, -MaxDragPerFrame, MaxDragPerFrame) * cameraRotateSpeed;
            const float ease = EasePerSecond / ReferenceFrames.PerSecond;
            float turn = ReferenceFrames.EasedSum(x, move, ease, Clock.Delta);
            x += (move - x) * ReferenceFrames.LerpFactor(ease, Clock.Delta);
            RotateAround(Target.Position, turn);
        }
        else if (TouchRotate)
        {
            TouchRotate = false;
        }
    }

    private void RotateAround(Vector3 point, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Rad(degrees));
        Transform.Position = point + Vector3.Transform(Transform.Position - point, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
