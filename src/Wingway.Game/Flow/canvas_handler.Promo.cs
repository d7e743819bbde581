/*
 * Resets the main banners when play starts or resumes from pause, if an Orbo_Manager exists.
 */
using Wingway.Game.Promo;

namespace Wingway.Game.Flow;

public sealed partial class canvas_handler
{
    partial void RefreshMainBanners() => Orbo_Manager.Instance?.ResetMainBanners();
}
