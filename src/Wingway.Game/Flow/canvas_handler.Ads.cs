using Wingway.Game.Ads;

namespace Wingway.Game.Flow;

// Ad breaks and rewarded videos go to the ad manager kept across loads; without one they do nothing.
public sealed partial class canvas_handler
{
    partial void AskForInterstitial() => AdmobManager.Live(Runtime)?.ShowInterstitial();

    partial void ShowRewardedVideo() => AdmobManager.Live(Runtime)?.ShowRewardBasedVideo();

    private bool TakeBackKeyForAd() => AdmobManager.Live(Runtime)?.HandleBackKey() ?? false;

    private bool FullScreenAdShowing => AdmobManager.Live(Runtime)?.FullScreenAdShowing ?? false;
}
