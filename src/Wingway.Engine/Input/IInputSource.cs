namespace Wingway.Engine.Input;

/// <summary>Feeds the input state once per frame (devices on the desktop, a script in checks).</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes this frame's keys, touches, pointer and gamepad into <c>runtime.Input</c>; called at the input step of
    /// each frame, on the main thread.
    /// </summary>
    void Poll(Runtime runtime);
}
