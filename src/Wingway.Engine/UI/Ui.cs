using System.Numerics;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.UI;

/// <summary>Common anchor points (x, y in 0..1 from the top left).</summary>
public static class Anchor
{
    /// <summary>The top left corner.</summary>
    public static readonly Vector2 TopLeft = new(0, 0);

    /// <summary>The middle of the top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 0);

    /// <summary>The top right corner.</summary>
    public static readonly Vector2 TopRight = new(1, 0);

    /// <summary>The middle of the left edge.</summary>
    public static readonly Vector2 Left = new(0, 0.5f);

    /// <summary>The middle.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The middle of the right edge.</summary>
    public static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>The bottom left corner.</summary>
    public static readonly Vector2 BottomLeft = new(0, 1);

    /// <summary>The middle of the bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>The bottom right corner.</summary>
    public static readonly Vector2 BottomRight = new(1, 1);
}

/// <summary>Shorthands for building UI trees in content code.</summary>
public static class Ui
{
    /// <summary>A root object with a canvas.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.AddChild(name);
        o.AddComponent(new UiRect().At(anchor, position, size));
        return o;
    }

    /// <summary>An element covering its parent, inset by <paramref name="inset"/>.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = parent.AddChild(name);
        o.AddComponent(new UiRect().Stretch(inset));
        return o;
    }

    /// <summary>Adds a panel to an element; a radius of 0 makes it flat whatever the style.</summary>
    public static Panel AddPanel(this SceneObject o, Color color, float radius = 14f, PanelStyle style = PanelStyle.Rounded) =>
        o.AddComponent(new Panel { Color = color, CornerRadius = radius, Style = radius > 0 ? style : PanelStyle.Flat });

    /// <summary>A panel element placed at an anchor of its parent (position and size in reference pixels).</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 14f)
    {
        var o = Element(parent, name, anchor, position, size);
        o.AddPanel(color, radius);
        return o;
    }

    /// <summary>
    /// A label element placed at an anchor of its parent (position, size and font size in reference pixels).
    /// </summary>
    public static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, Color? color = null, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var o = Element(parent, name, anchor, position, size);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? Color.White, Align = align, Bold = bold });
    }

    /// <summary>
    /// An animated label element placed at an anchor of its parent; it animates each time it is given a text.
    /// </summary>
    public static AnimatedLabel AnimatedLabel(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 28f, Color? color = null)
    {
        var o = Element(parent, name, anchor, position, size);
        return o.AddComponent(new AnimatedLabel { Text = text, FontSize = fontSize, Color = color ?? Color.White });
    }

    /// <summary>
    /// An image element placed at an anchor of its parent; naming an icon draws that icon instead of the shape.
    /// </summary>
    public static Image Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string icon = "", ImageShape shape = ImageShape.Rounded)
    {
        var o = Element(parent, name, anchor, position, size);
        return o.AddComponent(new Image { Color = color, Icon = icon, Shape = icon.Length > 0 ? ImageShape.Icon : shape });
    }

    /// <summary>A gauge: a track with a fill image on top; returns the fill image.</summary>
    public static Image Gauge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color track,
        FillMethod method = FillMethod.Horizontal)
    {
        var o = Element(parent, name, anchor, position, size);
        return o.AddComponent(new Image { Color = fill, TrackColor = track, FillMethod = method, Shape = ImageShape.Rounded, CornerRadius = size.Y * 0.5f });
    }

    /// <summary>A slider: a gauge track with a round knob, dragged or stepped; <paramref name="onChange"/> gets each new value.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color track,
        Color knob, float min, float max, float step, float value, Action<float>? onChange = null)
    {
        var o = Element(parent, name, anchor, position, size);
        var gauge = Gauge(o, "Track", Anchor.Center, Vector2.Zero, new Vector2(size.X, size.Y * 0.32f), fill, track);
        var k = Image(o, "Knob", Anchor.Left, Vector2.Zero, new Vector2(size.Y * 0.8f, size.Y * 0.8f), knob, shape: ImageShape.Circle);
        var kr = k.Rect!;
        kr.Pivot = new Vector2(0.5f, 0.5f);
        o.AddComponent(new Button { PressScale = 1f });
        var slider = o.AddComponent(new Slider { Min = min, Max = max, Step = step, Fill = gauge, Knob = kr });
        slider.Value = value;
        if (onChange is not null) slider.Changed += onChange;
        return slider;
    }

    /// <summary>A rounded button with an optional icon and caption; <paramref name="onClick"/> runs on click.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string text = "", string icon = "", Action? onClick = null, float fontSize = 26f, Color? textColor = null)
    {
        var o = Element(parent, name, anchor, position, size);
        o.AddComponent(new Panel { Color = color, CornerRadius = MathF.Min(size.X, size.Y) * 0.28f, Shadow = 4f, BlocksTouches = true });
        bool both = text.Length > 0 && icon.Length > 0;
        // A squarish button stacks its icon over the caption; a wide one puts the icon at the left.
        bool stacked = both && size.X < size.Y * 1.8f;
        if (icon.Length > 0)
        {
            float s = MathF.Min(size.X, size.Y) * (stacked ? 0.42f : both ? 0.55f : 0.62f);
            var iconPos = stacked ? new Vector2(0, -size.Y * 0.14f)
                : both ? new Vector2(-size.X * 0.5f + s * 0.5f + size.Y * 0.25f, 0) : Vector2.Zero;
            Image(o, "Icon", Anchor.Center, iconPos, new Vector2(s, s), textColor ?? Color.White, icon);
        }
        if (text.Length > 0)
        {
            if (stacked)
            {
                Label(o, "Text", text, Anchor.Bottom, new Vector2(0, -size.Y * 0.08f), new Vector2(size.X - 8f, size.Y * 0.32f),
                    MathF.Min(fontSize, size.Y * 0.22f), textColor ?? Color.White);
            }
            else
            {
                var offset = both ? new Vector2(size.Y * 0.3f, 0) : Vector2.Zero;
                Label(o, "Text", text, Anchor.Center, offset, new Vector2(size.X - (both ? size.Y * 0.6f : 8f), size.Y), fontSize, textColor ?? Color.White);
            }
        }
        var b = o.AddComponent<Button>();
        if (onClick is not null) b.Clicked += onClick;
        return b;
    }
}
