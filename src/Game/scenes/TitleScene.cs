using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The title scene: the title art (hidden until the reveal), the start button, the player id, the notice
/// and cache-clear pop-ups over a grey blocker, the title music, sounds and voices. The title controller
/// is added before the key registry, whose creation step hands over to it.
/// </summary>
internal static class TitleScene
{
    public const string Name = "Title";

    // The ground under the title before the art is revealed at 1.3 s: the title's sky at dusk.
    private static readonly Color s_Dusk = new(0.42f, 0.36f, 0.5f);

    /// <summary>The notice the player can accept once.</summary>
    public const string NoticeText =
        "【お知らせ】\n\nこのゲームはローカルの\nゲームサーバーと通信します。\n\n"
        + "セーブデータはこの端末に\n保存されます。\n\n内容に同意しますか？";

    /// <summary>The cache-clear question.</summary>
    public const string CacheQuestion = "ダウンロードしたデータを\n削除しますか？\n\n次に読み込むときに\nもう一度ダウンロードします。\nセーブデータは消えません。";

    /// <summary>The cache-clear pop-up's finished state.</summary>
    public const string CacheDone = "削除を受け付けました。\n\n次のデータ読み込みで\nダウンロードし直します。";

    public static void Build(World world, Scene scene)
    {
        var skin = UiSkin.Of(world);
        var root = world.CreateObject("Title");
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        canvas.SetParent(root, keepWorldPlacement: false);

        // Until the reveal the title's own art is hidden; the base shows the sky dimmed, so the first
        // 1.3 s are a dusk that the reveal lights up rather than a blank white screen.
        var baseImage = UiFactory.CreateStretched(canvas, "Base").GameObject.AddComponent<Image>();
        baseImage.Sprite = StartupArt.Picture(world, StartupArt.TitleBack);
        baseImage.Color = baseImage.Sprite is null ? skin.Ink : s_Dusk;

        // Title art, revealed together at 1.3 s.
        var titleBack = Picture(world, canvas, "TitleBack", StartupArt.TitleBack, new Vector2(1080, 1920), Vector2.Zero, new Color(0.98f, 0.86f, 0.88f));
        var titleBG = Picture(world, canvas, "TitleBG", StartupArt.TitleBG, new Vector2(1080, 1200), new Vector2(0, 120), new Color(1f, 1f, 1f, 0.6f));
        var chara = Picture(world, canvas, "Chara", StartupArt.TitleCharacter, new Vector2(1000, 1000), new Vector2(0, 40), new Color(0.9f, 0.6f, 0.7f));
        var glass = Picture(world, canvas, "GlassParticle", StartupArt.Glass, new Vector2(1080, 1920), Vector2.Zero, new Color(1f, 1f, 1f, 0.35f));
        var titleUI = world.CreateObject("TitleUI", canvas);
        titleUI.AddComponent<RectTransform>().Stretch();
        Picture(world, titleUI, "TitleLogo", StartupArt.TitleLogo, new Vector2(900, 360), new Vector2(0, 640), skin.Accent);

        var start = UiFactory.CreateButton(canvas, "StartButton", "タップしてスタート", new Vector2(640, 144), new Vector2(0, -560), 48,
            style: ButtonStyle.Primary);
        // The player id sits on a plate at the bottom left, the cache button at the bottom right, the
        // notice button at the top right, each 48 units from the edges.
        var idPlate = UiFactory.CreatePanel(canvas, "UserIDPlate", new Vector2(440, 120), new Vector2(-272, -852));
        var userId = UiFactory.CreateText(idPlate.GameObject, "UserID", "UserID:", 32, new Vector2(376, 64), Vector2.Zero,
            TextAnchor.MiddleLeft, skin.Ink);
        var dataDelete = UiFactory.CreateButton(canvas, "DataDelete", "キャッシュクリア", new Vector2(352, 120), new Vector2(316, -852), 36);
        var infoButton = UiFactory.CreateButton(canvas, "InfoButton", "お知らせ", new Vector2(248, 120), new Vector2(368, 852), 36);

        // Leaving: the background shows under the cover that fades in.
        var background = UiFactory.CreateStretched(canvas, "Background").GameObject.AddComponent<Image>();
        background.Color = skin.Ink;
        background.GameObject.SetActive(false);
        var foreground = UiFactory.CreateStretched(canvas, "Foreground").GameObject.AddComponent<Image>();
        foreground.Color = Color.Black.WithAlpha(0f);
        foreground.GameObject.SetActive(false);

        // Pop-ups over the dimmer; both start at scale 0. The main action is on the right.
        var grayOut = UiFactory.CreateDimmer(canvas, "GrayOut");
        grayOut.GameObject.SetActive(false);

        var info = UiFactory.CreatePanel(canvas, "Info", new Vector2(904, 1104), Vector2.Zero).GameObject;
        UiFactory.CreateText(info, "Body", NoticeText, 40, new Vector2(808, 760), new Vector2(0, 112), TextAnchor.MiddleCenter, skin.Ink);
        var infoYes = UiFactory.CreateButton(info, "InfoYes", "同意する", new Vector2(336, 128), new Vector2(192, -416), 44,
            style: ButtonStyle.Primary);
        var infoNo = UiFactory.CreateButton(info, "InfoNo", "閉じる", new Vector2(336, 128), new Vector2(-192, -416), 44);
        info.LocalScale = Vector3.Zero;

        var cachePop = UiFactory.CreatePanel(canvas, "CacheClearPop", new Vector2(904, 904), Vector2.Zero).GameObject;
        var question = UiFactory.CreateText(cachePop, "Question", CacheQuestion, 40, new Vector2(808, 560), new Vector2(0, 112),
            TextAnchor.MiddleCenter, skin.Ink).GameObject;
        var done = UiFactory.CreateText(cachePop, "Done", CacheDone, 40, new Vector2(808, 560), new Vector2(0, 112),
            TextAnchor.MiddleCenter, skin.Ink).GameObject;
        done.SetActive(false);
        var yes = UiFactory.CreateButton(cachePop, "Yes", "はい", new Vector2(336, 128), new Vector2(192, -312), 44,
            style: ButtonStyle.Primary);
        var no = UiFactory.CreateButton(cachePop, "No", "いいえ", new Vector2(336, 128), new Vector2(-192, -312), 44);
        var non = UiFactory.CreateButton(cachePop, "Close", "閉じる", new Vector2(336, 128), new Vector2(0, -312), 44);
        non.GameObject.SetActive(false);
        cachePop.LocalScale = Vector3.Zero;

        // Sound: music (volume from the save store), the start and reveal sounds, one voice per heroine.
        var music = world.CreateObject("BGM", root);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = StartupArt.Sound(world, StartupArt.TitleMusic);
        musicSource.Loop = true;
        musicSource.PlayOnActivate = true;
        var volume = music.AddComponent<BGMVolumeController>();
        var se1 = Sound(world, root, "SE1", StartupArt.StartSound);
        var se15 = Sound(world, root, "SE15", StartupArt.RevealSound);
        var voices = new GameObject[5];
        for (int i = 0; i < voices.Length; i++)
        {
            voices[i] = world.CreateObject($"TitleVoice{i + 1}", root);
            var source = voices[i].AddComponent<AudioSource>();
            source.Clip = StartupArt.Sound(world, StartupArt.TitleVoice(i + 1));
            source.PlayOnActivate = true;
            voices[i].SetActive(false);
        }

        var title = root.AddComponent<TitleController>();
        title.m_StartButton = start;
        title.m_Foreground = foreground;
        title.m_Background = background;
        title.m_Se1 = se1;
        title.m_Se15 = se15;
        title.m_BGMVolumeController = volume;
        title.m_UserID = userId;
        title.m_TitleBG = titleBG;
        title.m_Chara = chara;
        title.m_GlassParticle = glass;
        title.m_TitleUI = titleUI;
        title.m_TitleBack = titleBack;
        title.m_TitleVoices = voices;
        title.m_DataDelete = dataDelete;
        title.m_CacheClearPop = cachePop;
        title.m_YesButton = yes;
        title.m_NoButton = no;
        title.m_Off = [question];
        title.m_Text = done;
        title.m_NonButton = non;
        title.m_GrayOut = grayOut;
        title.m_Info = info;
        title.m_InfoButton = infoButton;
        title.m_InfoYesButton = infoYes;
        title.m_InfoNoButton = infoNo;

        // The key registry's creation must follow the title controller's.
        var registry = world.CreateObject("KeyAddPlayer", root).AddComponent<KeyAddPlayer>();
        registry.m_TitleController = title;
    }

    private static GameObject Picture(World world, GameObject parent, string name, string path, Vector2 size, Vector2 position, Color fallback)
    {
        var sprite = StartupArt.Picture(world, path);
        return UiFactory.CreateImage(parent, name, sprite is null ? fallback : Color.White, size, position, sprite).GameObject;
    }

    private static AudioSource Sound(World world, GameObject parent, string name, string path)
    {
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = StartupArt.Sound(world, path);
        return source;
    }
}
