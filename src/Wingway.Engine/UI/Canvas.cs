using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>Root of a UI tree, laid out at the reference size and scaled to the window.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order draw on top and take touches first.</summary>
    public int SortOrder { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Runtime.Ui.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Runtime.Ui.Remove(this);
}
