using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The action-stage scene "Tutorial", in which every stage is built from its template, and its developer
/// copy "TutorialBuild", which also holds the developer boot (<see cref="StageBuildController"/>). The
/// field camera shows the stage's world units (the field is 11 wide, x from -5.5 to 5.5); the stage root
/// carries the builder with its four music sources, the dragon decoration and the default template.
/// </summary>
internal static class StageScene
{
    public const string Name = StageLaunch.SceneName;
    public const string DeveloperName = "TutorialBuild";

    /// <summary>Half the field camera's height: the portrait screen shows the 11-unit field across.</summary>
    public const float FieldHalfHeight = 5.5f * 16f / 9f;

    public static void Build(World world, Scene scene) => BuildStage(world, developerBoot: false);

    public static void BuildDeveloper(World world, Scene scene) => BuildStage(world, developerBoot: true);

    private static void BuildStage(World world, bool developerBoot)
    {
        // The developer boot is created first, so the stage choice it writes is in place for the builder.
        StageBuildController? boot = developerBoot ? world.CreateObject("StageBuild").AddComponent<StageBuildController>() : null;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = FieldHalfHeight;
        camera.ClearColor = new Color(0.1f, 0.12f, 0.2f);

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

        // The top band behind the stage's counters.
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var band = UiFactory.CreateImage(canvas, "StageBack", new Color(1, 1, 1, 0.9f), new Vector2(1080, 170), Vector2.Zero,
            anchor: new Vector2(0.5f, 1f));
        band.RaycastTarget = false;
        builder.m_Background = band;

        // The heroine with her four pose renderers (stand, ready, jump, attack), started by the stage start.
        var player = world.CreateObject("Player");
        var frames = player.AddComponent<CharaLoading>();
        SpriteRenderer Pose(string name)
        {
            var pose = world.CreateObject(name, player);
            pose.LocalScale = new Vector3(0.13f, 0.13f, 1);
            var renderer = pose.AddComponent<SpriteRenderer>();
            renderer.SortingOrder = 10;
            return renderer;
        }
        frames.m_Stand = Pose("Stand");
        frames.m_Stagnation = Pose("Ready");
        frames.m_Jump = Pose("Jump");
        frames.m_Attack = Pose("Attack");
        player.SetActive(false);
        var controller = world.CreateObject("StageController");
        controller.SetActive(false);

        if (boot is not null)
        {
            boot.m_StageId = 4;
            boot.m_CharaID = 1;
            boot.m_StageController = controller;
            boot.m_Player = player;
        }

        // Until the stage controller starts the build, the scene builds the stage right after the root's creation step.
        root.AddComponent<StageBuildStandIn>().m_StageInitialize = builder;
    }
}

/// <summary>Builds the stage of <see cref="SelectData.StageID"/> when created, until the stage controller does it at the stage start.</summary>
internal sealed class StageBuildStandIn : Component
{
    internal StageInitialize? m_StageInitialize;

    protected override void OnCreate() => m_StageInitialize?.StageInit(SelectData.StageID);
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
