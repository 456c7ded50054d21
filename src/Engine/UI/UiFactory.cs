using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// Builds UI objects the way scene builders need them: each helper makes a named object under a parent,
/// gives it a rectangle and the components of one control in a plain default look, and returns the main
/// component. Sizes and positions are canvas units; unless an anchor is given the rectangle is anchored
/// at the parent's centre with its pivot there, so the position is the offset from the parent's centre.
/// </summary>
public static partial class UiFactory
{
    /// <summary>Colour of control backgrounds in the default look.</summary>
    public static readonly Color ControlColor = new(0.93f, 0.93f, 0.95f);

    /// <summary>Colour of control texts in the default look.</summary>
    public static readonly Color ControlTextColor = new(0.15f, 0.15f, 0.15f);

    /// <summary>Colour of accents (slider fill, check marks) in the default look.</summary>
    public static readonly Color AccentColor = new(0.25f, 0.55f, 0.95f);

    /// <summary>A root canvas (the whole reference canvas) named <paramref name="name"/>.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle.</summary>
    public static RectTransform CreateRect(GameObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var obj = parent.World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform CreateStretched(GameObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>An image (plain colour when <paramref name="sprite"/> is null).</summary>
    public static Image CreateImage(GameObject parent, string name, Color color, Vector2 size, Vector2 position,
        Sprite? sprite = null, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A raw image showing <paramref name="texture"/>.</summary>
    public static RawImage CreateRawImage(GameObject parent, string name, Texture? texture, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var raw = rect.GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        return raw;
    }

    /// <summary>A text.</summary>
    public static Text CreateText(GameObject parent, string name, string value, float fontSize, Vector2 size, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? ControlTextColor;
        return text;
    }

    /// <summary>A button: a background image with a centred label child named "Text".</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var background = CreateImage(parent, name, ControlColor, size, position, anchor: anchor);
        var button = background.GameObject.AddComponent<Button>();
        var text = CreateText(background.GameObject, "Text", label, fontSize, Vector2.Zero, Vector2.Zero);
        text.RectTransform.Stretch();
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A horizontal slider from 0 to 1: a track, a fill area with its fill, and a handle area with its handle.</summary>
    public static Slider CreateSlider(GameObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var root = CreateRect(parent, name, size, position, anchor);
        var track = CreateImage(root.GameObject, "Background", ControlColor, Vector2.Zero, Vector2.Zero);
        track.RectTransform.AnchorMin = new Vector2(0f, 0.3f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.7f);
        track.RectTransform.SizeDelta = Vector2.Zero;
        track.RectTransform.AnchoredPosition = Vector2.Zero;

        float handleWidth = size.Y;
        var fillArea = CreateStretched(root.GameObject, "Fill Area");
        fillArea.AnchorMin = new Vector2(0f, 0.3f);
        fillArea.AnchorMax = new Vector2(1f, 0.7f);
        var fill = CreateImage(fillArea.GameObject, "Fill", AccentColor, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();

        var handleArea = CreateStretched(root.GameObject, "Handle Slide Area");
        handleArea.OffsetMin = new Vector2(handleWidth * 0.5f, 0f);
        handleArea.OffsetMax = new Vector2(-handleWidth * 0.5f, 0f);
        var handle = CreateImage(handleArea.GameObject, "Handle", Color.White, Vector2.Zero, Vector2.Zero);
        handle.RectTransform.AnchorMin = new Vector2(0f, 0f);
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        handle.RectTransform.SizeDelta = new Vector2(handleWidth, 0f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>A toggle: a box with a check mark, and a label to its right.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, string label, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var root = CreateRect(parent, name, size, position, anchor);
        var box = CreateImage(root.GameObject, "Background", ControlColor, new Vector2(size.Y, size.Y), Vector2.Zero,
            anchor: new Vector2(0f, 0.5f));
        var check = CreateImage(box.GameObject, "Checkmark", AccentColor, new Vector2(size.Y * 0.6f, size.Y * 0.6f), Vector2.Zero);
        check.RaycastTarget = false;
        var text = CreateText(root.GameObject, "Label", label, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(size.Y * 1.25f, 0f);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A drop-down: a background with a caption text named "Label" and an arrow mark.</summary>
    public static Dropdown CreateDropdown(GameObject parent, string name, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var background = CreateImage(parent, name, ControlColor, size, position, anchor: anchor);
        var caption = CreateText(background.GameObject, "Label", string.Empty, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(fontSize * 0.5f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-size.Y, 0f);
        caption.RaycastTarget = false;
        var arrow = CreateText(background.GameObject, "Arrow", "▼", fontSize * 0.7f, new Vector2(size.Y, size.Y), Vector2.Zero,
            TextAnchor.MiddleCenter, anchor: new Vector2(1f, 0.5f));
        arrow.RaycastTarget = false;
        var dropdown = background.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        return dropdown;
    }

    /// <summary>An input field: a background with a text named "Text" and a grey placeholder.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var background = CreateImage(parent, name, Color.White, size, position, anchor: anchor);
        var hint = CreateText(background.GameObject, "Placeholder", placeholder, fontSize, Vector2.Zero, Vector2.Zero,
            TextAnchor.MiddleLeft, new Color(0.55f, 0.55f, 0.55f));
        hint.RectTransform.Stretch();
        hint.RectTransform.OffsetMin = new Vector2(fontSize * 0.5f, 0f);
        hint.RaycastTarget = false;
        var text = CreateText(background.GameObject, "Text", string.Empty, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(fontSize * 0.5f, 0f);
        text.RaycastTarget = false;
        var field = background.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
