using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>
/// Builds UI objects the way scene builders need them: each helper makes a named object under a parent,
/// gives it a rectangle and the components of one control, and returns the main component. Sizes and
/// positions are canvas units; unless an anchor is given the rectangle is anchored at the parent's centre
/// with its pivot there, so the position is the offset from the parent's centre.
/// <para>
/// Panels, dimmers, buttons, sliders, toggles, drop-downs and input fields take the world's
/// <see cref="UiSkin"/> (its pictures as nine-slice images, its colours): a pressed button is drawn
/// darker and <see cref="UiSkin.PressedDrop"/> units lower, a disabled one at
/// <see cref="UiSkin.DisabledAlpha"/>, label included. Plain images and texts are left as asked.
/// </para>
/// </summary>
public static partial class UiFactory
{
    /// <summary>Colour of control faces where there is no picture: the style's Paper.</summary>
    public static readonly Color ControlColor = UiSkin.Plain.Paper;

    /// <summary>Colour of control texts: the style's Ink.</summary>
    public static readonly Color ControlTextColor = UiSkin.Plain.Ink;

    /// <summary>Colour of accents (slider fill, check marks): the style's accent.</summary>
    public static readonly Color AccentColor = UiSkin.Plain.Accent;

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

    /// <summary>
    /// A panel: the skin's rounded Paper picture (a plain Paper rectangle without it) over the rectangle.
    /// It takes the pointer, so what lies under it does not.
    /// </summary>
    public static Image CreatePanel(GameObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var skin = UiSkin.Of(parent.World);
        var panel = CreateImage(parent, name, skin.Paper, size, position, anchor: anchor);
        UiSkin.Apply(panel, skin.Panel, skin.Paper);
        return panel;
    }

    /// <summary>
    /// The dimmer behind a pop-up: the skin's veil over the whole of <paramref name="parent"/>. It takes
    /// the pointer, so nothing behind the pop-up can be pressed while it shows; build the pop-up's panel as
    /// its child (or after it).
    /// </summary>
    public static Image CreateDimmer(GameObject parent, string name)
    {
        var dimmer = CreateImage(parent, name, UiSkin.Of(parent.World).Dimmer, Vector2.Zero, Vector2.Zero);
        dimmer.RectTransform.Stretch();
        return dimmer;
    }

    /// <summary>A button: a face image in the skin's <paramref name="style"/> with a centred label child named "Text".</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null, ButtonStyle style = ButtonStyle.Secondary)
    {
        var skin = UiSkin.Of(parent.World);
        bool primary = style == ButtonStyle.Primary;
        var pictures = primary ? skin.PrimaryButton : skin.SecondaryButton;
        var face = primary ? skin.Accent : skin.Paper;
        var background = CreateImage(parent, name, face, size, position, anchor: anchor);
        UiSkin.Apply(background, pictures?.Normal, face);
        var button = background.GameObject.AddComponent<Button>();
        Skin(button, skin, pictures);
        var text = CreateText(background.GameObject, "Text", label, fontSize, Vector2.Zero, Vector2.Zero,
            color: primary ? skin.OnAccent : skin.Ink);
        text.RectTransform.Stretch();
        return button;
    }

    // The skin's state looks on a control: its pictures when there are some (the pressed one already
    // darker), else a darker tint; the drop while pressed and the fade while disabled either way.
    private static void Skin(Selectable control, UiSkin skin, SkinButton? pictures)
    {
        var darker = new Color(0.85f, 0.85f, 0.85f);
        control.Colors = new ColorBlock(Color.White, Color.White, pictures?.Pressed is null ? darker : Color.White, Color.White);
        control.SpriteState = new SpriteState(pictures?.Pressed, pictures?.Disabled);
        control.PressedShift = new Vector2(0f, -skin.PressedDrop);
        control.DisabledAlpha = skin.DisabledAlpha;
    }

    /// <summary>
    /// A horizontal slider from 0 to 1: a track ("Background"), a fill area with its fill, and a handle area
    /// with its handle. The track and fill run through the middle third of the height; the handle is the
    /// skin's handle size (at least the slider's height), in the accent with a white ring.
    /// </summary>
    public static Slider CreateSlider(GameObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var skin = UiSkin.Of(parent.World);
        var root = CreateRect(parent, name, size, position, anchor);
        var track = CreateImage(root.GameObject, "Background", skin.Track, Vector2.Zero, Vector2.Zero);
        UiSkin.Apply(track, skin.SliderTrack, skin.Track);
        track.RectTransform.AnchorMin = new Vector2(0f, 0.3f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.7f);
        track.RectTransform.SizeDelta = Vector2.Zero;
        track.RectTransform.AnchoredPosition = Vector2.Zero;

        float handleSize = MathF.Max(size.Y, skin.HandleSize);
        var fillArea = CreateStretched(root.GameObject, "Fill Area");
        fillArea.AnchorMin = new Vector2(0f, 0.3f);
        fillArea.AnchorMax = new Vector2(1f, 0.7f);
        var fill = CreateImage(fillArea.GameObject, "Fill", skin.Accent, Vector2.Zero, Vector2.Zero);
        UiSkin.Apply(fill, skin.SliderFill, skin.Accent);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;

        var handleArea = CreateStretched(root.GameObject, "Handle Slide Area");
        handleArea.OffsetMin = new Vector2(size.Y * 0.5f, 0f);
        handleArea.OffsetMax = new Vector2(-size.Y * 0.5f, 0f);
        var handle = CreateImage(handleArea.GameObject, "Handle", skin.Accent, Vector2.Zero, Vector2.Zero);
        handle.Sprite = skin.SliderHandle;
        handle.Color = skin.SliderHandle is null ? skin.Accent : Color.White;
        handle.PreserveAspect = true;
        handle.RectTransform.AnchorMin = new Vector2(0f, 0f);
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        handle.RectTransform.SizeDelta = new Vector2(handleSize, handleSize - size.Y);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;

        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        Skin(slider, skin, null);
        slider.PressedShift = Vector2.Zero;
        return slider;
    }

    /// <summary>A toggle: a box with a check mark, and a label to its right.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, string label, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var skin = UiSkin.Of(parent.World);
        var root = CreateRect(parent, name, size, position, anchor);
        var box = CreateImage(root.GameObject, "Background", skin.Paper, new Vector2(size.Y, size.Y), Vector2.Zero,
            anchor: new Vector2(0f, 0.5f));
        UiSkin.Apply(box, skin.Field, skin.Paper);
        var check = CreateImage(box.GameObject, "Checkmark", skin.Accent, new Vector2(size.Y * 0.5f, size.Y * 0.5f), Vector2.Zero);
        UiSkin.Apply(check, skin.SliderFill, skin.Accent);
        check.RaycastTarget = false;
        var text = CreateText(root.GameObject, "Label", label, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, skin.Ink);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(size.Y * 1.25f, 0f);
        // Tapping the label switches the toggle too.
        text.RaycastTarget = true;
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        Skin(toggle, skin, null);
        toggle.PressedShift = Vector2.Zero;
        return toggle;
    }

    /// <summary>A drop-down: the skin's field with a caption text named "Label" and an arrow mark.</summary>
    public static Dropdown CreateDropdown(GameObject parent, string name, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var skin = UiSkin.Of(parent.World);
        var background = CreateImage(parent, name, skin.Paper, size, position, anchor: anchor);
        UiSkin.Apply(background, skin.Field, skin.Paper);
        var caption = CreateText(background.GameObject, "Label", string.Empty, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, skin.Ink);
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(fontSize * 0.75f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-size.Y, 0f);
        CreateText(background.GameObject, "Arrow", "▼", fontSize * 0.7f, new Vector2(size.Y, size.Y), Vector2.Zero,
            TextAnchor.MiddleCenter, skin.Accent, new Vector2(1f, 0.5f));
        var dropdown = background.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        Skin(dropdown, skin, null);
        dropdown.PressedShift = Vector2.Zero;
        return dropdown;
    }

    /// <summary>An input field: the skin's field with a text named "Text" and a faint placeholder.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder, Vector2 size, Vector2 position,
        float fontSize = 40f, Vector2? anchor = null)
    {
        var skin = UiSkin.Of(parent.World);
        var background = CreateImage(parent, name, Color.White, size, position, anchor: anchor);
        UiSkin.Apply(background, skin.Field, Color.White);
        var hint = CreateText(background.GameObject, "Placeholder", placeholder, fontSize, Vector2.Zero, Vector2.Zero,
            TextAnchor.MiddleLeft, skin.Ink.WithAlpha(0.45f));
        hint.RectTransform.Stretch();
        hint.RectTransform.OffsetMin = new Vector2(fontSize * 0.75f, 0f);
        var text = CreateText(background.GameObject, "Text", string.Empty, fontSize, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, skin.Ink);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(fontSize * 0.75f, 0f);
        var field = background.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        Skin(field, skin, null);
        field.PressedShift = Vector2.Zero;
        return field;
    }
}
