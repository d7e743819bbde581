using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Menus;

/// <summary>Keeps a label showing a value that may change elsewhere (F11, the pause panel's sound button).</summary>
public sealed class LiveLabel : Component
{
    public Label Label { get; set; } = null!;
    public Func<string> Read { get; set; } = static () => "";

    protected override void OnEnabled() => Update();

    protected override void OnFrame() => Update();

    private void Update()
    {
        string text = Read();
        if (Label.Text != text) Label.Text = text;
    }
}
