using System.Collections;
using System.Numerics;
using Engine;
using Engine.Bundles;
using Engine.Graphics;
using Engine.Resources;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene "ModelGallery" that shows the five heroine models side by side, each in a model
/// view of its own set up by a <see cref="Live2DCreator"/>; their atlases come from the content server's
/// bundles, their model and motion files from the packaged resources. A tap on a heroine plays her talk
/// motions, 1 and 2 in turn. Reach it with --scene ModelGallery.
/// </summary>
internal static class ModelGalleryScene
{
    public const string Name = "ModelGallery";

    /// <summary>Side of each view on the canvas and of its render texture.</summary>
    public const float ViewSize = 480f;
    public const int TextureSize = 512;

    private static readonly Color s_Ink = new(0.23f, 0.16f, 0.24f);
    private static readonly Color s_Paper = new(1f, 0.98f, 0.96f);

    // Each heroine's Light tone, behind her view (the view clears to transparent, so it shows through).
    private static readonly Color[] s_Grounds =
    [
        new(1f, 0.84f, 0.89f), new(0.83f, 0.92f, 1f), new(0.83f, 0.96f, 0.9f), new(1f, 0.91f, 0.78f), new(0.9f, 0.86f, 1f),
    ];

    /// <summary>The centre of view <paramref name="i"/>, in canvas units from the top-left: two columns, the fifth centred.</summary>
    public static Vector2 ViewCentre(int i) => i < 4
        ? new Vector2(i % 2 == 0 ? 282 : 798, 430 + (i / 2) * 576)
        : new Vector2(540, 430 + 2 * 576);

    public static void Build(World world, Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var background = UiFactory.CreateImage(canvas, "Background", new Color(0.97f, 0.95f, 0.97f), Vector2.Zero, Vector2.Zero);
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var top = new Vector2(0.5f, 1f);
        var bar = UiFactory.CreateImage(canvas, "Title", s_Paper, new Vector2(1080, 150), Vector2.Zero, anchor: top);
        bar.RaycastTarget = false;
        UiFactory.CreateText(bar.GameObject, "Label", "Model Gallery", 56, new Vector2(984, 70), new Vector2(0, 22), TextAnchor.MiddleCenter, s_Ink);
        var status = UiFactory.CreateText(bar.GameObject, "Status", "loading the model atlases…", 28, new Vector2(984, 40), new Vector2(0, -36),
            TextAnchor.MiddleCenter, s_Ink);

        var resources = world.GetService<PackagedResources>();
        var controller = canvas.AddComponent<ModelGalleryController>();
        controller.m_Status = status;
        var heroines = HeroineModelFiles.All;
        controller.m_Viewers = new Live2DViewer[heroines.Length];
        controller.m_Mocs = new byte[]?[heroines.Length];
        controller.m_Motions = new byte[]?[heroines.Length][];
        for (int i = 0; i < heroines.Length; i++)
        {
            var entry = heroines[i];
            var centre = ViewCentre(i);
            // Anchored at the top: a position places the top edge's centre.
            var position = new Vector2(centre.X - 540, -(centre.Y - ViewSize / 2));
            var ground = UiFactory.CreateImage(canvas, $"{entry.Folder}Ground", s_Grounds[i], new Vector2(ViewSize + 16, ViewSize + 72),
                position + new Vector2(0, 8), anchor: top);
            ground.RaycastTarget = false;
            var image = UiFactory.CreateRawImage(canvas, $"{entry.Folder}View", null, new Vector2(ViewSize, ViewSize), position, anchor: top);
            var viewer = image.GameObject.AddComponent<Live2DViewer>();
            viewer.m_RenderTextureSize = TextureSize;
            image.GameObject.AddComponent<ModelGalleryTap>().m_Index = i;
            UiFactory.CreateText(ground.GameObject, "Name", entry.Display, 36, new Vector2(ViewSize, 56), new Vector2(0, -(ViewSize + 72) / 2 + 32),
                TextAnchor.MiddleCenter, s_Ink).RaycastTarget = false;

            var moc = resources?.Load<BytesAsset>(entry.ModelPath);
            var motions = Enumerable.Range(0, HeroineModelFiles.MotionCount).Select(n => resources?.Load<BytesAsset>(entry.MotionPath(n))).ToArray();
            var creator = image.GameObject.AddComponent<Live2DCreator>();
            creator.m_Moc = moc;
            creator.m_mtn = motions[0];
            creator.m_Viewer = viewer;
            controller.m_Viewers[i] = viewer;
            controller.m_Mocs[i] = moc?.Bytes.ToArray();
            controller.m_Motions[i] = motions.Select(m => m?.Bytes.ToArray()).ToArray();
        }

        // The atlases come from the published bundles, or through the game's bundle manager, which this
        // scene starts when it is opened directly.
        if (CachingAssetBundle.Bundles is null && AssetManager.instance is not { IsAlive: true })
        {
            var manager = world.CreateObject("AssetManager").AddComponent<AssetManager>();
            manager.pathToBundles = world.GetService<ContentSettings>()?.ContentUrl ?? string.Empty;
        }
    }
}

/// <summary>
/// Drives the model gallery: once the views exist and the atlases are in, loads each heroine's model with
/// her idle; a tap on a heroine plays her motion 1, the next tap her motion 2, and so on.
/// </summary>
internal sealed class ModelGalleryController : Component
{
    internal Text? m_Status;
    internal Live2DViewer[] m_Viewers = [];
    internal byte[]?[] m_Mocs = [];
    internal byte[]?[][] m_Motions = [];
    private int[] m_NextMotion = [];
    private bool m_Loaded;

    protected override void OnStart()
    {
        m_NextMotion = Enumerable.Repeat(1, m_Viewers.Length).ToArray();
        StartRoutine(LoadModels());
    }

    private IEnumerator LoadModels()
    {
        // The creators initialise their views in the same start step; wait one frame so they have.
        yield return null;
        var manager = CachingAssetBundle.Bundles is null ? AssetManager.instance : null;
        while (manager is { IsAlive: true } && !manager.isReady && !manager.isManifestFailed)
        {
            yield return null;
        }
        int missing = 0;
        for (int i = 0; i < m_Viewers.Length; i++)
        {
            var entry = HeroineModelFiles.All[i];
            if (manager is { isReady: true })
            {
                yield return StartRoutine(manager.LoadBundleCoroutine(entry.Bundle, 0));
            }
            var texture = CachingAssetBundle.GetAsset<Texture>(CachingAssetBundle.Bundles ?? manager?.Caches, entry.Bundle, entry.Texture);
            if (texture is null)
            {
                missing++;
            }
            else if (m_Viewers[i].GetComponent<Live2DCreator>() is { } creator)
            {
                creator.m_Textur = [texture];
            }
            m_Viewers[i].Load(m_Mocs[i], texture, m_Motions[i][0]);
        }
        m_Loaded = true;
        if (m_Status is not null)
        {
            m_Status.Value = missing == 0
                ? "tap a heroine to play her talk motions"
                : $"{missing} atlas bundles could not be loaded: those models are drawn blank";
        }
    }

    /// <summary>Plays the next talk motion of heroine <paramref name="index"/>, her idle after it.</summary>
    public void Play(int index)
    {
        if (!m_Loaded || (uint)index >= (uint)m_Viewers.Length)
        {
            return;
        }
        int n = m_NextMotion[index];
        m_NextMotion[index] = n == 1 ? 2 : 1;
        m_Viewers[index].PlayMotion(m_Motions[index][n], m_Motions[index][0]);
    }
}

/// <summary>Hands a tap on a heroine's view to the gallery.</summary>
internal sealed class ModelGalleryTap : Component, IPointerClickHandler
{
    internal int m_Index;

    public void OnPointerClick(PointerEventData eventData) =>
        GameObject.GetComponentInParent<ModelGalleryController>()?.Play(m_Index);
}
