using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The two scenes after a draw. "GachaPeformance": Vaza (alpha 0) and her balloon (folded to (1, 0, 1))
/// over her workshop, the three rarity groups each holding its left and right picture half (the halves
/// are the objects that slide apart), the flick and light-burst animations (inactive; they play from
/// their start when shown), her eight voice lines (inactive; each plays when shown), the slide button and
/// its tap hint (hidden). "GachaResult": the costume picture on its stage with the name plate, the four
/// rarity badges and voices, Retry and Back, and the white curtain over all at alpha 1.
/// </summary>
internal static class GachaScenes
{
    public const string PerformanceName = GachaSceneController.PerformanceScene;
    public const string ResultName = GachaPeformanceController.ResultScene;

    /// <summary>The size of one picture half, and where the halves sit either side of the middle.</summary>
    internal static readonly Vector2 HalfSize = new(400f, 560f);

    public static void BuildPerformance(World world, Scene scene)
    {
        var art = new SceneArt(world, HomeGachaPanel.ArtFolder);
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var root = UiFactory.CreateStretched(canvas, "GachaPeformance").GameObject;
        art.Image(root, "Background", "PerformanceBack", Vector2.Zero, Vector2.Zero, new Color(0.2f, 0.14f, 0.28f)).RectTransform.Stretch();
        var controller = root.AddComponent<GachaPeformanceController>();

        var left = new List<GameObject?>();
        var right = new List<GameObject?>();
        string[] groups = ["N", "R", "U"];
        var halves = new Image[6];
        for (int g = 0; g < 3; g++)
        {
            var group = UiFactory.CreateRect(root, $"Rarity{groups[g]}", new Vector2(HalfSize.X * 2f, HalfSize.Y), new Vector2(0f, -40f)).GameObject;
            // The scene's own halves until the bundles' replace them.
            var l = art.Image(group, $"{groups[g]}L", $"Half{groups[g]}L", HalfSize, new Vector2(-HalfSize.X / 2f, 0f), new Color(0.8f, 0.8f, 0.9f));
            var r = art.Image(group, $"{groups[g]}R", $"Half{groups[g]}R", HalfSize, new Vector2(HalfSize.X / 2f, 0f), new Color(0.8f, 0.8f, 0.9f));
            halves[g * 2] = l;
            halves[g * 2 + 1] = r;
            left.Add(l.GameObject);
            right.Add(r.GameObject);
            controller.m_Rarity[g] = group;
        }
        (controller.m_NL, controller.m_NR, controller.m_RL, controller.m_RR, controller.m_UL, controller.m_UR) =
            (halves[0], halves[1], halves[2], halves[3], halves[4], halves[5]);
        controller.m_Left = [.. left];
        controller.m_Right = [.. right];

        var vaza = art.Image(root, "Vaza", "Vaza", new Vector2(640f, 800f), new Vector2(0f, -120f), new Color(0.72f, 0.23f, 0.29f));
        vaza.SetAlpha(0f);
        controller.m_Vaza = vaza;

        var balloon = art.Image(root, "Baloon", "Balloon", new Vector2(760f, 300f), new Vector2(0f, 520f), SceneArt.Paper).GameObject;
        balloon.LocalScale = new Vector3(1f, 0f, 1f);
        controller.m_VoiceText = SceneArt.Label(balloon, "VoiceText", string.Empty, 60, new Vector2(640f, 160f), new Vector2(0f, 16f));
        controller.m_Baloon = balloon;

        for (int i = 0; i < 8; i++)
        {
            controller.m_Voice[i] = Voice(world, root, $"Voice{i + 1}", $"{HomeGachaPanel.ArtFolder}VazaVoice{i + 1}");
        }

        controller.m_FlickAnimation = Animation(art, root, "FlickAnimation", "Flick", new Vector2(1080f, 1080f), new Vector2(0f, -40f), 4, 0.3f, loop: false);
        controller.m_RightAnimation = Animation(art, root, "RightAnimation", "Burst", new Vector2(1080f, 1080f), new Vector2(0f, -40f), 4, 0.6f, loop: true);

        var slide = UiFactory.CreateButton(root, "SlideButton", string.Empty, new Vector2(720f, 176f), new Vector2(0f, -700f));
        art.Face(slide, "SlideButton", new Color(0.95f, 0.79f, 0.3f));
        var label = slide.GameObject.FindChild("Text")!.GetComponent<Text>()!;
        label.Value = "ひらく";
        label.FontSize = 56;
        label.Color = SceneArt.Ink;
        slide.GameObject.SetActive(false);
        controller.m_SlideButton = slide;

        var tap = art.Image(root, "Tap", "Tap", new Vector2(200f, 200f), new Vector2(300f, -800f), Color.White).GameObject;
        tap.AddComponent<Animator>().States.Add(new AnimatorState
        {
            Name = "Bob",
            Loop = true,
            Tracks = { AnimationTrack.Position("", (0f, new Vector3(300f, -800f, 0f)), (0.4f, new Vector3(300f, -770f, 0f)), (0.8f, new Vector3(300f, -800f, 0f))) },
        });
        tap.SetActive(false);
        controller.m_Tap = tap;
    }

    public static void BuildResult(World world, Scene scene)
    {
        var art = new SceneArt(world, HomeGachaPanel.ArtFolder);
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var root = UiFactory.CreateStretched(canvas, "GachaResult").GameObject;
        art.Image(root, "Background", "ResultBack", Vector2.Zero, Vector2.Zero, new Color(1f, 0.95f, 0.85f)).RectTransform.Stretch();
        var controller = root.AddComponent<GachaResultController>();

        art.Image(root, "Stage", "ResultStage", new Vector2(920f, 1120f), new Vector2(0f, 140f), SceneArt.Paper);
        controller.m_Chara = art.Image(root, "Chara", "NoPicture", new Vector2(600f, 900f), new Vector2(0f, 160f), new Color(0.85f, 0.82f, 0.88f));
        // Stage art is square and the costume cards are tall: both keep their proportions.
        controller.m_Chara.PreserveAspect = true;

        var plate = art.Image(root, "NamePlate", "NamePlate", new Vector2(840f, 152f), new Vector2(0f, -500f), new Color(0.72f, 0.23f, 0.29f)).GameObject;
        controller.m_CharaName = SceneArt.Label(plate, "CharaName", string.Empty, 52, new Vector2(760f, 110f), Vector2.Zero, colour: Color.White);

        for (int i = 0; i < 4; i++)
        {
            var badge = art.Image(root, $"Rarity{i + 2}", $"Badge{i + 2}", new Vector2(440f, 176f), new Vector2(0f, 760f), new Color(0.95f, 0.79f, 0.3f)).GameObject;
            badge.SetActive(false);
            controller.m_Raritys[i] = badge;
            controller.m_Voice[i] = Voice(world, root, $"RarityVoice{i + 2}", $"{HomeGachaPanel.ArtFolder}RarityVoice{i + 2}");
        }

        controller.m_BackButton = SceneArt.Secondary(root, "BackButton", "もどる", new Vector2(400f, 144f), new Vector2(-232f, -720f), 44);
        controller.m_RetryButton = SceneArt.Primary(root, "RetryButton", "もう一回", new Vector2(400f, 144f), new Vector2(232f, -720f), 48);

        var white = SceneArt.Curtain(root, "WhiteOut", Color.White);
        controller.m_WhiteOut = white;
    }

    /// <summary>A voice object: inactive, playing its packaged line each time it is shown.</summary>
    private static GameObject Voice(World world, GameObject parent, string name, string clip)
    {
        var obj = world.CreateObject(name, parent);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = world.GetService<PackagedResources>()?.Load<AudioClip>(clip);
        source.PlayOnActivate = true;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// An inactive animation of <paramref name="frames"/> packaged frames ("Flick1" …) shown over
    /// <paramref name="frameTime"/> seconds each; it plays from its start each time it is shown.
    /// </summary>
    private static GameObject Animation(SceneArt art, GameObject parent, string name, string frame, Vector2 size, Vector2 position, int frames,
        float frameTime, bool loop)
    {
        var image = art.Image(parent, name, frame + "1", size, position, Color.White.WithAlpha(0f));
        var keys = new (float, Sprite?)[frames];
        for (int i = 0; i < frames; i++)
        {
            keys[i] = (i * frameTime / frames, art.Sprite(frame + (i + 1)));
        }
        var state = new AnimatorState { Name = frame, Loop = loop, Length = frameTime, Tracks = { AnimationTrack.Sprites("", keys) } };
        if (!loop)
        {
            // A single pass fades out over its last frame.
            state.Tracks.Add(AnimationTrack.Alpha("", (0f, 1f), (frameTime * (frames - 1) / frames, 1f), (frameTime, 0f)));
        }
        image.GameObject.AddComponent<Animator>().States.Add(state);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
