/*
 * Assembles the home screen in code: a canvas with backdrop, heroine card and title plate, then
 * the sound bank, looping music and a hidden options pop-up. BuildHome runs first and hands its
 * canvas and the new home controller to BuildOptions, which fills in that controller's fields. The
 * home and options controllers share one sound bank, one option button and one pop-up, so
 * replacing any of these means updating both sets of assignments.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A small stand-in for "MainHome" until the home screen is built: it does what the scenes leading
/// home rely on (see <see cref="StandInHomeController"/>) and shows a little of the downloaded content,
/// so a run can be followed on screen.
/// </summary>
internal static class StandInScenes
{
    public const string HomeName = "MainHome";


    public static void BuildHome(World world, Scene scene)
    {
        var skin = UiSkin.Of(world);
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        // Made before the other children so that the card, plate and pop-up lie over it; the warm
        // tint shows only when the sprite is null.
        Backdrop(canvas, CachingAssetBundle.GetAsset<Sprite>("bg_02", "BG_02"), new Color(1f, 0.93f, 0.86f));
        var card = UiFactory.CreateImage(canvas, "Heroine", Color.White, new Vector2(640, 960), new Vector2(0, 60),
            CachingAssetBundle.GetAsset<Sprite>("zurevo_101", "Zurevo_101"));
        card.RaycastTarget = false;
        // Without a sprite the image would be a plain white 640 by 960 block, so the whole card is
        // hidden instead.
        card.GameObject.SetActive(card.Sprite is not null);
        var plate = UiFactory.CreatePanel(canvas, "Title", new Vector2(984, 160), new Vector2(0, -48), anchor: new Vector2(0.5f, 1f));
        UiFactory.CreateText(plate.GameObject, "Label", "ホーム（準備中）", 56, new Vector2(888, 120), Vector2.Zero, TextAnchor.MiddleCenter, skin.Ink);
        var home = canvas.AddComponent<StandInHomeController>();
        BuildOptions(world, canvas, home);
    }

    /// <summary>The home screen's sound bank, music and options pop-up, with its option button.</summary>
    private static void BuildOptions(World world, GameObject canvas, StandInHomeController home)
    {
        var bank = world.CreateObject("SEController", canvas).AddComponent<SEController>();
        // Makes one audio source per common slot and stores it under the slot's own number, so a
        // sound is looked up by slot and not by creation order.
        foreach (var (slot, _) in SEController.CommonSlots)
        {
            bank.m_SEs[slot] = world.CreateObject($"SE{slot}", bank.GameObject).AddComponent<AudioSource>();
        }
        var music = world.CreateObject("BGM", canvas);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = CachingAssetBundle.GetAsset<AudioClip>("bgm_002", "BGM_002");
        musicSource.Loop = true;
        musicSource.PlayOnActivate = true;
        // Sits on the same object as the music source and is handed to the options controller
        // below.
        var musicVolume = music.AddComponent<BGMVolumeController>();

        var skin = UiSkin.Of(world);
        // Anchored to the bottom right corner, so the offset (-48, 48) moves it inwards. Its
        // parent is the canvas, not the pop-up, so hiding the pop-up leaves it in place.
        var optionButton = UiFactory.CreateButton(canvas, "OptionButton", "オプション", new Vector2(320, 128), new Vector2(-48, 48),
            44, new Vector2(1f, 0f));
        // The pop-up is the dimmer over the whole screen (it takes every tap behind the panel) with the
        // opaque panel on it; the main action, Apply, sits on the right.
        var popUp = UiFactory.CreateDimmer(canvas, "OptionPopUp").GameObject;
        var panel = UiFactory.CreatePanel(popUp, "Panel", new Vector2(936, 1104), Vector2.Zero).GameObject;
        UiFactory.CreateText(panel, "Caption", "オプション", 56, new Vector2(840, 96), new Vector2(0, 440), TextAnchor.MiddleCenter, skin.Ink);
        UiFactory.CreateText(panel, "BGMLabel", "BGM", 44, new Vector2(176, 72), new Vector2(-328, 272), TextAnchor.MiddleLeft, skin.Ink);
        // The label spans x -416 to -240 and the slider -204 to 380, which leaves a gap of 36; the
        // SE row below repeats these numbers.
        var bgm = UiFactory.CreateSlider(panel, "BGMSlider", new Vector2(584, 72), new Vector2(88, 272));
        UiFactory.CreateText(panel, "SELabel", "SE", 44, new Vector2(176, 72), new Vector2(-328, 136), TextAnchor.MiddleLeft, skin.Ink);
        var se = UiFactory.CreateSlider(panel, "SESlider", new Vector2(584, 72), new Vector2(88, 136));
        var defaults = UiFactory.CreateButton(panel, "Default", "初期設定", new Vector2(376, 128), new Vector2(-200, -16), 44);
        var apply = UiFactory.CreateButton(panel, "Apply", "決定", new Vector2(376, 128), new Vector2(200, -16), 44, style: ButtonStyle.Primary);
        UiFactory.CreateText(panel, "ShareLabel", "シェア", 36, new Vector2(840, 56), new Vector2(0, -144), TextAnchor.MiddleCenter, skin.Ink);
        // Three buttons 264 wide, set 288 apart, leave gaps of 24 and fill -420 to 420, the width
        // of the caption above.
        var twitter = UiFactory.CreateButton(panel, "Twitter", "Twitter", new Vector2(264, 120), new Vector2(-288, -232), 36);
        var line = UiFactory.CreateButton(panel, "LINE", "LINE", new Vector2(264, 120), new Vector2(0, -232), 36);
        var facebook = UiFactory.CreateButton(panel, "Facebook", "Facebook", new Vector2(264, 120), new Vector2(288, -232), 36);
        var close = UiFactory.CreateButton(panel, "Close", "閉じる", new Vector2(400, 128), new Vector2(0, -432), 44);
        // Hidden before its controller is added, so the references below are all set before a tap
        // can first open it.
        popUp.SetActive(false);

        var options = popUp.AddComponent<OptionController>();
        options.m_BGMSlider = bgm;
        options.m_SESlider = se;
        options.m_AddButton = apply;
        options.m_DefoltButton = defaults;
        options.m_TwitterButton = twitter;
        options.m_LineButton = line;
        options.m_FaceBookButton = facebook;
        options.m_CloseButton = close;
        options.m_OptionButton = optionButton;
        options.m_OptionPopUp = popUp;
        options.m_SEController = bank;
        options.m_BGMVolumeController = musicVolume;

        home.m_SEController = bank;
        home.m_OptionButton = optionButton;
        home.m_Option = popUp;
        home.m_OptionPanel = panel;
        // Connected last, once the home controller has the bank, button, pop-up and panel.
        optionButton.OnClick.AddListener(home.OnClickOption);
    }

    private static Image Backdrop(GameObject canvas, Sprite? sprite, Color fallback)
    {
        // White leaves the sprite's own colours unchanged. The zero size doesn't matter, because
        // Stretch then fits the image to the canvas.
        var image = UiFactory.CreateImage(canvas, "Background", sprite is null ? fallback : Color.White, Vector2.Zero, Vector2.Zero, sprite);
        image.RectTransform.Stretch();
        return image;
    }
}
