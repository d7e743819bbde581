using Wingway.Engine.UI;
using EngineColor = Wingway.Engine.Rendering.Color;

namespace Wingway.Desktop.Platform;

/// <summary>
/// Everything that decides how a label's pixels come out: its text, face and size in window pixels, layout, reveal,
/// colours, shadow, where it sits in the window, the UI's scale, and the shade and fade it is drawn with.
/// </summary>
internal readonly record struct LabelLook(string Text, bool Bold, float Px, bool Wrap, TextAlign Align, float Reveal,
    EngineColor Color, EngineColor Outline, float Shadow, float X, float Y, float Width, float Height, float UiScale, float Shade, float Alpha);
