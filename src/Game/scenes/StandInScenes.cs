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

    private static readonly Color s_Ink = new(0.23f, 0.16f, 0.24f);
    private static readonly Color s_Plate = new(1f, 0.98f, 0.96f, 0.92f);

    public static void BuildHome(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        Backdrop(canvas, CachingAssetBundle.GetAsset<Sprite>("bg_02", "BG_02"), new Color(1f, 0.93f, 0.86f));
        var card = UiFactory.CreateImage(canvas, "Heroine", Color.White, new Vector2(640, 960), new Vector2(0, 60),
            CachingAssetBundle.GetAsset<Sprite>("zurevo_101", "Zurevo_101"));
        card.RaycastTarget = false;
        card.GameObject.SetActive(card.Sprite is not null);
        var plate = UiFactory.CreateImage(canvas, "Title", s_Plate, new Vector2(1000, 160), new Vector2(0, -140), anchor: new Vector2(0.5f, 1f));
        UiFactory.CreateText(plate.GameObject, "Label", "ホーム（準備中）", 60, new Vector2(960, 140), Vector2.Zero, TextAnchor.MiddleCenter, s_Ink);
        var home = canvas.AddComponent<StandInHomeController>();
        BuildOptions(world, canvas, home);
    }

    /// <summary>The home screen's sound bank, music and options pop-up, with its option button.</summary>
    private static void BuildOptions(World world, GameObject canvas, StandInHomeController home)
    {
        var bank = world.CreateObject("SEController", canvas).AddComponent<SEController>();
        foreach (var (slot, _) in SEController.CommonSlots)
        {
            bank.m_SEs[slot] = world.CreateObject($"SE{slot}", bank.GameObject).AddComponent<AudioSource>();
        }
        var music = world.CreateObject("BGM", canvas);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = CachingAssetBundle.GetAsset<AudioClip>("bgm_002", "BGM_002");
        musicSource.Loop = true;
        musicSource.PlayOnActivate = true;
        var musicVolume = music.AddComponent<BGMVolumeController>();

        var optionButton = UiFactory.CreateButton(canvas, "OptionButton", "オプション", new Vector2(320, 120), new Vector2(-200, 120),
            44, new Vector2(1f, 0f));
        var popUp = UiFactory.CreateImage(canvas, "OptionPopUp", s_Plate, new Vector2(940, 1100), Vector2.Zero).GameObject;
        UiFactory.CreateText(popUp, "Caption", "オプション", 56, new Vector2(860, 90), new Vector2(0, 460), TextAnchor.MiddleCenter, s_Ink);
        UiFactory.CreateText(popUp, "BGMLabel", "BGM", 44, new Vector2(200, 70), new Vector2(-330, 300), TextAnchor.MiddleLeft, s_Ink);
        var bgm = UiFactory.CreateSlider(popUp, "BGMSlider", new Vector2(560, 60), new Vector2(90, 300));
        UiFactory.CreateText(popUp, "SELabel", "SE", 44, new Vector2(200, 70), new Vector2(-330, 170), TextAnchor.MiddleLeft, s_Ink);
        var se = UiFactory.CreateSlider(popUp, "SESlider", new Vector2(560, 60), new Vector2(90, 170));
        var apply = UiFactory.CreateButton(popUp, "Apply", "決定", new Vector2(360, 110), new Vector2(-200, 20), 44);
        var defaults = UiFactory.CreateButton(popUp, "Default", "初期設定", new Vector2(360, 110), new Vector2(200, 20), 44);
        var twitter = UiFactory.CreateButton(popUp, "Twitter", "Twitter", new Vector2(260, 100), new Vector2(-290, -160), 38);
        var line = UiFactory.CreateButton(popUp, "LINE", "LINE", new Vector2(260, 100), new Vector2(0, -160), 38);
        var facebook = UiFactory.CreateButton(popUp, "Facebook", "Facebook", new Vector2(260, 100), new Vector2(290, -160), 38);
        var close = UiFactory.CreateButton(popUp, "Close", "閉じる", new Vector2(400, 110), new Vector2(0, -400), 44);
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
        optionButton.OnClick.AddListener(home.OnClickOption);
    }

    private static Image Backdrop(GameObject canvas, Sprite? sprite, Color fallback)
    {
        var image = UiFactory.CreateImage(canvas, "Background", sprite is null ? fallback : Color.White, Vector2.Zero, Vector2.Zero, sprite);
        image.RectTransform.Stretch();
        return image;
    }
}
