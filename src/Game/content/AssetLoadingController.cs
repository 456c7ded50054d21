using System.Collections;
using Engine;
using Engine.Bundles;
using Engine.Graphics;

namespace Game;

/// <summary>
/// The screen of the loading scene: once the manager holds the manifest it loads the asset load list one
/// bundle at a time, moving the progress bar by 0.025 at each of the 40 progress points and showing the
/// point's percentage text; meanwhile it plays the scene's music and lets the player flick through a
/// carousel of five pictures. When everything is in it shows Complete, which fades out and opens the
/// prologue on a first run and the home screen after that. When the manifest cannot be fetched it says
/// so and offers a retry instead of waiting without a word.
/// </summary>
public sealed class AssetLoadingController : Component
{
    /// <summary>The scene's asset-bundle manager.</summary>
    internal AssetManager? m_AssetMamnager;

    /// <summary>Full-screen image faded to opaque before the scene change.</summary>
    internal Graphic? m_Foreground;

    /// <summary>Hidden when loading ends.</summary>
    internal GameObject[] m_Off = [];

    /// <summary>Shown when loading ends.</summary>
    internal GameObject[] m_On = [];

    /// <summary>The carousel's five pictures, one shown at a time.</summary>
    internal Graphic[] m_FlickBackground = [];

    /// <summary>The save value "FIRSTADV" read when Complete is pressed.</summary>
    internal int m_FirstAdvIndex;

    /// <summary>Index 0 to 4 of the carousel picture on show.</summary>
    internal int id;

    /// <summary>True while a carousel move runs and while moving is not yet allowed.</summary>
    internal bool m_IsFlick;

    // What the screen shows; the controls that display it are wired by the scene.
    internal float m_SliderValue;
    internal string m_PercentageText = string.Empty;
    internal bool m_ArrowsShown;
    internal bool m_ArrowsInteractable = true;
    internal bool m_CompleteShown;
    internal bool m_ManifestErrorShown;
    internal SpriteAsset?[] m_CarouselSprites = new SpriteAsset?[4];
    internal SoundClipAsset? m_MusicClip;
    internal SoundClipAsset? m_CompletionClip;
    internal int m_CompletionPlays;

    protected override void OnStart()
    {
        m_IsFlick = true;
        m_ArrowsShown = false;
        m_CompleteShown = false;
    }

    /// <summary>Loads the asset load list; run by the manager once the manifest is in.</summary>
    public IEnumerator StartAssetLoad()
    {
        var manager = m_AssetMamnager!;
        var names = AssetLoadList.Names;
        var points = AssetLoadList.Points;
        int point = 0;
        for (int i = 0; i < names.Count; i++)
        {
            if (i == 6)
            {
                TakeFirstBundles(manager);
            }
            while (point < points.Count && points[point].BeforeLoad == i)
            {
                ShowProgress(points[point++].Text);
            }
            yield return StartRoutine(manager.LoadBundleCoroutine(names[i], AssetLoadList.IdOf(names[i])));
        }
        while (point < points.Count)
        {
            ShowProgress(points[point++].Text);
        }
        m_CompletionPlays++;
        foreach (var obj in m_Off)
        {
            obj.SetActive(false);
        }
        foreach (var obj in m_On)
        {
            obj.SetActive(true);
        }
        m_CompleteShown = true;
    }

    // After the first six loads: the carousel pictures, the music and the completion sound, taken from the
    // manager's own cache (the dictionary is not published yet). A bundle that failed leaves its picture
    // or sound out; the list goes on.
    private void TakeFirstBundles(AssetManager manager)
    {
        m_CarouselSprites[0] = manager.GetAssetFromBundle<SpriteAsset>("zuzu_bg", "zuzu_bg");
        m_CarouselSprites[1] = manager.GetAssetFromBundle<SpriteAsset>("dazer_bg", "dazer_bg");
        m_CarouselSprites[2] = manager.GetAssetFromBundle<SpriteAsset>("zod_bg", "zod_bg");
        m_CarouselSprites[3] = manager.GetAssetFromBundle<SpriteAsset>("zozora_bg", "zozora_bg");
        m_IsFlick = false;
        m_ArrowsShown = true;
        m_MusicClip = manager.GetAssetFromBundle<SoundClipAsset>("select_bg_003", "Stage_BG_003");
        m_CompletionClip = manager.GetAssetFromBundle<SoundClipAsset>("common_se_007", "COMMON_SE_007");
    }

    private void ShowProgress(string text)
    {
        m_SliderValue += 0.025f;
        m_PercentageText = text;
    }

    /// <summary>Told by the manager that the manifest could not be fetched: shows the message and its retry.</summary>
    public void ShowManifestError() => m_ManifestErrorShown = true;

    /// <summary>The retry button: hides the message and asks the manager to fetch the manifest again.</summary>
    public void OnClickRetry()
    {
        m_ManifestErrorShown = false;
        m_AssetMamnager?.RetryManifest();
    }

    /// <summary>The Complete button.</summary>
    public void OnClickComplete() => StartRoutine(Complate());

    /// <summary>The left arrow: the previous picture.</summary>
    public void LeftObject()
    {
        m_IsFlick = true;
        m_ArrowsInteractable = false;
        StartRoutine(Left());
    }

    /// <summary>The right arrow: the next picture.</summary>
    public void RightObject()
    {
        m_IsFlick = true;
        m_ArrowsInteractable = false;
        StartRoutine(Right());
    }

    /// <summary>The end of a drag on the screen: a drag to the right shows the next picture, to the left the previous one.</summary>
    public void OnEndDrag(float horizontalDelta)
    {
        if (m_IsFlick)
        {
            return;
        }
        if (horizontalDelta > 0)
        {
            m_IsFlick = true;
            RightObject();
        }
        else if (horizontalDelta < 0)
        {
            m_IsFlick = true;
            LeftObject();
        }
    }

    public IEnumerator Left() => Move(-1);

    public IEnumerator Right() => Move(+1);

    private IEnumerator Move(int step)
    {
        if (id < m_FlickBackground.Length)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_FlickBackground[id].GameObject, 0f, 0.5f, Tweener.EaseType.Linear));
        }
        id += step;
        if (id < 0)
        {
            id = 4;
        }
        else if (id > 4)
        {
            id = 0;
        }
        if (id < m_FlickBackground.Length)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_FlickBackground[id].GameObject, 1f, 0.5f, Tweener.EaseType.Linear));
        }
        m_ArrowsInteractable = true;
        m_IsFlick = false;
    }

    public IEnumerator Complate()
    {
        m_FirstAdvIndex = Save.GetInt(PlayerData.FirstAdvKey);
        if (m_Foreground is not null)
        {
            m_Foreground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 1f, 1f, Tweener.EaseType.Linear));
        }
        if (m_FirstAdvIndex == 1)
        {
            ScenarioData.IsPrologue = false;
            Scenes.Load("MainHome");
        }
        else
        {
            ScenarioData.IsPrologue = true;
            Scenes.Load("ADV");
        }
    }
}
