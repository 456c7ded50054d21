using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;
using VARNO;

namespace Game;

/// <summary>
/// The development scene "Chat": the scripted chat of Zurevo, Zozora and Zuzu (<see cref="ADVController"/>)
/// in the tea club room, opened by a <see cref="ChatStarter"/> when the scene starts. No route of the game
/// leads here; reach it with --scene Chat. The three pictures, the chat panel, the talk button and the
/// three sound cues are the scene's own packaged resources; the backdrop and sound effect 4 come from the
/// downloaded bundles.
/// <para>
/// Layout: the pictures stand with their feet on their local positions on a stage drawn at four fifths
/// (the chat's opening places put Zurevo left, Zozora right and Zuzu off screen to the left), the chat panel runs along the bottom under
/// their feet, its name plate at its top left, and the talk button sits in its lower right corner. The
/// button's picture points left; flipped, it points right, at Zozora.
/// </para>
/// </summary>
internal static class ChatScene
{
    public const string Name = "Chat";

    public const string ZurevoPicture = "Commons/Chat/Zurevo";
    public const string ZozoraPicture = "Commons/Chat/Zozora";
    public const string ZuzuPicture = "Commons/Chat/Zuzu";
    public const string PanelPicture = "Commons/Chat/ChatPanel";
    public const string TalkButtonPicture = "Commons/Chat/TalkButton";
    public const string TalkButtonPressedPicture = "Commons/Chat/TalkButtonPressed";

    /// <summary>The three sound cues in the order of the chat's cue slots: footsteps, the school chime, the sliding door.</summary>
    public static readonly string[] CueSounds = ["Commons/Chat/Footsteps", "Commons/Chat/Chime", "Commons/Chat/Door"];

    /// <summary>Each picture's size on the canvas (its PNG's pixels).</summary>
    public static readonly Vector2 PictureSize = new(440, 680);

    /// <summary>The stage the pictures stand on: its scale and its centre's offset from the canvas centre.</summary>
    public const float StageScale = 0.8f;
    public static readonly Vector2 StageOffset = new(0, -40);

    public static readonly Vector2 PanelSize = new(984, 480);
    public static readonly Vector2 TalkButtonSize = new(208, 144);

    /// <summary>The talk button's centre, from the canvas centre: in the panel's lower right corner.</summary>
    public static readonly Vector2 TalkButtonCentre = new(360, -816);

    public static void Build(World world, Scene scene)
    {
        var resources = world.GetService<PackagedResources>();
        Sprite? Picture(string path) => resources?.Load<Sprite>(path);
        var skin = UiSkin.Of(world);

        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var backdrop = CachingAssetBundle.GetAsset<Sprite>("bg_01", "BG_01");
        var background = UiFactory.CreateImage(canvas, "Background", backdrop is null ? new Color(0.86f, 0.92f, 1f) : Color.White,
            Vector2.Zero, Vector2.Zero, backdrop);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;

        // The pictures stand on a stage drawn at four fifths, so that Zuzu, who starts well off screen, comes
        // into view early in her walk and all three fit side by side. Back to front: Zozora, Zurevo, then
        // Zuzu, who walks in in front of them.
        var stage = UiFactory.CreateRect(canvas, "Stage", Vector2.Zero, StageOffset).GameObject;
        stage.LocalScale = new Vector3(StageScale, StageScale, 1f);
        var zozora = Figure(stage, "ZozoraImage", Picture(ZozoraPicture), ADVController.ZozoraHome);
        var zurevo = Figure(stage, "ZurevoImage", Picture(ZurevoPicture), ADVController.ZurevoHome);
        var zuzu = Figure(stage, "ZuzuImage", Picture(ZuzuPicture), ADVController.ZuzuHome);

        var panel = UiFactory.CreatePanel(canvas, "ChatControll", PanelSize, new Vector2(0, 48), anchor: new Vector2(0.5f, 0f));
        UiSkin.Apply(panel, Picture(PanelPicture) ?? skin.Panel, skin.Paper);
        var plate = UiFactory.CreateImage(panel.GameObject, "NamePlate", skin.Accent, new Vector2(312, 88), new Vector2(40, -32),
            anchor: new Vector2(0f, 1f));
        UiSkin.Apply(plate, skin.PrimaryButton?.Normal, skin.Accent);
        plate.RaycastTarget = false;
        var name = UiFactory.CreateText(plate.GameObject, "CharaName", string.Empty, 46, Vector2.Zero, Vector2.Zero,
            TextAnchor.MiddleCenter, skin.OnAccent);
        name.RectTransform.Stretch();
        var message = UiFactory.CreateText(panel.GameObject, "Message", string.Empty, 54, new Vector2(888, 240), new Vector2(48, -140),
            TextAnchor.UpperLeft, skin.Ink, anchor: new Vector2(0f, 1f));
        panel.GameObject.SetActive(false);

        // The talk button turns about its centre, so its flip leaves it in place.
        var talk = UiFactory.CreateButton(canvas, "TarkButton", string.Empty, TalkButtonSize, TalkButtonCentre);
        if (Picture(TalkButtonPicture) is { } talkPicture)
        {
            var face = talk.GetComponent<Image>()!;
            face.Sprite = talkPicture;
            face.Slices = null;
            face.Color = Color.White;
            talk.SpriteState = new SpriteState(Picture(TalkButtonPressedPicture), null);
        }
        talk.GameObject.SetActive(false);

        var bank = world.CreateObject("SEController", canvas).AddComponent<SEController>();
        bank.m_SEs[ADVController.TapSound] = world.CreateObject($"SE{ADVController.TapSound}", bank.GameObject).AddComponent<AudioSource>();

        var sounds = world.CreateObject("Sounds", canvas);
        var cues = new GameObject?[CueSounds.Length];
        for (int i = 0; i < cues.Length; i++)
        {
            var cue = world.CreateObject(Path.GetFileName(CueSounds[i]), sounds);
            var source = cue.AddComponent<AudioSource>();
            source.Clip = resources?.Load<AudioClip>(CueSounds[i]);
            source.PlayOnActivate = true;
            cue.SetActive(false);
            cues[i] = cue;
        }

        var chat = canvas.AddComponent<ADVController>();
        chat.m_TarkButton = talk;
        chat.m_CharaName = name;
        chat.m_Message = message;
        chat.m_Sounds = cues;
        chat.m_ChatControll = panel.GameObject;
        chat.m_SEController = bank;
        chat.m_ZuzuImage = zuzu;
        chat.m_ZurevoImage = zurevo;
        chat.m_ZozoraImage = zozora;
        canvas.AddComponent<ChatStarter>().m_ADVController = chat;
    }

    // A picture whose local position is the point between her feet.
    private static Image Figure(GameObject stage, string name, Sprite? sprite, Vector3 feet)
    {
        var image = UiFactory.CreateImage(stage, name, sprite is null ? new Color(1f, 1f, 1f, 0.6f) : Color.White, PictureSize, Vector2.Zero, sprite);
        image.RectTransform.Pivot = new Vector2(0.5f, 0f);
        image.GameObject.LocalPosition = feet;
        image.RaycastTarget = false;
        return image;
    }
}
