using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Builds the usual widget objects in one call each, for the scene builders. Every builder puts the new
/// object under <paramref name="parent"/> (the UI root when empty) at a local position in reference pixels.
/// </summary>
public static class Ui
{
    public static SceneObject Object(string name, Transform? parent = null, Vector2 position = default)
    {
        var o = new SceneObject(name, (parent ?? UiRoot.Instance.Transform).SceneObject);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o;
    }

    public static Panel Panel(string name, Transform? parent = null, int depth = 0)
    {
        var panel = Object(name, parent).AddComponent<Panel>();
        panel.Depth = depth;
        return panel;
    }

    public static Sprite Sprite(string name, Transform? parent, Vector2 position, Vector2 size, string picture = "", Color? color = null,
        int depth = 0, int slice = 0)
    {
        var sprite = Object(name, parent, position).AddComponent<Sprite>();
        sprite.Size = size;
        sprite.SpriteName = picture;
        sprite.Color = color ?? Color.White;
        sprite.Depth = depth;
        sprite.Slice = slice;
        return sprite;
    }

    /// <summary>A picture drawn at every shown child of <paramref name="points"/> that holds no widget (see <see cref="UI.Stamps"/>).</summary>
    public static Stamps Stamps(string name, Transform? parent, Transform points, Vector2 size, string picture, Color? color = null, int depth = 0)
    {
        var stamps = Object(name, parent).AddComponent<Stamps>();
        stamps.Points = points;
        stamps.Size = size;
        stamps.SpriteName = picture;
        stamps.Color = color ?? Color.White;
        stamps.Depth = depth;
        return stamps;
    }

    public static Label Label(string name, Transform? parent, Vector2 position, string text, float fontSize = 24,
        Color? color = null, TextAlign alignment = TextAlign.MiddleCenter, Vector2? size = null, int depth = 0)
    {
        var label = Object(name, parent, position).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        // Without a given size the box fits the text with a little room, so alignment has something to align in.
        label.Size = size ?? Overlay.MeasureText(text, fontSize) + new Vector2(fontSize, fontSize * 0.5f);
        label.Depth = depth;
        return label;
    }

    /// <summary>A picture that clicks, with its caption as a child label named "Label".</summary>
    public static Button Button(string name, Transform? parent, Vector2 position, Vector2 size, string picture = "",
        string caption = "", float fontSize = 24, Color? color = null, Color? captionColor = null, int depth = 0, int slice = 0)
    {
        var sprite = Sprite(name, parent, position, size, picture, color, depth, slice);
        ClickArea.Require(sprite.SceneObject).Depth = depth;
        var button = sprite.SceneObject.AddComponent<Button>();
        if (caption.Length > 0) Label("Label", sprite.Transform, Vector2.Zero, caption, fontSize, captionColor, size: size, depth: depth + 1);
        return button;
    }

    /// <summary>A box with a check mark child (named "Check") shown while on, and an optional caption to its right.</summary>
    public static Toggle Toggle(string name, Transform? parent, Vector2 position, Vector2 size, string boxPicture = "",
        string checkPicture = "", int group = 0, string caption = "", float fontSize = 24, Color? boxColor = null, Color? checkColor = null)
    {
        var box = Sprite(name, parent, position, size, boxPicture, boxColor);
        var check = Sprite("Check", box.Transform, Vector2.Zero, size * 0.6f, checkPicture, checkColor ?? Color.White, depth: 1);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.Checkmark = check.SceneObject;
        check.SceneObject.SetActive(false);
        if (caption.Length > 0)
        {
            var label = Label("Label", box.Transform, new Vector2(size.X / 2 + 12 + 150, 0), caption, fontSize, alignment: TextAlign.MiddleLeft, size: new Vector2(300, size.Y));
            label.Depth = 1;
        }
        return toggle;
    }

    public static ProgressBar ProgressBar(string name, Transform? parent, Vector2 position, Vector2 size, float value = 0,
        string foreground = "", string background = "", Color? color = null)
    {
        var bar = Object(name, parent, position).AddComponent<ProgressBar>();
        Style(bar, size, foreground, background, color);
        bar.Value = value;
        return bar;
    }

    public static Slider Slider(string name, Transform? parent, Vector2 position, Vector2 size, float value = 0,
        string foreground = "", string background = "", string thumb = "", Color? color = null)
    {
        var slider = Object(name, parent, position).AddComponent<Slider>();
        Style(slider, size, foreground, background, color);
        slider.ThumbSprite = thumb;
        slider.ThumbSize = new Vector2(size.Y * 0.9f, size.Y * 1.5f);
        slider.Value = value;
        return slider;
    }

    public static Joystick Joystick(string name, Transform? parent, Vector2 position, float diameter = 220,
        string basePicture = "", string thumbPicture = "")
    {
        var stick = Object(name, parent, position).AddComponent<Joystick>();
        stick.Size = new Vector2(diameter, diameter);
        stick.Radius = diameter * 0.32f;
        stick.ThumbSize = new Vector2(diameter * 0.4f, diameter * 0.4f);
        stick.BaseSprite = basePicture;
        stick.ThumbSprite = thumbPicture;
        return stick;
    }

    /// <summary>
    /// A strip of items that scrolls along x inside a view of <paramref name="viewSize"/> and centres one
    /// item: add the items under the returned grid's object, then <see cref="UI.Grid.Reposition"/>.
    /// </summary>
    public static ScrollView ScrollStrip(string name, Transform? parent, Vector2 position, Vector2 viewSize, float cellWidth)
    {
        var view = Object(name, parent, position);
        var strip = Object("Strip", view.Transform);
        var grid = strip.AddComponent<Grid>();
        grid.CellWidth = cellWidth;
        grid.CellHeight = viewSize.Y;
        var scroll = strip.AddComponent<ScrollView>();
        scroll.ClipSize = viewSize;
        return scroll;
    }

    private static void Style(ProgressBar bar, Vector2 size, string foreground, string background, Color? color)
    {
        bar.Size = size;
        bar.ForegroundSprite = foreground;
        bar.BackgroundSprite = background;
        bar.Color = color ?? Color.White;
    }
}
