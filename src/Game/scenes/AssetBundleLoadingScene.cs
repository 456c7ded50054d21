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

    public static void Build(World world, Scene scene)
    {
        var skin = UiSkin.Of(world);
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

        var left = UiFactory.CreateButton(canvas, "Left", "◀", new Vector2(128, 128), new Vector2(48, 0), 56, new Vector2(0f, 0.5f));
        var right = UiFactory.CreateButton(canvas, "Right", "▶", new Vector2(128, 128), new Vector2(-48, 0), 56, new Vector2(1f, 0.5f));
        foreach (var arrow in new[] { left, right })
        {
            arrow.GameObject.FindChild("Text")!.GetComponent<Text>()!.Color = skin.Accent;
        }

        // The progress panel at the bottom, 48 units from the edge; the logo of the first picture sits above
        // the Complete button, which shows between the two.
        var panel = UiFactory.CreatePanel(canvas, "ProgressPanel", new Vector2(984, 232), new Vector2(0, 48), anchor: bottom);
        var loadingCaption = UiFactory.CreateText(panel.GameObject, "Loading", "データをダウンロードしています…", 40, new Vector2(880, 60), new Vector2(0, 56), color: skin.Ink);
        var doneCaption = UiFactory.CreateText(panel.GameObject, "Done", "ダウンロード完了！", 44, new Vector2(880, 60), new Vector2(0, 56), color: skin.Accent);
        doneCaption.GameObject.SetActive(false);
        var slider = UiFactory.CreateSlider(panel.GameObject, "Slider", new Vector2(856, 56), new Vector2(0, -8));
        // A progress bar, not a control: no handle, drawn at full strength though it takes no input.
        slider.Interactable = false;
        slider.DisabledAlpha = 1f;
        slider.Value = 0f;
        slider.HandleRect?.GameObject.SetActive(false);
        var percentage = UiFactory.CreateText(panel.GameObject, "Percentage", "0%", 40, new Vector2(300, 56), new Vector2(0, -64), color: skin.Ink);

        // The arrows and Complete start hidden; the screen shows them when their time comes.
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
        var complete = UiFactory.CreateButton(canvas, "Complete", "COMPLETE", new Vector2(560, 144), new Vector2(0, 312), 56, bottom,
            ButtonStyle.Primary);
        complete.GameObject.SetActive(false);

        // Said when the manifest cannot be fetched, with a way to try again.
        var error = UiFactory.CreateDimmer(canvas, "ManifestError");
        var errorPanel = UiFactory.CreatePanel(error.GameObject, "Panel", new Vector2(904, 544), Vector2.Zero);
        UiFactory.CreateText(errorPanel.GameObject, "Message", "データを取得できませんでした。\n通信の状態を確かめて、\nもう一度お試しください。", 40,
            new Vector2(808, 280), new Vector2(0, 72), color: skin.Ink);
        var retry = UiFactory.CreateButton(errorPanel.GameObject, "Retry", "再試行", new Vector2(400, 128), new Vector2(0, -168), 48,
            style: ButtonStyle.Primary);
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
