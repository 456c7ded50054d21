using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;
using Engine.UI;

namespace Game;

/// <summary>
/// A scene's own packaged pictures under one folder (the gacha, shop and special-stage screens'); a
/// missing one leaves its image a plain colour, so a scene always builds.
/// </summary>
internal sealed class SceneArt(World world, string folder)
{
    private readonly PackagedResources? m_Resources = world.GetService<PackagedResources>();

    public static readonly Color Ink = new(0.23f, 0.16f, 0.24f);
    public static readonly Color Paper = new(1f, 0.98f, 0.96f);

    public Sprite? Sprite(string name) => m_Resources?.Load<Sprite>(folder + name);

    public Image Image(GameObject parent, string name, string picture, Vector2 size, Vector2 position, Color fallback)
    {
        var sprite = Sprite(picture);
        var image = UiFactory.CreateImage(parent, name, sprite is null ? fallback : Color.White, size, position, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Gives a button the scene's own face picture instead of the skin's (pressed: darker and lower).</summary>
    public void Face(Button button, string picture, Color fallback) => Face(button, Sprite(picture), fallback);

    /// <summary>Gives a button <paramref name="face"/> instead of the skin's picture; without one, the plain <paramref name="fallback"/>.</summary>
    public static void Face(Button button, Sprite? face, Color fallback)
    {
        var image = button.GetComponent<Image>()!;
        image.Sprite = face;
        image.Slices = null;
        image.Color = image.Sprite is null ? fallback : Color.White;
        button.SpriteState = default;
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.85f, 0.85f, 0.85f), Color.White);
    }

    public static Button Primary(GameObject parent, string name, string label, Vector2 size, Vector2 position, float fontSize = 44f) =>
        UiFactory.CreateButton(parent, name, label, size, position, fontSize, style: ButtonStyle.Primary);

    public static Button Secondary(GameObject parent, string name, string label, Vector2 size, Vector2 position, float fontSize = 40f) =>
        UiFactory.CreateButton(parent, name, label, size, position, fontSize);

    public static Text Label(GameObject parent, string name, string value, float fontSize, Vector2 size, Vector2 position,
        TextAnchor anchor = TextAnchor.MiddleCenter, Color? colour = null)
    {
        var text = UiFactory.CreateText(parent, name, value, fontSize, size, position, anchor, colour ?? Ink);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The scene's sound bank under <paramref name="parent"/>: one source per common slot, given its clip
    /// from the published bundles at once (a scene may play a sound before the bank starts and fills them).
    /// </summary>
    public static SEController SoundBank(World world, GameObject? parent)
    {
        var bank = world.CreateObject("SEController", parent).AddComponent<SEController>();
        var clips = SEController.FindBundles();
        foreach (var (slot, bundle) in SEController.CommonSlots)
        {
            var source = world.CreateObject($"SE{slot}", bank.GameObject).AddComponent<AudioSource>();
            source.Clip = clips?.LoadAudioClip(bundle, bundle.ToUpperInvariant());
            bank.m_SEs[slot] = source;
        }
        return bank;
    }

    /// <summary>A full-screen curtain of <paramref name="colour"/> over <paramref name="parent"/>.</summary>
    public static Image Curtain(GameObject parent, string name, Color colour)
    {
        var curtain = UiFactory.CreateImage(parent, name, colour, Vector2.Zero, Vector2.Zero);
        curtain.RectTransform.Stretch();
        return curtain;
    }
}
