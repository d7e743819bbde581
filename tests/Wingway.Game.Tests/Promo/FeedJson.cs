using System.Text.Json.Nodes;

namespace Wingway.Game.Tests.Promo;

/// <summary>Builds feed documents the way the promotion service writes them.</summary>
public sealed class FeedJson
{
    private readonly string _imageBase;
    private readonly JsonArray _slots = [];

    public FeedJson(string imageBase) => _imageBase = imageBase;

    public static string StoreLink(string app) => "https://store.example/details?id=" + app;

    /// <summary>Adds an entry for <paramref name="app"/>; its image is "/img/&lt;app&gt;.png?stamp" on the image host.</summary>
    public FeedJson Add(string slotId, string app, int stamp = 1, string? imageUrl = null)
    {
        _slots.Add(new JsonObject
        {
            ["slotid"] = slotId,
            ["adurl"] = StoreLink(app),
            ["imgurl"] = imageUrl ?? $"{_imageBase}/img/{app}.png?{stamp}",
        });
        return this;
    }

    public FeedJson AddRaw(string slotId, string adUrl, string imgUrl)
    {
        _slots.Add(new JsonObject { ["slotid"] = slotId, ["adurl"] = adUrl, ["imgurl"] = imgUrl });
        return this;
    }

    public override string ToString() => new JsonObject { ["slots"] = _slots.DeepClone() }.ToJsonString();
}
