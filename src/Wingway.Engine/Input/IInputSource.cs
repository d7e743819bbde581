namespace Wingway.Engine.Input;

/// <summary>Feeds the input state once per frame (devices on the desktop, a script in checks).</summary>
public interface IInputSource
{
    void Poll(Runtime runtime);
}
