using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The action-stage scene "Tutorial", in which every stage is built from its template, and its developer
/// copy "TutorialBuild", whose boot (<see cref="StageBuildController"/>) takes the in-stage dialogue gate's
/// place. The field camera shows the stage's world units (the field is 11 wide, x from -5.5 to 5.5) and
/// follows the heroine inside the stage walls (<see cref="StageTuning"/>).
/// <para>
/// Creation order: the stage root first (active from the load, so its music plays at once), then the
/// scene's objects, the controlled objects inactive (the stage controller's, the heroine's), and last the
/// gate, whose creation activates them once. Nothing that must go on through a pause sits under the
/// heroine, whose object the pause deactivates: the sprite-frame loops, the voices, the tall hammer and
/// the buttons are elsewhere; only the three Gekka shots are hers, so that they start from where she is.
/// </para>
/// </summary>
internal static class StageScene
{
    public const string Name = StageLaunch.SceneName;
    public const string DeveloperName = "TutorialBuild";

    /// <summary>Half the field camera's height: the portrait screen shows the 11-unit field across.</summary>
    public const float FieldHalfHeight = 5.5f * 16f / 9f;

    /// <summary>The event boss's own music (bundle, clip): the battle theme of the common music.</summary>
    public static readonly (string Bundle, string Clip) EventBossMusic = ("common_bg_007", "Comon_BG_007");

    /// <summary>The battle voices (bundle, clip) by heroine id - 1: damage, attack, win.</summary>
    public static readonly (string Bundle, string Clip)[][] Voices =
    [
        [Voice("zurevo", "Zurevo", 4), Voice("zurevo", "Zurevo", 5), Voice("zurevo", "Zurevo", 6)],
        [Voice("zozora", "Zozora", 2), Voice("zozora", "Zozora", 4), Voice("zozora", "Zozora", 5)],
        [Voice("zuzu", "Zive", 2), Voice("zuzu", "Zive", 3), Voice("zuzu", "Zive", 4)],
        [Voice("dazer", "Dazer", 2), Voice("dazer", "Dazer", 3), Voice("dazer", "Dazer", 5)],
        [Voice("zod", "Zod", 2), Voice("zod", "Zod", 3), Voice("zod", "Zod", 4)],
    ];

    /// <summary>The pull and release sounds (common effects).</summary>
    public static readonly (string Bundle, string Clip) PullSound = ("common_se_009", "COMMON_SE_009");

    /// <inheritdoc cref="PullSound"/>
    public static readonly (string Bundle, string Clip) ReleaseSound = ("common_se_010", "COMMON_SE_010");

    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_Bottom = new(0.5f, 0f);

    private static (string, string) Voice(string bundle, string clip, int n) => ($"{bundle}_vo_{n:000}", $"{clip}_Vo_{n:000}");

    public static void Build(World world, Scene scene) => BuildStage(world, developerBoot: false);

    public static void BuildDeveloper(World world, Scene scene) => BuildStage(world, developerBoot: true);

    private static void BuildStage(World world, bool developerBoot)
    {
        // The developer boot is created first, so the stage choice it writes is in place for the builder.
        StageBuildController? boot = developerBoot ? world.CreateObject("StageBuild").AddComponent<StageBuildController>() : null;
        var resources = world.GetService<PackagedResources>();
        Sprite? Picture(string name) => resources?.Load<Sprite>("Commons/Sprites/Stage/" + name);
        PhysicsWorld2D.Of(world).FixedStep = StageTuning.PhysicsStep;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.LocalPosition = new Vector3(0, StageTuning.WallBottom.Y, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = FieldHalfHeight;
        camera.ClearColor = new Color(0.1f, 0.12f, 0.2f);

        var builder = BuildStageRoot(world);
        var field = BuildField(world);

        // The sound bank: its sources get their clips here too, since the appearance may play before it starts.
        var bank = SceneArt.SoundBank(world, null);
        var clips = SEController.FindBundles();
        foreach (var (slot, bundle) in SEController.AttackSlots)
        {
            var source = world.CreateObject($"AttackSE{slot}", bank.GameObject).AddComponent<AudioSource>();
            source.Clip = clips?.LoadAudioClip(bundle, bundle.ToUpperInvariant());
            bank.m_AttackSes[slot] = source;
        }
        var eventBossMusic = world.CreateObject("BGM_EventBoss", builder.GameObject).AddComponent<AudioSource>();
        eventBossMusic.Loop = true;
        eventBossMusic.Clip = CachingAssetBundle.GetAsset<AudioClip>(EventBossMusic.Bundle, EventBossMusic.Clip);

        // The stage controller's object, inactive until the gate starts the game; the HUD is wired into it.
        var controllerObject = world.CreateObject("StageController");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<StageController>();
        controller.m_Accesser = controllerObject.AddComponent<ApiAccesser>();
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var hud = BuildHud(world, canvas, builder, controller, Picture);

        var player = BuildHeroine(world, field, hud, Picture);
        var voices = BuildVoices(world);

        // The sprite frames loop for as long as the scene lives, so they run on an object of their own.
        var frames = world.CreateObject("CharaLoading").AddComponent<CharaLoading>();
        frames.m_Stand = player.Poses[0];
        frames.m_Stagnation = player.Poses[1];
        frames.m_Jump = player.Poses[2];
        frames.m_Attack = player.Poses[3];

        var hammer = world.CreateObject("TallHammer");
        hammer.LocalPosition = new Vector3(0f, -2f, 0f);
        hammer.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        hammer.AddComponent<SpriteRenderer>().Sprite = Picture("TallHammer");
        hammer.GetComponent<SpriteRenderer>()!.SortingOrder = 12;
        hammer.SetActive(false);

        controller.m_StageInitialize = builder;
        controller.m_SEController = bank;
        controller.m_ButtleBGM = builder.m_BGMs[0];
        controller.m_BossBGM = builder.m_BGMs[2];
        controller.m_EventBossBGM = eventBossMusic;
        controller.m_PlayerController = player.Controller;
        controller.m_EnemyController = player.Object.GetComponent<EnemyController>();
        controller.m_Loading = frames;
        controller.m_GEkkaObjects = player.Gekka;
        controller.m_TallHanmer = hammer;
        player.Controller.m_StageController = controller;
        WireEnds(world, player, hud, builder, bank, controller, frames, voices);
        // The guided talk belongs to stage 0: it starts with the game there, and the tutorial zones hand over to it.
        bool talks = SelectData.StageID == 0;
        player.Controller.m_HandsController = hud.Talk.m_HandsController;
        if (talks)
        {
            player.Object.GetComponent<PlayerDamageController>()!.m_TutorialTapController = hud.Talk;
        }
        StageSkillParts.Build(world, new StageSkillParts.Scene(player.Object, player.Object.FindChild("Sprite")!, player.Controller, controller,
            builder, bank, hud.Wipe, hud.Skill, hud.Stop, canvas, player.Gekka, hammer));

        if (boot is not null)
        {
            boot.m_StageId = 4;
            boot.m_CharaID = 1;
            boot.m_StageController = controllerObject;
            boot.m_Player = player.Object;
            return;
        }

        // The in-stage dialogue gate, last: its creation starts the game once everything above is created.
        var gate = world.CreateObject("StageScenario").AddComponent<StageScenarioController>();
        gate.m_AllControllObjects.Add(controllerObject);
        gate.m_AllControllObjects.Add(player.Object);
        if (talks)
        {
            gate.m_AllControllObjects.Add(hud.Talk.GameObject);
        }
    }

    // The stage root: the builder with its four music sources, the dragon decoration and the default template.
    private static StageInitialize BuildStageRoot(World world)
    {
        var root = world.CreateObject("Stage");
        var builder = root.AddComponent<StageInitialize>();
        string[] music = ["BGM_Battle", "BGM_Result", "BGM_Boss", "BGM_Lay"];
        builder.m_BGMs = new AudioSource[music.Length];
        for (int i = 0; i < music.Length; i++)
        {
            var source = world.CreateObject(music[i], root).AddComponent<AudioSource>();
            source.Loop = true;
            builder.m_BGMs[i] = source;
        }

        // The dragon watches over the field's top; it shows once the stage is built.
        var dragon = world.CreateObject("Dragon", root);
        dragon.LocalPosition = new Vector3(3.4f, 7.6f, 0);
        dragon.LocalScale = new Vector3(0.35f, 0.35f, 1);
        builder.m_Dragon = dragon.AddComponent<SpriteRenderer>();
        builder.m_Dragon.SortingOrder = -50;
        dragon.SetActive(false);
        builder.m_ActiveObject.Add(dragon);

        // The default template, parked under an inactive holder: a clone of it is active.
        var holder = world.CreateObject("[DefaultTemplate]", root);
        holder.SetActive(false);
        builder.m_Stage = DefaultStageTemplate.Build(world, holder);
        return builder;
    }

    /// <summary>The walls the heroine and the camera keep within, the ground under every stage and the field's edges.</summary>
    private sealed record Field(GameObject Left, GameObject Right, GameObject Top, GameObject Bottom, Camera? Camera);

    private static Field BuildField(World world)
    {
        GameObject Marker(string name, Vector2 at)
        {
            var wall = world.CreateObject(name);
            wall.Position = new Vector3(at, 0f);
            return wall;
        }
        var field = new Field(Marker("WallLeft", StageTuning.WallLeft), Marker("WallRight", StageTuning.WallRight),
            Marker("WallTop", StageTuning.WallTop), Marker("WallBottom", StageTuning.WallBottom), Camera.GetMain(world));

        // The ground: a solid block under the whole field, with grass on top; the earth below fills the
        // view while the camera rests at the bottom wall.
        var pixel = Sprite.Create(Texture.FromPixels(1, 1, [255, 255, 255, 255], "StagePixel"), pixelsPerUnit: 1f, name: "StagePixel");
        var ground = world.CreateObject("Ground");
        ground.Position = new Vector3(0f, StageTuning.GroundTop - 6f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(17f, 12f);
        Block(world, ground, "Earth", pixel, new Vector2(17f, 12f), Vector2.Zero, new Color(0.62f, 0.5f, 0.44f), -40);
        Block(world, ground, "Grass", pixel, new Vector2(17f, 0.3f), new Vector2(0f, 5.85f), new Color(0.49f, 0.77f, 0.42f), -39);
        // The field's edges beyond x 5.5, which the camera shows when it follows her to a side.
        foreach (var (name, x) in new[] { ("EdgeLeft", -8f), ("EdgeRight", 8f) })
        {
            var edge = world.CreateObject(name);
            edge.Position = new Vector3(x, 6f, 0f);
            Block(world, edge, "Stone", pixel, new Vector2(5f, 60f), Vector2.Zero, new Color(0.36f, 0.3f, 0.42f), -45);
            Block(world, edge, "Rim", pixel, new Vector2(0.12f, 60f), new Vector2(x < 0 ? 2.5f : -2.5f, 0f), new Color(0.23f, 0.16f, 0.24f), -44);
        }
        return field;
    }

    private static void Block(World world, GameObject parent, string name, Sprite pixel, Vector2 size, Vector2 at, Color color, int order)
    {
        var block = world.CreateObject(name, parent);
        block.LocalPosition = new Vector3(at, 0f);
        block.LocalScale = new Vector3(size, 1f);
        var renderer = block.AddComponent<SpriteRenderer>();
        renderer.Sprite = pixel;
        renderer.Color = color;
        renderer.SortingOrder = order;
    }

    /// <summary>The heroine's object and what the scene wires to it.</summary>
    private sealed record Heroine(GameObject Object, PlayerController Controller, SpriteRenderer[] Poses, GameObject?[] Gekka);

    // Her object at the scene root (the press reads her local position as a world position): the body and
    // her solid box (out of the trigger pass) on it, the body trigger on child 3, the strike circle off.
    private static Heroine BuildHeroine(World world, Field field, Hud hud, Func<string, Sprite?> picture)
    {
        var player = world.CreateObject("Player");
        player.Tag = ContactTags.Player;
        player.LocalPosition = StageTuning.Start;
        var body = player.AddComponent<Rigidbody2D>();
        body.Mass = StageTuning.Mass;
        body.GravityScale = StageTuning.GravityScale;
        body.Friction = StageTuning.Friction;
        body.FreezeRotation = true;
        var solid = player.AddComponent<BoxCollider2D>();
        solid.Size = StageTuning.BodySize;
        solid.InTriggerPass = false;
        var strike = player.AddComponent<CircleCollider2D>();
        strike.IsTrigger = true;
        strike.Radius = StageTuning.StrikeRadius;
        strike.Enabled = false;

        var extra = world.CreateObject("Stage20Extra", player);
        extra.SetActive(false);
        var sword = world.CreateObject("Sword", player);
        var swordBox = sword.AddComponent<BoxCollider2D>();
        swordBox.IsTrigger = true;
        swordBox.Size = new Vector2(1.6f, 0.5f);
        sword.SetActive(false);
        world.CreateObject("Free", player);
        var bodyTrigger = world.CreateObject("BodyCollider", player);
        bodyTrigger.Tag = ContactTags.Player;
        var trigger = bodyTrigger.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = StageTuning.BodySize;

        var spriteRoot = world.CreateObject("Sprite", player);
        spriteRoot.LocalScale = new Vector3(-StageTuning.SpriteScale, StageTuning.SpriteScale, 1f);
        var poses = new SpriteRenderer[4];
        string[] names = ["Stand", "Ready", "Jump", "Attack"];
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = world.CreateObject(names[i], spriteRoot);
            pose.LocalScale = new Vector3(StageTuning.PoseScale, StageTuning.PoseScale, 1f);
            poses[i] = pose.AddComponent<SpriteRenderer>();
            poses[i].SortingOrder = 10;
            poses[i].Enabled = i == 0;
        }

        var gekka = new GameObject?[3];
        for (int i = 0; i < gekka.Length; i++)
        {
            var shot = world.CreateObject($"Gekka{i + 1}", player);
            shot.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var renderer = shot.AddComponent<SpriteRenderer>();
            renderer.Sprite = picture("Gekka");
            renderer.SortingOrder = 11;
            shot.SetActive(false);
            gekka[i] = shot;
        }
        var hihu = world.CreateObject("HihukyakuEffect", player);
        hihu.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var glow = hihu.AddComponent<SpriteRenderer>();
        glow.Sprite = picture("Rotor");
        glow.SortingOrder = 9;
        hihu.SetActive(false);

        // The arrow lies outside her so it can turn freely; its picture runs from its origin along +x, one unit long.
        var arrow = world.CreateObject("Arrow");
        arrow.AddComponent<ArrowPull>();
        var arrowPicture = world.CreateObject("Picture", arrow);
        arrowPicture.LocalPosition = new Vector3(0.5f, 0f, 0f);
        arrowPicture.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var arrowRenderer = arrowPicture.AddComponent<SpriteRenderer>();
        arrowRenderer.Sprite = picture("Arrow");
        arrowRenderer.SortingOrder = 20;
        arrowRenderer.Color = new Color(1f, 1f, 1f, 0f);

        var controller = player.AddComponent<PlayerController>();
        controller.m_Arraw = arrow;
        controller.m_Player = spriteRoot;
        controller.m_PlayerRigidbody = body;
        controller.m_EMTrans = hud.Wipe;
        controller.m_HihukyakuEffect = hihu;
        controller.m_MotionCharas = poses;
        var clips = SEController.FindBundles();
        controller.m_PullSE = Sound(world, "PullSE", clips, PullSound);
        controller.m_OuttSE = Sound(world, "OutSE", clips, ReleaseSound);

        var follower = player.AddComponent<CharactorCamera>();
        follower.m_Camera = field.Camera;
        follower.m_WallLeft = field.Left;
        follower.m_WallRight = field.Right;
        follower.m_WallTop = field.Top;
        follower.m_WallBottom = field.Bottom;
        player.AddComponent<CharaUpperController>();
        player.AddComponent<PlayerDamageController>();
        player.AddComponent<EnemyController>();
        // Switched on by a slash line for its push; on her it never removes her object.
        player.AddComponent<Slashing>().Enabled = false;
        for (int i = 0; i < poses.Length; i++)
        {
            var blink = poses[i].GameObject.AddComponent<Animator>();
            blink.States.Add(BlinkState(PlayerDamageController.BlinkStates[i]));
            blink.Enabled = false;
        }

        hud.Move.m_Player = spriteRoot;
        hud.Move.m_Body = player;
        hud.Move.m_SkillColidder = sword;
        player.SetActive(false);
        return new Heroine(player, controller, poses, gekka);
    }

    // A hit blink: 3 s of the pose flickering, ending shown, so each blink stops by itself.
    private static AnimatorState BlinkState(string name)
    {
        var keys = new List<(float, float)>();
        for (int k = 0; k < 15; k++)
        {
            keys.Add((k * 0.2f, 1f));
            keys.Add((k * 0.2f + 0.1f, 0.2f));
        }
        keys.Add((PlayerDamageController.BlinkTime, 1f));
        return new AnimatorState { Name = name, Loop = false, Length = PlayerDamageController.BlinkTime, Tracks = { AnimationTrack.Alpha("", [.. keys]) } };
    }

    // The life timer, the contact handler and the result panel, wired to each other and to the scene.
    private static void WireEnds(World world, Heroine player, Hud hud, StageInitialize builder, SEController bank, StageController controller, CharaLoading frames, VoiceStageController voices)
    {
        var ends = hud.Ends;
        var damage = player.Object.GetComponent<PlayerDamageController>()!;
        var contacts = player.Object.GetComponent<EnemyController>()!;
        var solid = player.Object.GetComponent<BoxCollider2D>();
        var trigger = player.Object.GetChild(3).GetComponent<BoxCollider2D>();
        var gameOverSound = world.CreateObject("GameOverSE").AddComponent<AudioSource>();
        gameOverSound.Clip = SEController.FindBundles()?.LoadAudioClip("common_se_011", "COMMON_SE_011");
        var coinSound = world.CreateObject("CoinSE").AddComponent<AudioSource>();
        coinSound.Clip = SEController.FindBundles()?.LoadAudioClip("common_se_003", "COMMON_SE_003");

        damage.m_Hearts = ends.Hearts;
        damage.m_EMTrans = hud.Wipe;
        damage.m_Blinks = [.. player.Poses.Select(p => p.GameObject.GetComponent<Animator>())];
        damage.m_GameOverBackground = ends.GameOverBackground;
        damage.m_Game = ends.GameOverCaption;
        damage.m_GameOverSE = gameOverSound;
        damage.m_BGM = builder.m_BGMs[0];
        damage.m_RetryButton = ends.Retry.GameObject;
        damage.m_StageselectButton = ends.StageSelect.GameObject;
        damage.m_OnField = ends.OnField;
        damage.m_SkillButton = hud.Skill;
        damage.m_PlayerCollider = solid;
        damage.m_PlayerCircleCollider2D = trigger;
        damage.m_StageController = controller;
        damage.m_StageInitialize = builder;
        damage.m_EnemyController = contacts;
        damage.m_VoiceStageController = voices;
        damage.m_Stage20Extra = player.Object.GetChild(0);

        contacts.m_GameClearImage = ends.ClearImage;
        contacts.m_PlayerDamageController = damage;
        contacts.m_SEController = bank;
        contacts.m_BGM = builder.m_BGMs[0];
        contacts.m_ResultBGM = builder.m_BGMs[1];
        contacts.m_BossBGM = builder.m_BGMs[2];
        contacts.m_BossHpSlider = hud.BossHp;
        contacts.m_CharaMoveController = hud.Move.GameObject;
        contacts.m_WindEfect = hud.Wind;
        contacts.m_Foreground = ends.Foreground;
        contacts.m_VoiceController = voices;
        contacts.m_RetryButton = ends.Retry;
        contacts.m_StageSelectButton = ends.StageSelect;
        contacts.m_SelectFadeOut = ends.SelectFadeOut;
        contacts.m_GreyScale = ends.GreyScale;
        contacts.m_Result = ends.Result.GameObject;
        contacts.m_StageInitialize = builder;
        contacts.m_EMTrans = hud.Wipe.GameObject;
        contacts.m_JumpRenderer = player.Poses[2];
        contacts.m_StandRenderer = player.Poses[0];
        contacts.m_StartedRenderer = player.Poses[1];
        contacts.m_CharaLoading = frames;
        contacts.m_StageResultController = ends.Result;
        contacts.m_OffImage.Add(hud.Move.GameObject);
        contacts.m_PlayerCollider = solid;
        contacts.m_PlayerCircleCollider2D = trigger;
        contacts.m_CoinSE = coinSound;
        contacts.m_White = ends.White;
        contacts.m_SkillButton = hud.Skill;
        contacts.m_CoinAdd = ends.CoinCounter;
        contacts.m_StopButton = hud.Stop;

        ends.Result.m_Accesser = ends.Result.GameObject.AddComponent<ApiAccesser>();
        ends.Result.m_SkillButton = hud.Skill;
        ends.Result.m_PlayerDamageController = damage;
    }

    private static AudioSource Sound(World world, string name, IBundleClips? clips, (string Bundle, string Clip) sound)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clips?.LoadAudioClip(sound.Bundle, sound.Clip);
        return source;
    }

    // One voice object per heroine and kind, each playing its clip when activated.
    private static VoiceStageController BuildVoices(World world)
    {
        var root = world.CreateObject("Voices");
        var voices = root.AddComponent<VoiceStageController>();
        GameObject?[] Kind(string name, int kind)
        {
            var objects = new GameObject?[Voices.Length];
            for (int i = 0; i < Voices.Length; i++)
            {
                var voice = world.CreateObject($"{name}{i + 1}", root);
                var source = voice.AddComponent<AudioSource>();
                source.PlayOnActivate = true;
                source.Clip = CachingAssetBundle.GetAsset<AudioClip>(Voices[i][kind].Bundle, Voices[i][kind].Clip);
                voice.SetActive(false);
                objects[i] = voice;
            }
            return objects;
        }
        voices.m_DamageVoices = Kind("Damage", 0);
        voices.m_AttackVoices = Kind("Attack", 1);
        voices.m_WinVoices = Kind("Win", 2);
        return voices;
    }

    /// <summary>The parts of the UI the heroine is wired to.</summary>
    private sealed record Hud(GradationWipe Wipe, CharaMoveController Move, StageResultPanel.Parts Ends, Button Stop, Button Skill, Slider BossHp, GameObject Wind,
        TutorialTapController Talk);

    private static Hud BuildHud(World world, GameObject canvas, StageInitialize builder, StageController controller, Func<string, Sprite?> picture)
    {
        var skin = UiSkin.Of(world);

        // The top band behind the stage's counters.
        var band = UiFactory.CreateImage(canvas, "StageBack", new Color(1, 1, 1, 0.9f), new Vector2(1080, 170), Vector2.Zero, anchor: s_Top);
        band.RaycastTarget = false;
        builder.m_Background = band;

        // The life timer's vessel at the band's left, the wipe filling it.
        var fill = UiFactory.CreateRect(canvas, "LifeTimer", new Vector2(112, 140), new Vector2(-440, -16), s_Top);
        var wipe = fill.GameObject.AddComponent<GradationWipe>();
        wipe.Sprite = picture("LifeVesselFill");
        // A fill takes 10 s, and the scene starts it 0.4 full: full as the timer runs out on the first
        // flight (6 s) and, after each rest resets it, on every later flight (10 s).
        wipe.Duration = PlayerDamageController.FullFlight;
        wipe.Threshold = 1f - PlayerDamageController.FirstFlight / PlayerDamageController.FullFlight;
        wipe.Softness = 0.15f;
        UiFactory.CreateImage(fill.GameObject, "Vessel", Color.White, new Vector2(112, 140), Vector2.Zero, picture("LifeVessel")).RaycastTarget = false;

        // The boss's name and HP bar across the band's middle.
        var bossHp = UiFactory.CreateSlider(canvas, "BossHp", new Vector2(560, 48), new Vector2(0, -104), s_Top);
        bossHp.Interactable = false;
        if (bossHp.HandleRect is { } handle)
        {
            handle.GameObject.SetActive(false);
        }
        var bossName = UiFactory.CreateText(canvas, "BossName", "", 40, new Vector2(560, 56), new Vector2(0, -40), TextAnchor.MiddleCenter, skin.Ink, s_Top);

        var stop = UiFactory.CreateButton(canvas, "StopButton", "II", new Vector2(128, 128), new Vector2(-48, -21), 48, new Vector2(1f, 1f));

        // The move buttons: one object of their own, shown and hidden as a group.
        var moveRoot = UiFactory.CreateRect(canvas, "MoveButtons", new Vector2(1080, 200), new Vector2(0, 48), s_Bottom).GameObject;
        var move = moveRoot.AddComponent<CharaMoveController>();
        var left = UiFactory.CreateButton(moveRoot, "LeftButton", "◀", new Vector2(168, 168), new Vector2(48, 0), 56, new Vector2(0f, 0.5f));
        var leftPush = left.GameObject.AddComponent<PushEvents>();
        leftPush.Down.AddListener(move.LeftPushDown);
        leftPush.Up.AddListener(move.LeftPushUp);
        var right = UiFactory.CreateButton(moveRoot, "RightButton", "▶", new Vector2(168, 168), new Vector2(-48, 0), 56, new Vector2(1f, 0.5f));
        var rightPush = right.GameObject.AddComponent<PushEvents>();
        rightPush.Down.AddListener(move.RightPushDown);
        rightPush.Up.AddListener(move.RightPushUp);

        // The skill button at the bottom's middle; the item buttons that skills reveal sit above it.
        var skill = UiFactory.CreateButton(canvas, "SkillButton", "スキル", new Vector2(288, 144), new Vector2(0, 60), 44, s_Bottom, ButtonStyle.Primary);
        var gekka = UiFactory.CreateButton(canvas, "GekkaButton", "月華", new Vector2(240, 128), new Vector2(-136, 232), 40, s_Bottom);
        gekka.GameObject.SetActive(false);
        var hammer = UiFactory.CreateButton(canvas, "TallHammerButton", "大槌", new Vector2(240, 128), new Vector2(136, 232), 40, s_Bottom);
        hammer.GameObject.SetActive(false);

        // The Kamui wall frames the field while it stands; its effect glows in the middle.
        var kamuiWall = UiFactory.CreateImage(canvas, "KamuiWall", new Color(0.55f, 0.8f, 1f, 0.35f), Vector2.Zero, Vector2.Zero);
        kamuiWall.RectTransform.Stretch();
        kamuiWall.RaycastTarget = false;
        kamuiWall.GameObject.SetActive(false);
        var kamuiEffect = UiFactory.CreateImage(canvas, "KamuiEffect", new Color(1, 1, 1, 0.8f), new Vector2(480, 480), Vector2.Zero, picture("KamuiWall"));
        kamuiEffect.RaycastTarget = false;
        kamuiEffect.GameObject.SetActive(false);

        // The mirror: a pale pane over the field that slides off to the lower right as the stage appears (narrow
        // enough that where it stops, (1075, -1165), it is wholly off the screen).
        var mirror = UiFactory.CreateImage(canvas, "Mirror", new Color(0.93f, 0.97f, 1f, 0.85f), new Vector2(1060, 1920), Vector2.Zero);
        mirror.RaycastTarget = false;

        // The cover shown for the stage start, gone when the appearance begins.
        var fore = UiFactory.CreateImage(canvas, "Fore", new Color(0.08f, 0.07f, 0.1f), Vector2.Zero, Vector2.Zero);
        fore.RectTransform.Stretch();
        fore.GameObject.SetActive(false);

        // The first stage's talk over the HUD, then the help pop-ups over it.
        var talk = StageTutorial.BuildTalk(canvas, new StageTutorial.Lit(fill, left, right), picture);
        var pops = StageTutorial.BuildPopUps(canvas, picture);

        var ends = StageResultPanel.Build(world, canvas, picture);

        // The pause pop-up over a dimmer, and the countdown after it.
        var popUp = UiFactory.CreateDimmer(canvas, "StopPopUp").GameObject;
        var panel = UiFactory.CreatePanel(popUp, "Panel", new Vector2(720, 480), Vector2.Zero).GameObject;
        UiFactory.CreateText(panel, "Title", "ポーズ", 56, new Vector2(600, 96), new Vector2(0, 128), TextAnchor.MiddleCenter, skin.Ink);
        UiFactory.CreateText(panel, "Body", "ステージは止まっています", 36, new Vector2(600, 64), new Vector2(0, 32), TextAnchor.MiddleCenter, skin.Ink);
        var resume = UiFactory.CreateButton(panel, "GameBackButton", "再開する", new Vector2(336, 128), new Vector2(0, -120), 44, style: ButtonStyle.Primary);
        popUp.SetActive(false);
        var countdown = new GameObject?[3];
        for (int i = 0; i < countdown.Length; i++)
        {
            // Each number on a plate of its own, so it reads over any stage.
            var plate = UiFactory.CreatePanel(canvas, $"Count{3 - i}", new Vector2(320, 320), new Vector2(0, 80));
            plate.RaycastTarget = false;
            var number = UiFactory.CreateText(plate.GameObject, "Number", (3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 200,
                new Vector2(320, 320), Vector2.Zero, TextAnchor.MiddleCenter, skin.Accent);
            number.RaycastTarget = false;
            plate.GameObject.SetActive(false);
            countdown[i] = plate.GameObject;
        }

        // The fade that brings the scene in, over everything.
        var fade = UiFactory.CreateImage(canvas, "StageFade", new Color(0.08f, 0.07f, 0.1f), Vector2.Zero, Vector2.Zero);
        fade.RectTransform.Stretch();
        fade.RaycastTarget = false;
        fade.GameObject.AddComponent<StageFadeController>();

        controller.m_StopButton = stop;
        controller.m_GameBackButton = resume;
        controller.m_StopPopUp = popUp;
        controller.m_CountDown = countdown;
        controller.m_SkillButton = skill;
        controller.m_GekkaButton = gekka;
        controller.m_TallHunmerButton = hammer;
        controller.m_BossHpSlider = bossHp;
        controller.m_BossName = bossName;
        controller.m_Mirror = mirror.GameObject;
        controller.m_Fore = fore.GameObject;
        controller.m_Pop1 = pops.Pop1;
        controller.m_Pop2 = pops.Pop2;
        controller.m_TutoDChara = pops.Heroines;
        controller.m_TtoVavozo = pops.Guide;
        controller.m_KamuiWall = kamuiWall.GameObject;
        controller.m_KamuiEffect = kamuiEffect.GameObject;
        // The pause button is the one action button: it shows from the first release on stages above 1.
        controller.m_ActiveButtons.Add(stop.GameObject);
        var wind = UiFactory.CreateImage(canvas, "WindEffect", new Color(0.85f, 0.95f, 1f, 0.4f), new Vector2(1080, 600), new Vector2(0, 200));
        wind.RaycastTarget = false;
        wind.GameObject.SetActive(false);
        return new Hud(wipe, move, ends, stop, skill, bossHp, wind.GameObject, talk);
    }
}

/// <summary>
/// The stage root's default template: the layout contract and nothing else. Layer 0 with thirteen places
/// (the goal at 4 and the rotors at 6 to 8 hidden, the event-boss forms at 9 to 12 with forms 2 to 4
/// hidden), the on-objects and off-objects groups (the latter with empty <see cref="StageArrangementData"/>)
/// and the backdrop group, all without pictures.
/// </summary>
internal static class DefaultStageTemplate
{
    public static GameObject Build(World world, GameObject parent)
    {
        var stage = world.CreateObject("DefaultStage", parent);
        var layer = world.CreateObject("Layer0", stage);
        for (int i = 0; i < 13; i++)
        {
            string name = i switch
            {
                4 => "Goal",
                6 or 7 or 8 => $"GoalRotate{i - 5}",
                >= 9 => $"EventBoss{i - 8}",
                _ => $"Place{i}",
            };
            var place = world.CreateObject(name, layer);
            if (i is 4 or (>= 6 and <= 12))
            {
                place.AddComponent<SpriteRenderer>();
            }
            if (i == 4)
            {
                place.Tag = ContactTags.Goal;
                place.AddComponent<CircleCollider2D>().IsTrigger = true;
            }
            if (i is 4 or 6 or 7 or 8 or 10 or 11 or 12)
            {
                place.SetActive(false);
            }
        }
        world.CreateObject("OnObjects", stage);
        world.CreateObject("OffObjects", stage).AddComponent<StageArrangementData>();
        world.CreateObject("Backdrop", stage).AddComponent<SpriteRenderer>();
        return stage;
    }
}
