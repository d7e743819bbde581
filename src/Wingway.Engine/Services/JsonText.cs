using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wingway.Engine.Services;

/// <summary>
/// Parses JSON from outside the game (feeds, settings files) strictly: duplicate keys and nesting deeper than
/// <see cref="MaxDepth"/> are errors, so every odd shape is one clean refusal instead of an exception later.
/// </summary>
public static class JsonText
{
    public const int MaxDepth = 16;

    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false, MaxDepth = MaxDepth };

    /// <summary>
    /// Strings are unescaped only when read, and an escaped lone surrogate ("\ud800") throws then; reading each
    /// one here makes that one refusal at the parse instead of an exception wherever the value is used.
    /// </summary>
    private static void ReadEveryString(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                    if (child is not null) ReadEveryString(child);
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child is not null) ReadEveryString(child);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                v.GetValue<string>();
                break;
        }
    }

    /// <summary>The parsed node, or null with the reason.</summary>
    public static JsonNode? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: Options);
            if (node is null) error = "the text is null";
            else ReadEveryString(node);
            return node;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            error = ex.Message;
            return null;
        }
    }
}
