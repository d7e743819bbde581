using Wingway.Game.Ads;

namespace Wingway.Game.Flow;

// Ad breaks and rewarded videos go to the ad manager kept across loads; without one they do nothing.
public sealed partial class canvas_handler
{
    // What a rewarded video found when it came over running play, put back when it goes.
    private readonly GameHold _videoHold = new();

    /// <summary>True while a rewarded video holds the game: its clock stopped and its sound off.</summary>
    public bool HeldForVideo => _videoHold.Held;

    partial void AskForInterstitial() => AdmobManager.Live(Runtime)?.ShowInterstitial();

    partial void ShowRewardedVideo()
    {
        if (AdmobManager.Live(Runtime) is not { } ads) return;
        ads.ShowRewardBasedVideo();
        HoldForVideo();
    }

    private bool TakeBackKeyForAd() => AdmobManager.Live(Runtime)?.HandleBackKey() ?? false;

    private bool FullScreenAdShowing => AdmobManager.Live(Runtime)?.FullScreenAdShowing ?? false;

    // A video's thanks lies over every screen of the game for a few seconds.
    private bool ThanksShowing => AdmobManager.Live(Runtime)?.ThanksShowing ?? false;

    private bool CloseThanks() => AdmobManager.Live(Runtime)?.CloseThanks() ?? false;

    /// <summary>
    /// A rewarded video on screen holds the game under it, as the phone does when the ad's screen comes to the
    /// front: the car, the mission clock, the fuel and every game-time wait stop, and the sound goes. The ad
    /// counts its own time on the real clock. Nothing happens when no video shows or the game is paused anyway.
    /// </summary>
    public void HoldForVideo()
    {
        if (_videoHold.Held || Clock.Scale == 0f || !FullScreenAdShowing) return;
        _videoHold.Take(Runtime);
    }

    // Watched to the end or closed early, the game goes on from where the video found it.
    private void ResumeAfterVideoWhenClosed()
    {
        if (!_videoHold.Held || FullScreenAdShowing) return;
        // Time started again meanwhile is not touched; a pause taken meanwhile keeps the game stopped.
        _videoHold.Release(Runtime, StoppedByAScreen);
    }

    private bool StoppedByAScreen => Pause_Panel.ActiveInHierarchy || Quit_Panel.ActiveInHierarchy || IsCityMapOpen;
}
