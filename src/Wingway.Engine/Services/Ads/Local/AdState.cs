/*
 * Names an ad's stages; a field left unset reads Idle.
 */
namespace Wingway.Engine.Services.Ads.Local;

internal enum AdState
{
    Idle,
    Loading,
    Loaded,
    Showing,
    Shown,
    Destroyed,
}
