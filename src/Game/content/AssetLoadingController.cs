using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The screen of the loading scene: once the manager holds the manifest it loads the asset load list one
/// bundle at a time, moving the progress bar by 0.025 at each of the 40 progress points and showing the
/// point's percentage text; meanwhile it plays the scene's music and lets the player flick through a
/// carousel of five pictures with the arrows or a horizontal drag. When everything is in it shows
/// Complete, which fades out and opens the prologue on a first run and the home screen after that.
/// When the manifest cannot be fetched it says so and offers a retry instead of waiting without a word;
/// a first bundle that failed leaves its picture or sound out, and the list goes on.
/// </summary>
public sealed class AssetLoadingController : Component
{
    /// <summary>The scene's asset-bundle manager.</summary>
    internal AssetManager? m_AssetMamnager;

    /// <summary>The progress bar.</summary>
    internal Slider? m_Slider;

    /// <summary>Hidden until everything is loaded.</summary>
    internal Button? m_CompleteButton;

    /// <summary>Full-screen image faded to opaque before the scene change.</summary>
    internal Image? m_Foreground;

    /// <summary>Hidden when loading ends.</summary>
    internal GameObject[] m_Off = [];

    /// <summary>Shown when loading ends.</summary>
    internal GameObject[] m_On = [];

    /// <summary>Receives the completion sound, played once at the end.</summary>
    internal AudioSource? m_SE;

    /// <summary>Receives the music, played from the first progress point on.</summary>
    internal AudioSource? m_BG;

    /// <summary>The percentage text.</summary>
    internal Text? m_Percentage;

    /// <summary>The carousel's arrows.</summary>
    internal Button? m_Left;

    internal Button? m_Right;

    /// <summary>Receive the four carousel pictures that come in bundles.</summary>
    internal Image? m_ZuzuBG;

    internal Image? m_DazerBG;

    internal Image? m_ZodBG;

    internal Image? m_ZozoraBG;

    /// <summary>The carousel's five pictures, one shown at a time.</summary>
    internal Image[] m_FlickBackground = [];

    /// <summary>The save value "FIRSTADV" read when Complete is pressed.</summary>
    internal int m_FirstAdvIndex;

    /// <summary>Index 0 to 4 of the carousel picture on show.</summary>
    internal int id;

    /// <summary>True while a carousel move runs and while moving is not yet allowed; drags are ignored meanwhile.</summary>
    internal bool m_IsFlick;

    /// <summary>The message shown when the manifest cannot be fetched, and its retry button.</summary>
    internal GameObject? m_ManifestError;

    internal Button? m_RetryButton;

    protected override void OnStart()
    {
        m_IsFlick = true;
        m_Right?.GameObject.SetActive(false);
        m_Left?.GameObject.SetActive(false);
        m_CompleteButton?.GameObject.SetActive(false);
        m_CompleteButton?.OnClick.AddListener(OnClickComplete);
        m_Left?.OnClick.AddListener(LeftObject);
        m_Right?.OnClick.AddListener(RightObject);
        m_RetryButton?.OnClick.AddListener(OnClickRetry);
    }

    protected override void OnDestroyed()
    {
        m_CompleteButton?.OnClick.RemoveListener(OnClickComplete);
        m_RetryButton?.OnClick.RemoveListener(OnClickRetry);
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
        m_SE?.Play();
        foreach (var obj in m_Off)
        {
            obj.SetActive(false);
        }
        foreach (var obj in m_On)
        {
            obj.SetActive(true);
        }
        m_CompleteButton?.GameObject.SetActive(true);
    }

    // After the first six loads: the carousel pictures, the music and the completion sound, taken from the
    // manager's own cache (the dictionary is not published yet). A bundle that failed leaves its picture
    // or sound out.
    private void TakeFirstBundles(AssetManager manager)
    {
        SetSprite(m_ZuzuBG, manager.GetAssetFromBundle<Sprite>("zuzu_bg", "zuzu_bg"));
        SetSprite(m_DazerBG, manager.GetAssetFromBundle<Sprite>("dazer_bg", "dazer_bg"));
        SetSprite(m_ZodBG, manager.GetAssetFromBundle<Sprite>("zod_bg", "zod_bg"));
        SetSprite(m_ZozoraBG, manager.GetAssetFromBundle<Sprite>("zozora_bg", "zozora_bg"));
        m_IsFlick = false;
        m_Right?.GameObject.SetActive(true);
        m_Left?.GameObject.SetActive(true);
        if (m_BG is not null)
        {
            m_BG.Clip = manager.GetAssetFromBundle<AudioClip>("select_bg_003", "Stage_BG_003");
            m_BG.Play();
        }
        if (m_SE is not null)
        {
            m_SE.Clip = manager.GetAssetFromBundle<AudioClip>("common_se_007", "COMMON_SE_007");
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }

    private void ShowProgress(string text)
    {
        if (m_Slider is not null)
        {
            m_Slider.Value += 0.025f;
        }
        if (m_Percentage is not null)
        {
            m_Percentage.Value = text;
        }
    }

    /// <summary>Told by the manager that the manifest could not be fetched: shows the message and its retry.</summary>
    public void ShowManifestError() => m_ManifestError?.SetActive(true);

    /// <summary>The retry button: hides the message and asks the manager to fetch the manifest again.</summary>
    public void OnClickRetry()
    {
        m_ManifestError?.SetActive(false);
        m_AssetMamnager?.RetryManifest();
    }

    /// <summary>The Complete button's handler.</summary>
    public void OnClickComplete() => StartRoutine(Complate());

    /// <summary>The left arrow: the previous picture.</summary>
    public void LeftObject()
    {
        m_IsFlick = true;
        SetArrowsInteractable(false);
        StartRoutine(Left());
    }

    /// <summary>The right arrow: the next picture.</summary>
    public void RightObject()
    {
        m_IsFlick = true;
        SetArrowsInteractable(false);
        StartRoutine(Right());
    }

    /// <summary>The end of a drag on the screen: a drag to the right shows the next picture, to the left the previous one.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (m_IsFlick)
        {
            return;
        }
        if (eventData.Delta.X > 0)
        {
            m_IsFlick = true;
            RightObject();
        }
        else if (eventData.Delta.X < 0)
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
        SetArrowsInteractable(true);
        m_IsFlick = false;
    }

    private void SetArrowsInteractable(bool value)
    {
        if (m_Left is not null)
        {
            m_Left.Interactable = value;
        }
        if (m_Right is not null)
        {
            m_Right.Interactable = value;
        }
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
