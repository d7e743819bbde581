using System.Numerics;
using Wingway.Engine.Cameras;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;

namespace Wingway.Game.View;

/// <summary>Swings the view around the car while one finger drags across the middle of the screen.</summary>
public sealed class CamRotateAround : Component, IOrbitRigFlags
{
    public float cameraRotateSpeed = 5f;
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
            float move = Math.Clamp(t.Delta.X, -2f, 2f) * cameraRotateSpeed;
            x += (move - x) * Math.Clamp(3f * Clock.Delta, 0f, 1f);
            RotateAround(Target.Position, x);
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
