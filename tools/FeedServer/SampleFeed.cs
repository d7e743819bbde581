using System.Text.Json.Nodes;

namespace Wingway.FeedServer;

/// <summary>
/// The sample promotion feed: three screens of main banners (1 main menu, 2 pause, 3 garage) and a backscreen
/// feed for the quit dialog. The game reads the main feed from its last entry to its first, so the feed lists
/// the last screen first and each screen's entries in reverse.
/// </summary>
public sealed class SampleFeed
{
    /// <summary>Bumped whenever the banner artwork changes, so games fetch the new images.</summary>
    public const int ArtStamp = 3;

    public const string GamePackage = "com.varnodo.wingway";

    public static readonly SampleApp[] Apps =
    [
        new("com.varnodo.skyhop", "SKY HOP", "JUMP FROM ROOF TO ROOF", 0x3A86FF, 0x1B3F8F, 0xFFD23F),
        new("com.varnodo.harbourrun", "HARBOUR RUN", "RACE THE FERRIES", 0x2EC4B6, 0x0B5D56, 0xFFFFFF),
        new("com.tandrel.cliffclimb", "CLIFF CLIMB", "ONE GRIP AT A TIME", 0xE07A5F, 0x7A2E1E, 0xF4F1DE),
        new("com.tandrel.nightbus", "NIGHT BUS", "LAST STOP AT DAWN", 0x5E4B8B, 0x1D1537, 0xFFB627),
        new("com.varnodo.toytrain", "TOY TRAIN", "BUILD. LOOP. CHOO!", 0xF25C54, 0x8C1C13, 0xFFE66D),
        new(GamePackage, "WINGWAY", "DRIVE. FLY. DELIVER.", 0x101A33, 0x22356B, 0xFFB627),
        new("com.tandrel.pizzadash", "PIZZA DASH", "HOT IN 30 SECONDS", 0xFF9F1C, 0xA4491A, 0xFFFFFF),
        new("com.varnodo.rallykids", "RALLY KIDS", "MUD, JUMPS AND TROPHIES", 0x38B000, 0x14520A, 0xFFFFFF),
    ];

    // Screen by screen, in the order the game should rotate through them.
    private static readonly string[][] MainScreens =
    [
        ["com.varnodo.skyhop", "com.varnodo.harbourrun", "com.tandrel.cliffclimb"],
        ["com.tandrel.nightbus", "com.varnodo.toytrain", GamePackage],
        ["com.tandrel.pizzadash", "com.varnodo.rallykids"],
    ];

    private static readonly string[] Backscreen =
    [
        "com.tandrel.pizzadash", "com.varnodo.skyhop", "com.tandrel.nightbus", "com.varnodo.skyhop",
        "com.varnodo.rallykids", "com.tandrel.cliffclimb",
    ];

    private readonly string _baseUrl;

    public SampleFeed(string baseUrl) => _baseUrl = baseUrl;

    public static SampleApp? FindByImage(string imageName) => Array.Find(Apps, a => a.ImageName == imageName);

    public static SampleApp? FindByPackage(string packageId) => Array.Find(Apps, a => a.PackageId == packageId);

    public JsonObject Main()
    {
        var slots = new JsonArray();
        for (int screen = MainScreens.Length; screen >= 1; screen--)
        {
            var apps = MainScreens[screen - 1];
            for (int slot = apps.Length - 1; slot >= 0; slot--)
                slots.Add(Entry($"s{screen}{(char)('a' + slot)}", apps[slot]));
        }
        return new JsonObject { ["slots"] = slots };
    }

    public JsonObject BackscreenFeed()
    {
        var slots = new JsonArray();
        for (int i = 0; i < Backscreen.Length; i++) slots.Add(Entry($"q{i % 3 + 1}{(char)('a' + i)}", Backscreen[i]));
        return new JsonObject { ["slots"] = slots };
    }

    private JsonObject Entry(string slotId, string packageId)
    {
        var app = FindByPackage(packageId)!;
        return new JsonObject
        {
            ["slotid"] = slotId,
            ["adurl"] = $"{_baseUrl}/store?id={app.PackageId}",
            ["imgurl"] = $"{_baseUrl}/img/{app.ImageName}?{ArtStamp}",
        };
    }
}
