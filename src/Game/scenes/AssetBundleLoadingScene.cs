using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// The scene "AssetBundleLoading": the carousel of five pictures (the scene's own first, then the four
/// heroine pictures that arrive in the first bundles), the progress bar with its percentage text, the two
/// arrows, the Complete button, the message shown when the manifest cannot be fetched, the music and
/// completion sound sources, the curtain faded in before the scene change, and the asset-bundle manager.
/// </summary>
internal static class AssetBundleLoadingScene
{
    public const string Name = "AssetBundleLoading";

    /// <summary>Where the scene's own first carousel picture is packaged.</summary>
    public const string BackgroundPath = "Commons/Loading/LoadingBackground";

    private static readonly Color s_Ink = new(0.23f, 0.16f, 0.24f);
    private static readonly Color s_Plate = new(1f, 0.98f, 0.96f, 0.92f);
    private static readonly Color s_Accent = new(0.91f, 0.38f, 0.56f);

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var bottom = new Vector2(0.5f, 0f);
        var top = new Vector2(0.5f, 1f);

        // The carousel fills the screen; the first picture is the scene's own, the others start transparent.
        var carousel = UiFactory.CreateStretched(canvas, "Carousel").GameObject;
        var pictures = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            pictures[i] = UiFactory.CreateImage(carousel, $"Picture{i}", Color.White.WithAlpha(i == 0 ? 1f : 0f), Vector2.Zero, Vector2.Zero);
            pictures[i].RectTransform.Stretch();
            pictures[i].RaycastTarget = false;
        }
        pictures[0].Sprite = world.GetService<PackagedResources>()?.Load<Sprite>(BackgroundPath);
        if (pictures[0].Sprite is null)
        {
            pictures[0].Color = new Color(0.98f, 0.86f, 0.91f);
        }

        // The screen's controller sits on a transparent layer over the pictures that takes the drags.
        var dragArea = UiFactory.CreateImage(canvas, "DragArea", Color.Clear, Vector2.Zero, Vector2.Zero);
        dragArea.RectTransform.Stretch();
        var controller = dragArea.GameObject.AddComponent<AssetLoadingController>();
        dragArea.GameObject.AddComponent<DragBinder>().EndDrag.AddListener(controller.OnEndDrag);

        var left = UiFactory.CreateButton(canvas, "Left", "◀", new Vector2(130, 130), new Vector2(90, 0), 64, new Vector2(0f, 0.5f));
        var right = UiFactory.CreateButton(canvas, "Right", "▶", new Vector2(130, 130), new Vector2(-90, 0), 64, new Vector2(1f, 0.5f));
        foreach (var arrow in new[] { left, right })
        {
            arrow.GetComponent<Image>()!.Color = s_Plate;
            arrow.GameObject.FindChild("Text")!.GetComponent<Text>()!.Color = s_Accent;
        }

        // The progress panel at the bottom.
        var panel = UiFactory.CreateImage(canvas, "ProgressPanel", s_Plate, new Vector2(980, 250), new Vector2(0, 200), anchor: bottom);
        var loadingCaption = UiFactory.CreateText(panel.GameObject, "Loading", "データをダウンロードしています…", 40, new Vector2(900, 60), new Vector2(0, 70), color: s_Ink);
        var doneCaption = UiFactory.CreateText(panel.GameObject, "Done", "ダウンロード完了！", 44, new Vector2(900, 60), new Vector2(0, 70), color: s_Accent);
        doneCaption.GameObject.SetActive(false);
        var slider = UiFactory.CreateSlider(panel.GameObject, "Slider", new Vector2(860, 60), new Vector2(0, -10));
        // A progress bar, not a control: no handle, the fill in the screen's colour.
        slider.Interactable = false;
        slider.Value = 0f;
        slider.HandleRect?.GameObject.SetActive(false);
        if (slider.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = s_Accent;
        }
        var percentage = UiFactory.CreateText(panel.GameObject, "Percentage", "0%", 44, new Vector2(300, 60), new Vector2(0, -80), color: s_Ink);

        // The arrows and Complete start hidden; the screen shows them when their time comes.
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
        var complete = UiFactory.CreateButton(canvas, "Complete", "COMPLETE", new Vector2(560, 150), new Vector2(0, 470), 60, bottom);
        complete.GameObject.SetActive(false);
        complete.GetComponent<Image>()!.Color = s_Accent;
        complete.GameObject.FindChild("Text")!.GetComponent<Text>()!.Color = Color.White;

        // Said when the manifest cannot be fetched, with a way to try again.
        var error = UiFactory.CreateImage(canvas, "ManifestError", s_Plate, new Vector2(900, 520), Vector2.Zero);
        UiFactory.CreateText(error.GameObject, "Message", "データを取得できませんでした。\n通信の状態を確かめて、\nもう一度お試しください。", 44,
            new Vector2(820, 300), new Vector2(0, 70), color: s_Ink);
        var retry = UiFactory.CreateButton(error.GameObject, "Retry", "再試行", new Vector2(400, 120), new Vector2(0, -170), 52);
        retry.GetComponent<Image>()!.Color = s_Accent;
        retry.GameObject.FindChild("Text")!.GetComponent<Text>()!.Color = Color.White;
        error.GameObject.SetActive(false);

        var foreground = UiFactory.CreateImage(canvas, "Foreground", Color.Black.WithAlpha(0f), Vector2.Zero, Vector2.Zero);
        foreground.RectTransform.Stretch();
        foreground.GameObject.SetActive(false);

        var sound = world.CreateObject("Sound");
        var music = world.CreateObject("BG", sound).AddComponent<AudioSource>();
        music.Loop = true;
        var se = world.CreateObject("SE", sound).AddComponent<AudioSource>();

        controller.m_Slider = slider;
        controller.m_CompleteButton = complete;
        controller.m_Foreground = foreground;
        controller.m_Off = [loadingCaption.GameObject];
        controller.m_On = [doneCaption.GameObject];
        controller.m_SE = se;
        controller.m_BG = music;
        controller.m_Percentage = percentage;
        controller.m_Left = left;
        controller.m_Right = right;
        controller.m_ZuzuBG = pictures[1];
        controller.m_DazerBG = pictures[2];
        controller.m_ZodBG = pictures[3];
        controller.m_ZozoraBG = pictures[4];
        controller.m_FlickBackground = pictures;
        controller.m_ManifestError = error.GameObject;
        controller.m_RetryButton = retry;

        // The manager is created last, so the screen's fields are in place when its creation fetches the manifest.
        var manager = world.CreateObject("AssetManager").AddComponent<AssetManager>();
        manager.pathToBundles = world.GetService<ContentSettings>()?.ContentUrl ?? string.Empty;
        manager.m_AssetLoadingController = controller;
        controller.m_AssetMamnager = manager;
    }
}
