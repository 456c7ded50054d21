using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// Small stand-ins for "ADV" and "MainHome" until the scenario player and the home screen are built:
/// each does what the loading screen's exits rely on (see <see cref="StandInScenarioController"/> and
/// <see cref="StandInHomeController"/>) and shows a little of the downloaded content, so a run can be
/// followed on screen.
/// </summary>
internal static class StandInScenes
{
    public const string ScenarioName = "ADV";
    public const string HomeName = "MainHome";

    private static readonly Color s_Ink = new(0.23f, 0.16f, 0.24f);
    private static readonly Color s_Plate = new(1f, 0.98f, 0.96f, 0.92f);

    public static void BuildScenario(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var backdrop = Backdrop(canvas, CachingAssetBundle.GetAsset<Sprite>("bg_01", "BG_01"), new Color(0.85f, 0.9f, 1f));
        var portrait = UiFactory.CreateImage(canvas, "Portrait", Color.White, new Vector2(768, 960), new Vector2(0, 120),
            CachingAssetBundle.GetAsset<Sprite>("l2_101", "L2_101"));
        portrait.RaycastTarget = false;
        portrait.GameObject.SetActive(portrait.Sprite is not null);
        var box = UiFactory.CreateImage(canvas, "MessageBox", s_Plate, new Vector2(1000, 420), new Vector2(0, 260), anchor: new Vector2(0.5f, 0f));
        box.RaycastTarget = false;
        UiFactory.CreateText(box.GameObject, "Name", "プロローグ", 52, new Vector2(920, 80), new Vector2(0, 140), TextAnchor.MiddleLeft, s_Ink);
        UiFactory.CreateText(box.GameObject, "Line", "ここから物語が始まります。\n（シナリオはまだ準備中です）", 44, new Vector2(920, 200), new Vector2(0, -20), TextAnchor.UpperLeft, s_Ink);
        UiFactory.CreateText(box.GameObject, "Hint", "タップで進む ▼", 34, new Vector2(920, 60), new Vector2(0, -170), TextAnchor.MiddleRight, s_Ink);

        // The whole screen is the tap target that moves on.
        var tap = backdrop.GameObject.AddComponent<Button>();
        var foreground = Curtain(canvas);
        var controller = canvas.AddComponent<StandInScenarioController>();
        controller.m_Foreground = foreground;
        tap.OnClick.AddListener(controller.OnClickNext);
    }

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

    private static Image Curtain(GameObject canvas)
    {
        var curtain = UiFactory.CreateImage(canvas, "Foreground", Color.Black.WithAlpha(0f), Vector2.Zero, Vector2.Zero);
        curtain.RectTransform.Stretch();
        curtain.GameObject.SetActive(false);
        return curtain;
    }
}
