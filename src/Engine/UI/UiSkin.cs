using Engine.Graphics;
using Engine.Resources;

namespace Engine.UI;

/// <summary>How a button reads: the one main action of a screen or pop-up, or any other.</summary>
public enum ButtonStyle
{
    /// <summary>Paper face, ink label, an outline in the accent: close, cancel and every other action.</summary>
    Secondary,

    /// <summary>Accent face, white label: the one main action.</summary>
    Primary,
}

/// <summary>The three looks of a button: normal, pressed and disabled; a missing one falls back to the normal picture.</summary>
public sealed record SkinButton(Sprite Normal, Sprite? Pressed, Sprite? Disabled);

/// <summary>
/// The look every control built by <see cref="UiFactory"/> takes: the colours of the game's style and,
/// when the pictures are there, its nine-slice pictures (rounded panels with a soft shadow, buttons with a
/// normal, a pressed and a disabled picture, slider tracks, fills and handles, entry fields). A world's
/// skin is the <see cref="UiSkin"/> service it holds; without one, or for a picture the skin lacks, the
/// factory draws the same colours as plain rectangles, so headless scenes have the same layout.
/// <para>
/// Every sliced picture of a skin is drawn with a plain middle 2 pixels wide and high; its borders are
/// the rest (<see cref="SliceBorders.AroundMiddle"/>), one picture pixel per canvas unit.
/// </para>
/// </summary>
public sealed class UiSkin
{
    /// <summary>Names of the skin's pictures under its resource folder, as <see cref="Load"/> reads them.</summary>
    public static class Pictures
    {
        /// <summary>The panel: Paper, rounded, a thin ink outline and a soft shadow.</summary>
        public const string Panel = "Panel";

        /// <summary>The primary button's normal, pressed and disabled pictures.</summary>
        public const string Primary = "ButtonPrimary";

        /// <summary>The secondary button's normal, pressed and disabled pictures.</summary>
        public const string Secondary = "ButtonSecondary";

        /// <summary>Suffix of a pressed picture's name.</summary>
        public const string PressedSuffix = "Pressed";

        /// <summary>Suffix of a disabled picture's name.</summary>
        public const string DisabledSuffix = "Disabled";

        /// <summary>The slider's track.</summary>
        public const string SliderTrack = "SliderTrack";

        /// <summary>The slider's fill.</summary>
        public const string SliderFill = "SliderFill";

        /// <summary>The slider's handle (drawn whole, not sliced).</summary>
        public const string SliderHandle = "SliderHandle";

        /// <summary>Entry fields: drop-downs, input fields and toggle boxes.</summary>
        public const string Field = "Field";
    }

    /// <summary>Ink: text and outlines (3A2A3E).</summary>
    public Color Ink { get; init; } = Color.FromBytes(0x3A, 0x2A, 0x3E);

    /// <summary>Paper: panels and secondary buttons (FFFBF5).</summary>
    public Color Paper { get; init; } = Color.FromBytes(0xFF, 0xFB, 0xF5);

    /// <summary>The accent: primary buttons, slider fills and handles, check marks (the title's pink).</summary>
    public Color Accent { get; init; } = Color.FromBytes(0xE8, 0x60, 0x8F);

    /// <summary>Text on the accent.</summary>
    public Color OnAccent { get; init; } = Color.White;

    /// <summary>The veil behind a pop-up: ink at 55 %.</summary>
    public Color Dimmer { get; init; } = Color.FromBytes(0x3A, 0x2A, 0x3E).WithAlpha(0.55f);

    /// <summary>A slider's track where there is no picture: ink at low alpha.</summary>
    public Color Track { get; init; } = Color.FromBytes(0x3A, 0x2A, 0x3E).WithAlpha(0.18f);

    /// <summary>How far a pressed control is drawn lower, in canvas units.</summary>
    public float PressedDrop { get; init; } = 4f;

    /// <summary>The alpha of a disabled control, its label included.</summary>
    public float DisabledAlpha { get; init; } = 0.4f;

    /// <summary>The size of a slider's handle, in canvas units.</summary>
    public float HandleSize { get; init; } = 72f;

    /// <summary>The panel picture, or null.</summary>
    public Sprite? Panel { get; init; }

    /// <summary>The primary button's pictures, or null.</summary>
    public SkinButton? PrimaryButton { get; init; }

    /// <summary>The secondary button's pictures, or null.</summary>
    public SkinButton? SecondaryButton { get; init; }

    /// <summary>The slider track picture, or null.</summary>
    public Sprite? SliderTrack { get; init; }

    /// <summary>The slider fill picture, or null.</summary>
    public Sprite? SliderFill { get; init; }

    /// <summary>The slider handle picture, or null.</summary>
    public Sprite? SliderHandle { get; init; }

    /// <summary>The entry field picture, or null.</summary>
    public Sprite? Field { get; init; }

    /// <summary>The style's colours without pictures.</summary>
    public static UiSkin Plain { get; } = new();

    /// <summary>The skin of <paramref name="world"/>: its <see cref="UiSkin"/> service, or <see cref="Plain"/>.</summary>
    public static UiSkin Of(World world) => world.GetService<UiSkin>() ?? Plain;

    /// <summary>
    /// Reads the skin's pictures from <paramref name="resources"/> under <paramref name="folder"/>
    /// ("UI/Skin/Panel", "UI/Skin/ButtonPrimaryPressed" and so on, named by <see cref="Pictures"/>); the
    /// colours are the style's. A missing picture stays null.
    /// </summary>
    public static UiSkin Load(PackagedResources resources, string folder)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(folder);
        Sprite? Picture(string name) => resources.Load<Sprite>(folder + "/" + name);
        SkinButton? Button(string name) => Picture(name) is { } normal
            ? new SkinButton(normal, Picture(name + Pictures.PressedSuffix), Picture(name + Pictures.DisabledSuffix))
            : null;
        return new UiSkin
        {
            Panel = Picture(Pictures.Panel),
            PrimaryButton = Button(Pictures.Primary),
            SecondaryButton = Button(Pictures.Secondary),
            SliderTrack = Picture(Pictures.SliderTrack),
            SliderFill = Picture(Pictures.SliderFill),
            SliderHandle = Picture(Pictures.SliderHandle),
            Field = Picture(Pictures.Field),
        };
    }

    /// <summary>
    /// Shows one of the skin's pictures, <paramref name="sprite"/>, on <paramref name="image"/> as a nine-slice
    /// picture in its own colours; without it (null) the image is a plain rectangle of <paramref name="plain"/>.
    /// </summary>
    public static void Apply(Image image, Sprite? sprite, Color plain)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = sprite;
        image.Slices = sprite is null ? null : SliceBorders.AroundMiddle(sprite);
        image.Color = sprite is null ? plain : Color.White;
    }
}
