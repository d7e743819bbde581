using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wingway.Engine.Services;

/// <summary>
/// Parses JSON from outside the game (feeds, settings files) strictly: duplicate keys and nesting deeper than
/// <see cref="MaxDepth"/> are errors, so every odd shape is one clean refusal instead of an exception later.
/// </summary>
public static class JsonText
{
    /// <summary>The deepest nesting of objects and arrays accepted.</summary>
    public const int MaxDepth = 16;

    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false, MaxDepth = MaxDepth };

    /// <summary>The parsed node, or null with the reason.</summary>
    public static JsonNode? Parse(string text, out string? error)
    {
        error = null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: Options);
            if (node is null) error = "the text is null";
            return node;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            error = ex.Message;
            return null;
        }
    }
}
