using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Graphics;
using Engine.Particles;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The scene "ADV", the scenario player, laid out on the 1080 x 1920 canvas. Back to front: the eleven
/// place backgrounds, the event and white-out backgrounds, the portraits (19 a side), the evening tint and
/// the black-out, the prologue canvas, the message window with its click and skip areas, the log and
/// skip-all buttons, the backlog, the mirror transition, the curtain and, above the curtain, the caption
/// and the ending panel with its credit roll. The sound objects (effect bank, voice banks, music) hang under
/// their own root. Everything starts as the player expects it at load: the curtain opaque and taking taps,
/// the window closed (vertical scale 0), the caption, backlog, portraits and effects hidden, no music playing.
/// </summary>
internal static class AdvScene
{
    public const string Name = "ADV";

    /// <summary>The folder of the scene's own pictures and clips among the packaged resources.</summary>
    public const string ResourceFolder = "Commons/ADV/";

    /// <summary>Entries of each portrait array (speaker numbers 0 to 18).</summary>
    public const int PortraitCount = 19;

    /// <summary>Sources in each voice bank, in the order Zurevo, Zozora, Zuzu, Dazer, Zez, Vavozo, Vaza.</summary>
    public static readonly int[] BankSizes = [16, 15, 15, 15, 19, 8, 7];

    /// <summary>The bank slots that get no clip from the bundles but are spoken in the tables: the scene's own clips.</summary>
    public static readonly (int Bank, int Slot)[] SceneVoiceSlots =
    [
        (0, 6), (0, 9), (0, 13), (3, 13), (4, 10), (4, 17),
        (5, 1), (5, 2), (5, 3), (5, 4), (5, 5), (5, 6), (5, 7),
        (6, 1), (6, 2), (6, 3), (6, 4), (6, 5), (6, 6),
    ];

    private static readonly string[] s_BankNames = ["Zurevo", "Zozora", "Zuzu", "Dazer", "Zez", "Vavozo", "Vaza"];
    private static readonly string[] s_Heroines = ["zurevo", "zozora", "zuzu", "dazer", "zod"];


    public static void Build(World world, Scene scene)
    {
        var resources = world.GetService<PackagedResources>();
        Sprite? Picture(string name) => resources?.Load<Sprite>(ResourceFolder + name);
        AudioClip? Clip(string name) => resources?.Load<AudioClip>(ResourceFolder + name);

        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var player = canvas.AddComponent<ScenarioTapController>();
        var chooser = canvas.AddComponent<ScenarioMessageLoad>();
        chooser.m_ScenarioTapController = player;
        player.m_ScenarioMessageLoad = chooser;

        // ---- Backgrounds ----
        var places = UiFactory.CreateStretched(canvas, "Places").GameObject;
        chooser.m_Background = new GameObject?[11];
        for (int i = 0; i < 11; i++)
        {
            var place = FullScreen(places, $"Place{i}", Picture($"Place{i:00}"), new Color(0.85f, 0.88f, 0.95f));
            place.GameObject.SetActive(false);
            chooser.m_Background[i] = place.GameObject;
        }
        player.m_EventBackground = FullScreen(canvas, "EventBackground", Picture("EventBackground"), new Color(0.2f, 0.12f, 0.28f));
        player.m_EventBackground.GameObject.SetActive(false);
        player.m_WhiteOutBAckground = FullScreen(canvas, "WhiteOutBackground", null, new Color(1f, 0.99f, 0.97f));
        player.m_WhiteOutBAckground.GameObject.SetActive(false);

        // ---- Portraits ----
        var allChara = UiFactory.CreateStretched(canvas, "AllChara").GameObject;
        player.m_AllChara = allChara;
        player.m_LeftCharas = Portraits(allChara, "Left", -250f, Picture);
        player.m_RightCharas = Portraits(allChara, "Right", 250f, Picture);
        // In the prologue the portraits of Zurevo (left) and Zez (right) step aside for the transformation.
        player.m_LeftZurevo = player.m_LeftCharas[1];
        player.m_RightZod = player.m_RightCharas[5];
        var activeCharas = allChara.AddComponent<ScenarioCharaActiveController>();
        activeCharas.m_LeftCharas = player.m_LeftCharas;
        activeCharas.m_RightCharas = player.m_RightCharas;

        player.m_EveningFade = Overlay(canvas, "EveningFade", new Color(1f, 0.55f, 0.25f, 0f));
        player.m_LastBlack = Overlay(canvas, "LastBlack", new Color(0f, 0f, 0f, 0f));

        BuildPrologue(canvas, player, Picture);
        BuildWindow(canvas, player);
        BuildBacklog(canvas, player);
        BuildMirror(canvas, player, Picture);

        // ---- Curtain: opaque at load, and it takes every tap while it is up ----
        player.m_Sceneground = FullScreen(canvas, "Sceneground", null, Color.Black);
        // The caption plays over the curtain before it fades.
        BuildCaption(canvas, player, chooser);

        BuildEnding(canvas, player);
        BuildSounds(world, canvas, player, chooser, Clip);
    }

    private static Image FullScreen(GameObject parent, string name, Sprite? sprite, Color fallback)
    {
        var image = UiFactory.CreateImage(parent, name, sprite is null ? fallback : Color.White, Vector2.Zero, Vector2.Zero, sprite);
        image.RectTransform.Stretch();
        return image;
    }

    // A full-screen tint that lets taps through, clear at load.
    private static Image Overlay(GameObject parent, string name, Color color)
    {
        var image = FullScreen(parent, name, null, color);
        image.RaycastTarget = false;
        return image;
    }

    private static Image[] Portraits(GameObject parent, string side, float x, Func<string, Sprite?> picture)
    {
        var blank = picture("PortraitBlank");
        var root = UiFactory.CreateStretched(parent, side).GameObject;
        var images = new Image[PortraitCount];
        for (int i = 0; i < PortraitCount; i++)
        {
            // The bundles bring the speakers' portraits; blank, the pair and the ayakashi are the scene's own.
            var sprite = i switch
            {
                16 => picture("PortraitPair"),
                17 => picture("PortraitAyakashi"),
                _ => blank,
            };
            images[i] = UiFactory.CreateImage(root, $"{side}{i}", Color.White, new Vector2(640, 800), new Vector2(x, -270), sprite);
            images[i].RaycastTarget = false;
            images[i].PreserveAspect = true;
            images[i].GameObject.SetActive(false);
        }
        return images;
    }

    // The prologue's canvas: the two stand pictures, the particle and the white-out, hidden until the transformation.
    private static void BuildPrologue(GameObject canvas, ScenarioTapController player, Func<string, Sprite?> picture)
    {
        var root = UiFactory.CreateStretched(canvas, "Ploroge").GameObject;
        player.m_Ploroge = root.AddComponent<Canvas>();
        player.m_Zurevo = UiFactory.CreateImage(root, "Zurevo", Color.White, new Vector2(620, 620), new Vector2(-250, -40));
        player.m_Zod = UiFactory.CreateImage(root, "Zod", Color.White, new Vector2(620, 620), new Vector2(250, 380));
        player.m_Zurevo.RaycastTarget = false;
        player.m_Zod.RaycastTarget = false;

        var particle = UiFactory.CreateRect(root, "Particle", new Vector2(360, 360), new Vector2(220, 160)).GameObject;
        player.m_Particle = particle;
        var sparkle = picture("Particle");
        var sparkles = new List<AnimationTrack>();
        (Vector2 At, float Size, float Phase)[] points =
            [(new(0, 0), 260, 0f), (new(-110, 90), 110, 0.25f), (new(120, 70), 90, 0.5f), (new(-80, -120), 80, 0.75f), (new(100, -100), 120, 0.4f)];
        for (int i = 0; i < points.Length; i++)
        {
            var (at, size, phase) = points[i];
            var star = UiFactory.CreateImage(particle, $"Sparkle{i}", new Color(1f, 0.72f, 0.3f), new Vector2(size, size), at, sparkle);
            star.RaycastTarget = false;
            float t = phase;
            sparkles.Add(AnimationTrack.Alpha(star.GameObject.Name, (0f, Wrap(0.2f + t)), (0.4f, Wrap(1f - t)), (0.8f, Wrap(0.2f + t))));
            sparkles.Add(AnimationTrack.Scale(star.GameObject.Name, (0f, new Vector3(0.7f + t * 0.3f)), (0.4f, new Vector3(1.15f)), (0.8f, new Vector3(0.7f + t * 0.3f))));
        }
        // A trail of small sparkles streams off the particle while it is on.
        var trail = UiFactory.CreateRect(particle, "Trail", new Vector2(10, 10), Vector2.Zero).GameObject;
        var emitter = trail.AddComponent<ParticleEmitter>();
        emitter.Sprite = sparkle;
        emitter.MaxParticles = 120;
        emitter.RateOverTime = 36;
        emitter.Spread = 360;
        emitter.EmitArea = new Vector2(160, 160);
        emitter.StartSpeed = new FloatRange(60, 180);
        emitter.StartLifetime = new FloatRange(0.6f, 1.1f);
        emitter.StartSize = new FloatRange(24, 56);
        emitter.EndSizeScale = 0.2f;
        emitter.StartColor = new Color(1f, 0.8f, 0.35f);
        emitter.EndColor = new Color(0.95f, 0.45f, 0.7f, 0f);
        trail.AddComponent<ParticleGraphic>();
        // The sparkle restarts from its first pose each time the particle is switched on.
        particle.AddComponent<Animator>().States.Add(new AnimatorState { Name = "Twinkle", Loop = true, Tracks = sparkles });
        particle.SetActive(false);

        player.m_WhiteOut = Overlay(root, "WhiteOut", new Color(1f, 1f, 1f, 0f));
        root.SetActive(false);
    }

    private static float Wrap(float alpha) => alpha > 1f ? alpha - 0.8f : alpha;

    // The message window at the bottom, its contents, the click and skip areas over it, and the two buttons above it.
    private static void BuildWindow(GameObject canvas, ScenarioTapController player)
    {
        var bottom = new Vector2(0.5f, 0f);
        var skin = UiSkin.Of(canvas.World);
        // Anchored at the bottom edge, 48 units up; it opens upwards from there.
        var window = UiFactory.CreatePanel(canvas, "TalkObject", new Vector2(984, 440), new Vector2(0, 48), anchor: bottom);
        window.RaycastTarget = false;
        player.m_TalkObject = window.GameObject;
        window.GameObject.LocalScale = new Vector3(1f, 0f, 1f);
        var inside = UiFactory.CreateStretched(window.GameObject, "TalkInObj").GameObject;
        player.m_TalkInObj = inside;
        // The name plate sits on the window's top edge, half over it.
        var plate = UiFactory.CreateImage(inside, "NamePlate", skin.Accent, new Vector2(360, 88), new Vector2(-264, 220));
        UiSkin.Apply(plate, skin.PrimaryButton?.Normal, skin.Accent);
        plate.RaycastTarget = false;
        player.m_CharaName = UiFactory.CreateText(plate.GameObject, "CharaName", string.Empty, 40, new Vector2(320, 80), Vector2.Zero,
            TextAnchor.MiddleCenter, skin.OnAccent);
        player.m_CharaName.RaycastTarget = false;
        player.m_Message = UiFactory.CreateText(inside, "Message", string.Empty, 44, new Vector2(888, 320), new Vector2(0, -30), TextAnchor.UpperLeft, skin.Ink);
        player.m_Message.LineSpacing = 1.4f;
        player.m_Message.RaycastTarget = false;
        var more = UiFactory.CreateText(inside, "More", "▼", 32, new Vector2(60, 50), new Vector2(430, -185), TextAnchor.MiddleCenter, skin.Accent);
        more.RaycastTarget = false;

        // The click and skip areas cover the whole window; skip lies above click, so while both are on
        // (line 0 typing) the tap finishes the line instead of starting a second one.
        player.m_ClickButton = TapArea(canvas, "ClickButton");
        player.m_SkipButton = TapArea(canvas, "SkipButton");
        player.m_LogButton = UiFactory.CreateButton(canvas, "LogButton", "ログ", new Vector2(240, 120), new Vector2(-392, 556), 40, bottom);
        player.m_AllSkipButton = UiFactory.CreateButton(canvas, "AllSkipButton", "スキップ", new Vector2(240, 120), new Vector2(392, 556), 40, bottom);
        // Both start hidden; the player shows them once the first line is up. It attaches their handlers
        // only in its start, after the first frame's input, so a button shown from the build would take a
        // press that reaches no handler and is lost.
        player.m_LogButton.GameObject.SetActive(false);
        player.m_AllSkipButton.GameObject.SetActive(false);
    }

    private static Button TapArea(GameObject canvas, string name)
    {
        var area = UiFactory.CreateImage(canvas, name, Color.Clear, new Vector2(984, 440), new Vector2(0, 48), anchor: new Vector2(0.5f, 0f));
        var button = area.GameObject.AddComponent<Button>();
        area.GameObject.SetActive(false);
        return button;
    }

    // The place caption, shown over the still opaque curtain: a band in the accent across the screen (the
    // backdrop) with the caption plate on it.
    private static void BuildCaption(GameObject canvas, ScenarioTapController player, ScenarioMessageLoad chooser)
    {
        var skin = UiSkin.Of(canvas.World);
        player.m_Firstground = UiFactory.CreateImage(canvas, "Firstground", skin.Accent.WithAlpha(0.9f), new Vector2(1080, 320), new Vector2(0, 160));
        player.m_Firstground.GameObject.SetActive(false);
        player.m_Title = UiFactory.CreatePanel(canvas, "Title", new Vector2(760, 200), new Vector2(0, 160));
        var rule = UiFactory.CreateImage(player.m_Title.GameObject, "Rule", skin.Accent, new Vector2(600, 6), new Vector2(0, -60));
        rule.RaycastTarget = false;
        chooser.m_TitleText = UiFactory.CreateText(player.m_Title.GameObject, "TitleText", string.Empty, 56, new Vector2(720, 120), new Vector2(0, 8),
            TextAnchor.MiddleCenter, skin.Ink);
        player.m_Title.GameObject.SetActive(false);
    }

    // The backlog: a dimmer, a paper panel with its heading, the lines in a scroll view, and the close button.
    private static void BuildBacklog(GameObject canvas, ScenarioTapController player)
    {
        var skin = UiSkin.Of(canvas.World);
        var log = UiFactory.CreateDimmer(canvas, "Log").GameObject;
        player.m_Log = log;
        var panel = UiFactory.CreatePanel(log, "Panel", new Vector2(984, 1640), new Vector2(0, 20));
        UiFactory.CreateText(panel.GameObject, "Heading", "ログ", 56, new Vector2(888, 100), new Vector2(0, 740), TextAnchor.MiddleCenter, skin.Ink);
        var view = UiFactory.CreateScrollView(panel.GameObject, "LogView", new Vector2(904, 1300), new Vector2(0, 20));
        view.Movement = ScrollMovement.Clamped;
        view.GetComponent<Image>()!.Color = new Color(0.98f, 0.96f, 0.94f);
        // The lines keep 24 units from the view's sides.
        view.Content!.SizeDelta = new Vector2(-48f, 0f);
        view.Content.AnchoredPosition = new Vector2(24f, 0f);
        var content = view.Content.GameObject;
        var text = content.AddComponent<Text>();
        text.FontSize = 36;
        text.LineSpacing = 1.4f;
        text.Color = skin.Ink;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        content.AddComponent<TextHeightFitter>().Padding = 40;
        player.m_LogTextObject = text;
        player.m_BackButton = UiFactory.CreateButton(panel.GameObject, "BackButton", "閉じる", new Vector2(400, 120), new Vector2(0, -724), 44,
            style: ButtonStyle.Primary);
        log.SetActive(false);
    }

    // The mirror transition: the backdrop, the mirror sliding in from above with the stage inside it, its
    // shimmer, the light that sweeps across it, and the figure container with a mirror and a plain figure
    // of each heroine.
    private static void BuildMirror(GameObject canvas, ScenarioTapController player, Func<string, Sprite?> picture)
    {
        var back = UiFactory.CreateStretched(canvas, "Back").GameObject;
        player.m_Back = back;
        // The binding's two backgrounds: the backdrop here, and the stage seen through the mirror below.
        var backdrop = FullScreen(back, "Backgrounds1", null, new Color(0.25f, 0.3f, 0.5f));
        var dim = FullScreen(back, "Dim", null, new Color(0.1f, 0.08f, 0.2f, 0.6f));
        dim.RaycastTarget = true;
        back.SetActive(false);

        var mirror = UiFactory.CreateImage(canvas, "MirrorEffectObject", Color.White, new Vector2(900, 1300), new Vector2(0, 1920), picture("Mirror"));
        if (mirror.Sprite is null)
        {
            mirror.Color = new Color(0.8f, 0.86f, 1f);
        }
        mirror.RaycastTarget = false;
        player.m_MirrorEffectObject = mirror;
        // The stage seen through the glass, inside the frame's oval.
        var stage = UiFactory.CreateImage(mirror.GameObject, "StageObject", new Color(0.75f, 0.85f, 1f), new Vector2(470, 740), Vector2.Zero);
        stage.RaycastTarget = false;
        player.m_Backgrounds = [stage, backdrop];
        player.m_StageObject = stage.GameObject;
        stage.GameObject.SetActive(false);

        var shine = UiFactory.CreateImage(mirror.GameObject, "MirrorEffect", Color.White.WithAlpha(0.6f), new Vector2(860, 1260), Vector2.Zero, picture("MirrorShine"));
        shine.RaycastTarget = false;
        // The shimmer breathes from its first pose each time it is switched on.
        shine.GameObject.AddComponent<Animator>().States.Add(new AnimatorState
        {
            Name = "Shimmer",
            Loop = true,
            Tracks =
            [
                AnimationTrack.Alpha(string.Empty, (0f, 0.2f), (0.6f, 0.85f), (1.2f, 0.2f)),
                AnimationTrack.Scale(string.Empty, (0f, new Vector3(0.96f)), (0.6f, new Vector3(1.03f)), (1.2f, new Vector3(0.96f))),
            ],
        });
        player.m_MirrorEffect = shine.GameObject;
        shine.GameObject.SetActive(false);

        var figures = UiFactory.CreateRect(mirror.GameObject, "MirrorCharactor", new Vector2(600, 600), new Vector2(0, -120)).GameObject;
        player.m_MirrorCharactor = figures;
        player.m_MirrorChara = new GameObject[5];
        player.m_DefoCharactors = new GameObject[5];
        player.m_DefoImage = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            var reflected = UiFactory.CreateImage(figures, $"MirrorChara{i}", Color.White, new Vector2(600, 600), Vector2.Zero, picture($"MirrorFigure{i + 1}"));
            reflected.RaycastTarget = false;
            reflected.GameObject.SetActive(false);
            player.m_MirrorChara[i] = reflected.GameObject;
            // The plain figure is the heroine's worn-costume picture; the binding puts the worn costume in.
            var plain = UiFactory.CreateImage(figures, $"DefoCharactor{i}", Color.White, new Vector2(600, 600), Vector2.Zero, picture($"Figure{i + 1}"));
            plain.RaycastTarget = false;
            plain.PreserveAspect = true;
            plain.GameObject.SetActive(false);
            player.m_DefoCharactors[i] = plain.GameObject;
            player.m_DefoImage[i] = plain;
        }

        var light = UiFactory.CreateImage(mirror.GameObject, "MirrorLight", Color.White.WithAlpha(0.85f), new Vector2(520, 520), new Vector2(-679, 826), picture("MirrorLight"));
        light.RaycastTarget = false;
        player.m_MirrorLight = light;
        mirror.GameObject.SetActive(false);
    }

    // The ending panel, above the curtain, with the credit roll inside it: the roll starts when the panel is
    // first switched on and rises from just below the screen to (0, 8148), which carries its whole length past.
    private static void BuildEnding(GameObject canvas, ScenarioTapController player)
    {
        var panel = FullScreen(canvas, "Endroll", null, new Color(0.06f, 0.05f, 0.1f, 0f));
        player.m_Endroll = panel;
        var roll = UiFactory.CreateRect(panel.GameObject, "Credits", new Vector2(1000, 100), Vector2.Zero).GameObject;
        roll.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        roll.LocalPosition = new Vector3(0f, -960f, 0f);
        float height = AdvCredits.Build(roll, player);
        roll.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1000, height);
        roll.AddComponent<Endroll>();
        panel.GameObject.SetActive(false);
    }

    private static void BuildSounds(World world, GameObject canvas, ScenarioTapController player, ScenarioMessageLoad chooser,
        Func<string, AudioClip?> clip)
    {
        var sounds = world.CreateObject("Sounds", canvas);
        var bank = world.CreateObject("SEController", sounds).AddComponent<SEController>();
        foreach (var (slot, _) in SEController.CommonSlots)
        {
            bank.m_SEs[slot] = world.CreateObject($"SE{slot}", bank.GameObject).AddComponent<AudioSource>();
        }
        player.m_SEController = bank;

        var banks = new AudioSource?[BankSizes.Length][];
        for (int b = 0; b < BankSizes.Length; b++)
        {
            var holder = world.CreateObject($"{s_BankNames[b]}Voices", sounds);
            banks[b] = new AudioSource?[BankSizes[b]];
            for (int slot = 0; slot < BankSizes[b]; slot++)
            {
                banks[b][slot] = world.CreateObject($"Voice{slot}", holder).AddComponent<AudioSource>();
            }
        }
        foreach (var (b, slot) in SceneVoiceSlots)
        {
            banks[b][slot]!.Clip = clip($"Voice/{s_BankNames[b]}{slot}");
        }
        player.m_ZurevoNameVoices = banks[0];
        player.m_ZozoraNameVoices = banks[1];
        player.m_ZuzuNameVoices = banks[2];
        player.m_DazerNameVoices = banks[3];
        player.m_ZodNameVoices = banks[4];
        player.m_VavozoVoices = banks[5];
        player.m_VazaVoices = banks[6];

        // The story music: five sources the binding fills. The chooser's players 2, 4 and 6 are three of
        // them (everyday, uneasy, hurried), so the line effects' switches act on the music that plays; the
        // other players are silent sources that are only ever stopped.
        var music = world.CreateObject("BGM", sounds);
        var bgm = new AudioSource?[5];
        for (int i = 0; i < bgm.Length; i++)
        {
            var source = world.CreateObject($"BGM{i}", music).AddComponent<AudioSource>();
            source.Loop = true;
            bgm[i] = source;
        }
        player.m_BGM = bgm;
        var players = new AudioSource?[7];
        for (int i = 0; i < players.Length; i++)
        {
            players[i] = i switch
            {
                2 => bgm[3],
                4 => bgm[0],
                6 => bgm[1],
                _ => world.CreateObject($"BGMPlayer{i}", music).AddComponent<AudioSource>(),
            };
        }
        chooser.m_BGMPlayers = players;
        foreach (var source in bgm)
        {
            source!.GameObject.AddComponent<BGMVolumeController>();
        }
    }
}
