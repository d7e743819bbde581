using System.Numerics;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;
using Wingway.Game.Promo;

namespace Wingway.Game.Content.Promo;

/// <summary>Builds the promotion manager and the banner slots that screens place.</summary>
public static class PromoContent
{
    public const string ManagerObjectName = "Orbo_Manager";

    /// <summary>
    /// The promotion manager object, configured from the settings. It belongs to the game scene and is not kept
    /// across loads: each load of the game scene makes a new manager, which becomes the instance.
    /// </summary>
    public static Orbo_Manager BuildManager(Scene scene)
    {
        var settings = scene.Runtime.Settings;
        PromoSettings.ApplyDefaults(settings);
        var manager = scene.Create(ManagerObjectName).AddComponent<Orbo_Manager>();
        manager.Orbo_AdURL = settings.GetString(PromoSettings.FeedUrl);
        manager.Orbo_AdURL_Backscreen = settings.GetString(PromoSettings.BackscreenFeedUrl);
        manager.BundleID = settings.GetString(PromoSettings.BundleId, PromoSettings.DefaultBundleId);
        manager.UseCaching = settings.GetBool(PromoSettings.UseCaching, true);
        manager.includedScreenIDs = PromoSettings.ReadIncludedScreens(settings);
        bool keep = settings.GetBool(PromoSettings.KeepRotation, true);
        manager.isAd1 = manager.isAd2 = manager.isAd3 = manager.isAd4 = manager.isAd5 = keep;
        return manager;
    }

    /// <summary>
    /// A main banner slot showing the banner of feed screen <paramref name="bannerID"/>, as a rounded card with an
    /// "AD" badge. The card stays invisible until its banner is ready.
    /// </summary>
    public static Orbo_Handler AddMainBannerSlot(SceneObject parentPanel, int bannerID, Vector2 anchor, Vector2 position, Vector2 size,
        string? name = null) =>
        AddCard(parentPanel, name ?? "PromoBanner" + bannerID, bannerID, backscreen: false, anchor, position, size, out _);

    /// <summary>
    /// A row of <paramref name="count"/> backscreen banners (1 to count) under a "More games" caption, centred on
    /// <paramref name="position"/> from <paramref name="anchor"/> of the quit panel.
    /// </summary>
    public static IReadOnlyList<Orbo_Handler> AddBackscreenSlots(SceneObject quitPanel, Vector2 anchor, Vector2 position, Vector2 cardSize,
        int count = 3, float spacing = 14f)
    {
        float width = count * cardSize.X + (count - 1) * spacing;
        var row = Ui.Element(quitPanel, "MoreGames", anchor, position, new Vector2(width, cardSize.Y + 30f));
        var caption = Ui.Label(row, "MoreGamesCaption", "More games", Anchor.TopLeft, Vector2.Zero, new Vector2(width, 24f), 18f, Theme.TextDim,
            TextAlign.Left);
        var fade = row.AddComponent<PromoFade>();
        fade.Add(caption);

        var slots = new List<Orbo_Handler>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(i * (cardSize.X + spacing), 30f);
            var slot = AddCard(row, "PromoBackscreen" + (i + 1), i + 1, backscreen: true, Anchor.TopLeft, at, cardSize, out var image);
            fade.Follow(image);
            slots.Add(slot);
        }
        return slots;
    }

    private static Orbo_Handler AddCard(SceneObject parent, string name, int bannerID, bool backscreen, Vector2 anchor, Vector2 position,
        Vector2 size, out RawImage image)
    {
        var card = Ui.Element(parent, name + "Card", anchor, position, size);
        var frame = card.AddComponent(new Panel
        {
            Color = Theme.Card,
            CornerRadius = 14f,
            Shadow = 6f,
            BorderColor = Theme.CardBorder,
            BorderWidth = 1.5f,
        });

        // The raw image must be on the slot object before the slot wakes, so it can hide it.
        var banner = Ui.Fill(card, name, inset: 4f);
        image = banner.AddComponent(new RawImage { CornerRadius = 11f });
        var button = banner.AddComponent<Button>();
        var slot = banner.AddComponent(new Orbo_Handler { bannerID = bannerID, backscreen_ad = backscreen });
        button.Clicked += slot.FncBtnPress;

        // Top right, where banner art keeps clear of its emblem and title; smaller on small cards.
        float badgeHeight = Math.Clamp(size.Y * 0.16f, 12f, 18f);
        var badgeSize = new Vector2(badgeHeight * 1.9f, badgeHeight);
        var badge = Ui.Element(card, "Badge", Anchor.TopRight, new Vector2(-badgeHeight * 0.55f, badgeHeight * 0.45f), badgeSize);
        var badgePanel = badge.AddComponent(new Panel { Color = Theme.Accent, CornerRadius = badgeHeight * 0.33f });
        var badgeText = Ui.Label(badge, "BadgeText", "AD", Anchor.Center, Vector2.Zero, badgeSize, badgeHeight * 0.72f, Theme.Night);

        var fade = card.AddComponent<PromoFade>();
        fade.Follow(image);
        fade.Add(frame);
        fade.Add(badgePanel);
        fade.Add(badgeText);
        return slot;
    }

}
