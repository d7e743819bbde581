namespace Wingway.Engine.Services;

/// <summary>The application around the game: quitting and the screen-sleep setting.</summary>
public interface IApplicationHost
{
    void Quit();

    /// <summary>Keeps the display awake for the rest of the run.</summary>
    void KeepScreenOn();
}
