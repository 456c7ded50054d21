using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Bundles;
using Engine.Graphics;
using Engine.Particles;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The home scene "MainHome": four panels (home, character, shop, gacha; the home panel on at load) under
/// the sliding title menu, the coin bar and information button, the six tabs along the bottom, the option
/// overlay with the options pop-up, Vaza's overlay, the stage-select shutters with Vavozo, the cover and
/// the loading view, and the first notice over its grey veil. The home panel holds the heroine's model
/// view over her ground, the friendliness gauge resting off the right edge, the subtitle plate, the voice
/// button and the five banners; the 75 voice sources sit each on an object of its own, inactive.
/// Everything is wired to one <see cref="AlphaHomeController"/>.
/// </summary>
internal static class MainHomeScene
{
    public const string Name = "MainHome";

    /// <summary>The text of the first notice, shown once on the first visit.</summary>
    public const string FirstNoticeText =
        "ようこそ、ホームへ！\n\nここではヒロインと\nおしゃべりできます。\n\n"
        + "ボイスボタンを押すと\n親密度が上がります。\n\nステージセレクトから\n冒険に出かけましょう。";

    /// <summary>The tab captions in tab order.</summary>
    public static readonly string[] TabCaptions = ["ホーム", "キャラ", "ショップ", "オプション", "ステージ", "ガチャ"];

    private static readonly Color s_Ink = UiSkin.Plain.Ink;
    private static readonly Color s_Paper = UiSkin.Plain.Paper;

    // Each heroine's Light tone: the plain ground behind her model when her ground picture is missing.
    private static readonly Color[] s_Grounds =
    [
        new(1f, 0.84f, 0.89f), new(0.83f, 0.92f, 1f), new(0.83f, 0.96f, 0.9f), new(1f, 0.91f, 0.78f), new(0.9f, 0.86f, 1f),
    ];

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var home = canvas.AddComponent<AlphaHomeController>();
        home.m_Accesser = canvas.AddComponent<ApiAccesser>();
        home.m_InformationPage = world.GetService<InformationPageSettings>() ?? InformationPageSettings.Default;
        Sound(world, canvas, home);

        var panels = new Canvas[4];
        panels[0] = HomePanel(world, canvas, home);
        panels[1] = Panel(canvas, "CharaPanel", out var charaGround);
        home.m_CharaBackGround = charaGround;
        // The character screen's sliding background is the rectangle the home puts back in place on
        // entry and on every panel switch, so leaving the panel also ends its slid-left state.
        home.m_CharactorChange = HomeCharaPanel.Build(world, panels[1].GameObject, home.m_SEController, home.m_Accesser).Background;
        panels[2] = Panel(canvas, "ShopPanel", out var shopGround);
        shopGround.Sprite = HomeArt.Picture(world, HomeArt.ShopGround);
        shopGround.Color = shopGround.Sprite is null ? new Color(0.99f, 0.93f, 0.86f) : Color.White;
        HomeShopPanel.Build(world, panels[2].GameObject, home.m_SEController, home.m_Accesser);
        panels[3] = GachaPanel(world, canvas, home, out var gacha);
        for (int i = 1; i < panels.Length; i++)
        {
            panels[i].GameObject.SetActive(false);
        }
        home.m_Canvas = panels;

        TitleMenu(world, canvas, home);
        home.m_GlobalMenus = [TopBar(world, canvas, home)];
        home.m_Tutorial = VazaOverlay(world, canvas, home);
        // The option overlay lies under the tab bar: the other tabs stay usable while it is open.
        var options = OptionOverlay(world, canvas, home);
        TabBar(world, canvas, home);
        options.m_OptionButton = home.m_ActiveButtons[3];
        // Vaza's free draw locks every tab until the scene changes.
        gacha.m_GlobalMenu = home.m_ActiveButtons;
        TabTargets(home);
        Transition(world, canvas, home);

        var foreground = UiFactory.CreateImage(canvas, "Foreground", s_Ink, Vector2.Zero, Vector2.Zero);
        foreground.RectTransform.Stretch();
        home.m_Foreground = foreground;
        home.m_LoadingView = LoadingView(canvas);
        FirstNotice(canvas, home);
    }

    // ---- The home panel ----

    private static Canvas HomePanel(World world, GameObject canvas, AlphaHomeController home)
    {
        var panel = Panel(canvas, "HomePanel", out var ground);
        home.m_HomeBackGround = ground;
        var p = panel.GameObject;

        var change = UiFactory.CreateStretched(p, "CharactorChange");
        var charas = new RawImage?[5];
        for (int i = 0; i < charas.Length; i++)
        {
            var texture = HomeArt.Texture(world, HomeArt.Ground(i + 1));
            var image = UiFactory.CreateRawImage(change.GameObject, $"Chara{i + 1}", texture, new Vector2(960, 960), new Vector2(0, -20));
            image.Color = (texture is null ? s_Grounds[i] : Color.White).WithAlpha(0f);
            image.RaycastTarget = false;
            charas[i] = image;
        }
        home.m_Charas = charas;
        var view = UiFactory.CreateRawImage(change.GameObject, "Live2DView", null, new Vector2(960, 960), new Vector2(0, -20));
        view.RaycastTarget = false;
        var viewer = view.GameObject.AddComponent<Live2DViewer>();
        home.m_Viewer = viewer;
        ModelData(world, home);

        // The five banners down the left side, each a button of the character-button group.
        var banners = new Image[5];
        var bannerButtons = new Button[5];
        for (int i = 0; i < banners.Length; i++)
        {
            var banner = UiFactory.CreateImage(p, $"CB{i + 1}", new Color(1f, 0.95f, 0.9f), new Vector2(288, 90), new Vector2(-348, 520 - i * 110));
            banner.PreserveAspect = true;
            banners[i] = banner;
            bannerButtons[i] = banner.GameObject.AddComponent<Button>();
            bannerButtons[i].PressedShift = new Vector2(0, -4);
        }
        (home.m_CB1, home.m_CB2, home.m_CB3, home.m_CB4, home.m_CB5) = (banners[0], banners[1], banners[2], banners[3], banners[4]);
        home.m_CharaButtons = bannerButtons;

        // The subtitle plate and the voice button.
        var plate = UiFactory.CreatePanel(p, "VoicePlate", new Vector2(984, 200), new Vector2(0, -590));
        plate.RaycastTarget = false;
        home.m_VoiceText = UiFactory.CreateText(plate.GameObject, "VoiceText", string.Empty, 40, new Vector2(900, 160), Vector2.Zero,
            TextAnchor.MiddleCenter, s_Ink);
        var voice = UiFactory.CreateImage(p, "VoiceButton", UiFactory.AccentColor, new Vector2(200, 200), new Vector2(384, -360),
            HomeArt.Picture(world, HomeArt.VoiceButton));
        if (voice.Sprite is not null)
        {
            voice.Color = Color.White;
        }
        var voiceButton = voice.GameObject.AddComponent<Button>();
        voiceButton.SpriteState = new SpriteState(HomeArt.Picture(world, HomeArt.VoiceButtonPressed), null);
        voiceButton.PressedShift = new Vector2(0, -4);
        home.m_VoiceButton = voiceButton;

        Gauge(world, p, home);
        Voices(world, p, home);
        return panel;
    }

    /// <summary>The heroines' model and motion files, from the packaged resources.</summary>
    private static void ModelData(World world, AlphaHomeController home)
    {
        var resources = world.GetService<PackagedResources>();
        byte[]? Bytes(string path) => resources?.Load<BytesAsset>(path)?.Bytes.ToArray();
        byte[]?[] Motions(HeroineModelFiles.Entry entry) =>
            [.. Enumerable.Range(0, HeroineModelFiles.MotionCount).Select(n => Bytes(entry.MotionPath(n)))];
        var all = HeroineModelFiles.All;
        home.m_ZurevoMoc = Bytes(all[0].ModelPath);
        home.m_ZozoraMoc = Bytes(all[1].ModelPath);
        home.m_ZuzuMoc = Bytes(all[2].ModelPath);
        home.m_DazerMoc = Bytes(all[3].ModelPath);
        home.m_RaiMoc = Bytes(all[4].ModelPath);
        home.m_ZurevoMtn = Motions(all[0]);
        home.m_ZozoraMtn = Motions(all[1]);
        home.m_ZuzuMtn = Motions(all[2]);
        home.m_DazerMtn = Motions(all[3]);
        home.m_RaiMtn = Motions(all[4]);
    }

    /// <summary>The friendliness gauge, resting off the right edge: four level hearts, the points slider (0 to 50) and the sparkle.</summary>
    private static void Gauge(World world, GameObject panel, AlphaHomeController home)
    {
        var gauge = PictureOrPanel(panel, "Luck", HomeArt.Gauge, new Vector2(640, 132), Vector2.Zero);
        gauge.GameObject.LocalPosition = AlphaHomeController.GaugeOut;
        home.m_Luck = gauge.GameObject;
        UiFactory.CreateText(gauge.GameObject, "Caption", "親密度", 30, new Vector2(150, 44), new Vector2(-205, 28), TextAnchor.MiddleLeft, s_Ink)
            .RaycastTarget = false;
        var heart = HomeArt.Picture(world, HomeArt.Heart);
        var hearts = new GameObject[4];
        for (int i = 0; i < hearts.Length; i++)
        {
            var h = UiFactory.CreateImage(gauge.GameObject, $"Heart{i + 1}", heart is null ? UiFactory.AccentColor : Color.White,
                new Vector2(48, 48), new Vector2(-90 + i * 58, 28), heart);
            h.RaycastTarget = false;
            h.GameObject.SetActive(false);
            hearts[i] = h.GameObject;
        }
        home.m_LuckAll = hearts;
        var slider = UiFactory.CreateSlider(gauge.GameObject, "LuckSlider", new Vector2(560, 40), new Vector2(0, -28));
        slider.MinValue = 0f;
        slider.MaxValue = AlphaHomeController.PointsPerLevel;
        slider.Interactable = false;
        slider.DisabledAlpha = 1f;
        home.m_LuckSlider = slider;

        var sparkle = UiFactory.CreateRect(gauge.GameObject, "LuckParticle", new Vector2(10, 10), new Vector2(0, -28));
        var emitter = sparkle.GameObject.AddComponent<ParticleEmitter>();
        emitter.Sprite = HomeArt.Picture(world, HomeArt.Sparkle);
        emitter.Loop = false;
        emitter.Duration = 0.8f;
        emitter.RateOverTime = 0f;
        emitter.Bursts.Add(new ParticleBurst { Count = 18 });
        emitter.StartLifetime = new FloatRange(0.5f, 0.9f);
        emitter.StartSpeed = new FloatRange(120f, 260f);
        emitter.Spread = 180f;
        emitter.EmitArea = new Vector2(480, 20);
        emitter.StartSize = new FloatRange(22f, 40f);
        emitter.EndSizeScale = 0.3f;
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.White.WithAlpha(0f);
        emitter.Seed = 22;
        sparkle.GameObject.AddComponent<ParticleGraphic>();
        sparkle.GameObject.SetActive(false);
        home.m_LuckParticle = sparkle.GameObject;
    }

    /// <summary>The 25 voice sets of three sources, each on an object of its own, inactive (the clips come from the bundles).</summary>
    private static void Voices(World world, GameObject panel, AlphaHomeController home)
    {
        var root = world.CreateObject("Voices", panel);
        AudioSource?[] Set(int id, int level)
        {
            var set = new AudioSource?[3];
            for (int slot = 0; slot < set.Length; slot++)
            {
                var obj = world.CreateObject($"Voice{id}_LV{level + 1}_{slot}", root);
                set[slot] = obj.AddComponent<AudioSource>();
                obj.SetActive(false);
            }
            return set;
        }
        (home.m_ZurevoVoice, home.m_ZurevoVoice2, home.m_ZurevoVoice3, home.m_ZurevoVoice4, home.m_ZurevoVoice5) = (Set(1, 0), Set(1, 1), Set(1, 2), Set(1, 3), Set(1, 4));
        (home.m_ZozoraVoice, home.m_ZozoraVoice2, home.m_ZozoraVoice3, home.m_ZozoraVoice4, home.m_ZozoraVoice5) = (Set(2, 0), Set(2, 1), Set(2, 2), Set(2, 3), Set(2, 4));
        (home.m_ZuzuVoice, home.m_ZuzuVoice2, home.m_ZuzuVoice3, home.m_ZuzuVoice4, home.m_ZuzuVoice5) = (Set(3, 0), Set(3, 1), Set(3, 2), Set(3, 3), Set(3, 4));
        (home.m_DazerVoice, home.m_DazerVoice2, home.m_DazerVoice3, home.m_DazerVoice4, home.m_DazerVoice5) = (Set(4, 0), Set(4, 1), Set(4, 2), Set(4, 3), Set(4, 4));
        (home.m_ZodVoice, home.m_ZodVoice2, home.m_ZodVoice3, home.m_ZodVoice4, home.m_ZodVoice5) = (Set(5, 0), Set(5, 1), Set(5, 2), Set(5, 3), Set(5, 4));
    }

    // ---- The other panels ----

    /// <summary>A panel: a full-screen canvas with its background image.</summary>
    private static Canvas Panel(GameObject canvas, string name, out Image ground)
    {
        var rect = UiFactory.CreateStretched(canvas, name);
        var panel = rect.GameObject.AddComponent<Canvas>();
        ground = UiFactory.CreateImage(rect.GameObject, "Background", new Color(0.97f, 0.94f, 0.96f), Vector2.Zero, Vector2.Zero);
        ground.RectTransform.Stretch();
        ground.Color = Color.White;
        return panel;
    }

    private static Canvas GachaPanel(World world, GameObject canvas, AlphaHomeController home, out GachaSceneController gacha)
    {
        var panel = Panel(canvas, "GachaPanel", out var ground);
        home.m_GachaGround = ground;
        var banner = UiFactory.CreateImage(panel.GameObject, "GachaBanner", new Color(1f, 0.9f, 0.94f), new Vector2(960, 300), new Vector2(0, 400));
        banner.PreserveAspect = true;
        home.m_GachaBanner = banner;
        var cards = new Image?[3];
        for (int i = 0; i < cards.Length; i++)
        {
            var card = UiFactory.CreateImage(panel.GameObject, $"Card{i + 1}", new Color(0.95f, 0.9f, 1f), new Vector2(280, 400), new Vector2(-320 + i * 320, -60));
            card.PreserveAspect = true;
            card.RaycastTarget = false;
            cards[i] = card;
        }
        home.m_CardImages = cards;
        gacha = HomeGachaPanel.Build(world, panel.GameObject, home.m_SEController, home.m_Accesser, home.m_ActiveButtons);
        return panel;
    }

    // ---- Menus and tabs ----

    /// <summary>The title menu resting off the left edge, holding the four panel titles (the home title on at load).</summary>
    private static void TitleMenu(World world, GameObject canvas, AlphaHomeController home)
    {
        var menu = UiFactory.CreateImage(canvas, "TitleMenu", UiFactory.AccentColor, new Vector2(440, 130), Vector2.Zero,
            HomeArt.Picture(world, HomeArt.TitleMenu));
        if (menu.Sprite is not null)
        {
            menu.Color = Color.White;
        }
        menu.RaycastTarget = false;
        // It rests off the left edge and slides in with the first panel switch.
        menu.GameObject.LocalPosition = AlphaHomeController.TitleMenuOut;
        string[] labels = ["ホーム", "ガチャ", "ショップ", "キャラクター"];
        var titles = new GameObject?[4];
        for (int i = 0; i < titles.Length; i++)
        {
            var sprite = HomeArt.Picture(world, HomeArt.Titles[i]);
            GameObject title;
            if (sprite is not null)
            {
                var image = UiFactory.CreateImage(menu.GameObject, $"Title{i}", Color.White, new Vector2(360, 100), new Vector2(20, 0), sprite);
                image.RaycastTarget = false;
                title = image.GameObject;
            }
            else
            {
                title = UiFactory.CreateText(menu.GameObject, $"Title{i}", labels[i], 56, new Vector2(360, 100), new Vector2(20, 0),
                    TextAnchor.MiddleCenter, Color.White).GameObject;
            }
            title.SetActive(i == 0);
            titles[i] = title;
        }
        home.m_TitleMenu = menu.GameObject;
        home.m_GlobalTitle = titles;
    }

    /// <summary>The global menu: the coin plate and the information button at the top right.</summary>
    private static GameObject TopBar(World world, GameObject canvas, AlphaHomeController home)
    {
        var bar = UiFactory.CreateRect(canvas, "GlobalMenu", new Vector2(460, 120), new Vector2(262, 852));
        var coins = UiFactory.CreatePanel(bar.GameObject, "CoinPlate", new Vector2(320, 110), new Vector2(-70, 0));
        coins.RaycastTarget = false;
        var mark = HomeArt.Picture(world, HomeArt.Coin);
        UiFactory.CreateImage(coins.GameObject, "CoinMark", mark is null ? new Color(0.98f, 0.78f, 0.3f) : Color.White,
            new Vector2(64, 64), new Vector2(-110, 0), mark).RaycastTarget = false;
        home.m_CoinText = UiFactory.CreateText(coins.GameObject, "CoinText", "0", 44, new Vector2(200, 80), new Vector2(30, 0),
            TextAnchor.MiddleRight, s_Ink);
        home.m_InfoButton = UiFactory.CreateButton(bar.GameObject, "InfoButton", "お知らせ", new Vector2(130, 110), new Vector2(165, 0), 28);
        return bar.GameObject;
    }

    /// <summary>The six tabs along the bottom, in tab order, on a Paper bar.</summary>
    private static void TabBar(World world, GameObject canvas, AlphaHomeController home)
    {
        var skin = UiSkin.Of(world);
        var bar = UiFactory.CreatePanel(canvas, "TabBar", new Vector2(1080, 220), new Vector2(0, 860));
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1120, 236), new Vector2(0, -16));
        var tabs = new Button?[6];
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = UiFactory.CreateButton(bar.GameObject, $"Tab{i}", string.Empty, new Vector2(160, 170), new Vector2(-425 + i * 170, 4));
            var label = tab.GameObject.GetComponentInChildren<Text>();
            label?.GameObject.SetActive(false);
            var icon = HomeArt.Picture(world, HomeArt.TabIcons[i]);
            UiFactory.CreateImage(tab.GameObject, "Icon", icon is null ? UiFactory.AccentColor : Color.White, new Vector2(84, 84), new Vector2(0, 24), icon)
                .RaycastTarget = false;
            var caption = UiFactory.CreateText(tab.GameObject, "Caption", TabCaptions[i], 28, new Vector2(156, 40), new Vector2(0, -46),
                TextAnchor.MiddleCenter, s_Ink);
            caption.RaycastTarget = false;
            var look = tab.GameObject.AddComponent<HomeTabLook>();
            look.m_Button = tab;
            look.m_Caption = caption;
            look.m_Selected = skin.PrimaryButton?.Normal;
            look.m_Locked = tab.SpriteState.Disabled;
            look.m_LockedAlpha = tab.DisabledAlpha;
            tabs[i] = tab;
        }
        home.m_ActiveButtons = tabs;
    }

    /// <summary>Which panel or overlay each tab shows, for the tabs' selected look (after the panels and overlay exist).</summary>
    private static void TabTargets(AlphaHomeController home)
    {
        GameObject?[] shows = [home.m_Canvas[0]?.GameObject, home.m_Canvas[1]?.GameObject, home.m_Canvas[2]?.GameObject, home.m_Option, null,
            home.m_Canvas[3]?.GameObject];
        for (int i = 0; i < home.m_ActiveButtons.Length; i++)
        {
            if (home.m_ActiveButtons[i]?.GetComponent<HomeTabLook>() is { } look)
            {
                look.m_Shows = shows[i];
            }
        }
    }

    // ---- Overlays ----

    /// <summary>The option overlay: a dimmer over the panels and the options pop-up, whose Close gives the option tab back (wired once the tabs exist).</summary>
    private static OptionController OptionOverlay(World world, GameObject canvas, AlphaHomeController home)
    {
        var overlay = UiFactory.CreateDimmer(canvas, "Option").GameObject;
        var popUp = UiFactory.CreatePanel(overlay, "OptionPopUp", new Vector2(940, 1120), Vector2.Zero).GameObject;
        popUp.AddComponent<PopUpGrowIn>();
        UiFactory.CreateText(popUp, "Caption", "オプション", 56, new Vector2(860, 90), new Vector2(0, 450), TextAnchor.MiddleCenter, s_Ink);
        UiFactory.CreateText(popUp, "BGMLabel", "BGM", 40, new Vector2(200, 70), new Vector2(-330, 300), TextAnchor.MiddleLeft, s_Ink);
        var bgm = UiFactory.CreateSlider(popUp, "BGMSlider", new Vector2(560, 60), new Vector2(90, 300));
        UiFactory.CreateText(popUp, "SELabel", "SE", 40, new Vector2(200, 70), new Vector2(-330, 170), TextAnchor.MiddleLeft, s_Ink);
        var se = UiFactory.CreateSlider(popUp, "SESlider", new Vector2(560, 60), new Vector2(90, 170));
        var defaults = UiFactory.CreateButton(popUp, "Default", "初期設定", new Vector2(360, 120), new Vector2(-200, 20), 40);
        var apply = UiFactory.CreateButton(popUp, "Apply", "決定", new Vector2(360, 120), new Vector2(200, 20), 40, style: ButtonStyle.Primary);
        UiFactory.CreateText(popUp, "ShareLabel", "シェアする", 36, new Vector2(860, 60), new Vector2(0, -110), TextAnchor.MiddleCenter, s_Ink);
        var twitter = UiFactory.CreateButton(popUp, "Twitter", "Twitter", new Vector2(260, 120), new Vector2(-290, -210), 36);
        var line = UiFactory.CreateButton(popUp, "LINE", "LINE", new Vector2(260, 120), new Vector2(0, -210), 36);
        var facebook = UiFactory.CreateButton(popUp, "Facebook", "Facebook", new Vector2(260, 120), new Vector2(290, -210), 36);
        var close = UiFactory.CreateButton(popUp, "Close", "閉じる", new Vector2(400, 120), new Vector2(0, -420), 40);

        var options = overlay.AddComponent<OptionController>();
        options.m_BGMSlider = bgm;
        options.m_SESlider = se;
        options.m_AddButton = apply;
        options.m_DefoltButton = defaults;
        options.m_TwitterButton = twitter;
        options.m_LineButton = line;
        options.m_FaceBookButton = facebook;
        options.m_CloseButton = close;
        options.m_OptionPopUp = overlay;
        options.m_SEController = home.m_SEController;
        options.m_BGMVolumeController = home.m_HomeBg?.GetComponent<BGMVolumeController>();
        // Hidden at load; the pop-up binds its buttons and reads the volumes when it is first shown.
        overlay.SetActive(false);
        home.m_Option = overlay;
        return options;
    }

    /// <summary>Vaza's overlay: her picture in a frame with a line pointing at the gacha tab; hidden at load.</summary>
    private static GameObject VazaOverlay(World world, GameObject canvas, AlphaHomeController home)
    {
        var frame = PictureOrPanel(canvas, "Tutorial", HomeArt.VazaFrame, new Vector2(760, 900), new Vector2(0, 40));
        var vaza = UiFactory.CreateImage(frame.GameObject, "Vaza", new Color(0.9f, 0.86f, 1f), new Vector2(520, 650), new Vector2(0, 80));
        vaza.PreserveAspect = true;
        vaza.RaycastTarget = false;
        home.m_Vaza = vaza;
        UiFactory.CreateText(frame.GameObject, "Line", "バザがガチャで\n待っています！", 40, new Vector2(660, 130), new Vector2(0, -340),
            TextAnchor.MiddleCenter, s_Ink).RaycastTarget = false;
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>The stage-select transition: four shutters off the four edges (their moves to the middle close the screen) and Vavozo.</summary>
    private static void Transition(World world, GameObject canvas, AlphaHomeController home)
    {
        var shutter = HomeArt.Picture(world, HomeArt.Shutter);
        Vector2[] starts = [new(0, 1920), new(-1080, 0), new(1080, 0), new(0, -1920)];
        var shutters = new Image?[4];
        for (int i = 0; i < shutters.Length; i++)
        {
            var image = UiFactory.CreateImage(canvas, $"BlackObject{i}", shutter is null ? s_Ink : Color.White, new Vector2(1080, 1920), starts[i], shutter);
            shutters[i] = image;
        }
        home.m_BlackObjects = shutters;
        var vavozo = UiFactory.CreateImage(canvas, "Vavozo", new Color(0.9f, 0.86f, 1f), new Vector2(600, 600), new Vector2(0, -420),
            HomeArt.Picture(world, HomeArt.Vavozo));
        if (vavozo.Sprite is not null)
        {
            vavozo.Color = Color.White;
        }
        vavozo.RaycastTarget = false;
        home.m_Vavozo = vavozo;
    }

    private static GameObject LoadingView(GameObject canvas)
    {
        var view = UiFactory.CreateStretched(canvas, "LoadingView").GameObject;
        UiFactory.CreateText(view, "Label", "読み込み中…", 44, new Vector2(600, 80), new Vector2(0, -700), TextAnchor.MiddleCenter, s_Paper)
            .RaycastTarget = false;
        return view;
    }

    /// <summary>The first notice: its grey veil and the pop-up at scale 0 with its close button.</summary>
    private static void FirstNotice(GameObject canvas, AlphaHomeController home)
    {
        var veil = UiFactory.CreateDimmer(canvas, "GlayOut").GameObject;
        veil.SetActive(false);
        var world = canvas.World;
        var pop = UiFactory.CreatePanel(canvas, "FirstInfoPop", new Vector2(900, 1180), Vector2.Zero).GameObject;
        var header = UiFactory.CreateImage(pop, "Header", UiFactory.AccentColor, new Vector2(620, 130), new Vector2(0, 540),
            HomeArt.Picture(world, HomeArt.NoticeHeader));
        if (header.Sprite is not null)
        {
            header.Color = Color.White;
        }
        UiFactory.CreateText(header.GameObject, "Caption", "はじめに", 48, new Vector2(560, 100), new Vector2(0, 6), TextAnchor.MiddleCenter, Color.White)
            .RaycastTarget = false;
        UiFactory.CreateText(pop, "Body", FirstNoticeText, 40, new Vector2(800, 820), new Vector2(0, 50), TextAnchor.MiddleCenter, s_Ink)
            .RaycastTarget = false;
        home.m_FirstStartButton = UiFactory.CreateButton(pop, "FirstStartButton", "はじめる", new Vector2(400, 130), new Vector2(0, -460), 44,
            style: ButtonStyle.Primary);
        pop.LocalScale = Vector3.Zero;
        pop.SetActive(false);
        home.m_GlayOut = veil;
        home.m_FirstInfoPop = pop;
    }

    /// <summary>The scene picture at <paramref name="path"/>, or a skin panel of the same size without it.</summary>
    private static Image PictureOrPanel(GameObject parent, string name, string path, Vector2 size, Vector2 position) =>
        HomeArt.Picture(parent.World, path) is { } sprite
            ? UiFactory.CreateImage(parent, name, Color.White, size, position, sprite)
            : UiFactory.CreatePanel(parent, name, size, position);

    // ---- Sound ----

    /// <summary>The scene's sound bank and the home music (its clip and start come with the entry).</summary>
    private static void Sound(World world, GameObject canvas, AlphaHomeController home)
    {
        var bank = world.CreateObject("SEController", canvas).AddComponent<SEController>();
        foreach (var (slot, _) in SEController.CommonSlots)
        {
            bank.m_SEs[slot] = world.CreateObject($"SE{slot}", bank.GameObject).AddComponent<AudioSource>();
        }
        home.m_SEController = bank;
        var music = world.CreateObject("HomeBGM", canvas);
        var source = music.AddComponent<AudioSource>();
        source.Loop = true;
        music.AddComponent<BGMVolumeController>();
        home.m_HomeBg = source;
    }
}

