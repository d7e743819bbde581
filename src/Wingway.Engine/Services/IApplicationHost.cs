namespace Wingway.Engine.Services;

/// <summary>The application around the game: quitting and the screen-sleep setting.</summary>
public interface IApplicationHost
{
    /// <summary>Ends the application; the desktop host leaves its main loop after the current frame.</summary>
    void Quit();

    /// <summary>Keeps the display awake for the rest of the run.</summary>
    void KeepScreenOn();
}
