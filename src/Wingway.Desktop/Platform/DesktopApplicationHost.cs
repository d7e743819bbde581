using Wingway.Engine;
using Wingway.Engine.Services;

namespace Wingway.Desktop.Platform;

/// <summary>The desktop application: quitting ends the main loop; the screen never sleeps under a focused game anyway.</summary>
public sealed class DesktopApplicationHost(Runtime runtime) : IApplicationHost
{
    private bool _keepOnLogged;

    public void Quit()
    {
        runtime.Log.Info("Quit requested");
        runtime.RequestQuit();
    }

    public void KeepScreenOn()
    {
        if (_keepOnLogged) return;
        _keepOnLogged = true;
        runtime.Log.Info("Keep screen on: nothing to do on the desktop");
    }
}
