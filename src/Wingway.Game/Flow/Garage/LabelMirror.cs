using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Game.Flow.Garage;

/// <summary>Shows another label's text, so one count can appear on more than one screen.</summary>
public sealed class LabelMirror : Component
{
    public Label? Source;

    protected override void OnLateFrame()
    {
        if (Source is null || Object.GetComponent<Label>() is not { } own) return;
        if (own.Text != Source.Text) own.Text = Source.Text;
    }
}
