using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The chapter map, the first screen of the stage select. It opens the chapter buttons the chapter
/// progress allows, plays a chapter's opening the first time that chapter is entered, shows the release
/// of a newly opened area once after the clear that earned it, and leads to the stage list, the hard
/// stage (behind a confirmation pop-up), the special-stage list and home.
/// <para>Every load of the scene creates the map afresh: the creation step and its entry routine run
/// once per load (music, pictures, the area release, the direct way to the stage list after a clear);
/// the activation step runs at load and whenever the stage list or the special-stage list shows the map
/// again. Handlers are not guarded against repeated taps: each starts its own routine and all end in
/// the same change.</para>
/// </summary>
public sealed class AreaController : Component
{
    /// <summary>The home screen's scene.</summary>
    public const string HomeScene = "MainHome";

    /// <summary>The hard stage's stage id.</summary>
    public const int HardStageId = 99;

    /// <summary>The fades of the map, in seconds.</summary>
    internal const float FadeTime = 0.5f;

    /// <summary>The hard-stage pop-up's slide, in seconds.</summary>
    internal const float SlideTime = 0.2f;

    /// <summary>The hard-stage panel's place on screen and off screen.</summary>
    internal static readonly Vector3 HardPopShown = new(-10f, 0f, 0f);
    internal static readonly Vector3 HardPopHidden = new(-10f, 1799f, 0f);

    /// <summary>How long a release shows its particles before the lock mark goes.</summary>
    internal const float ReleaseTime = 0.5f;

    /// <summary>The sound bank slots the map plays.</summary>
    private const int DecideSound = 2;
    private const int CloseSound = 3;
    private const int ReleaseSound = 15;

    internal Button? m_HomeButton;
    internal GameObject?[] m_GlayOuts = new GameObject?[8];
    internal Image?[] m_Icons = new Image?[8];
    internal Image?[] m_AreaIcons = new Image?[8];
    internal Button?[] m_ChapterButtons = new Button?[8];
    internal GameObject? m_SpecialCanvas;
    internal Button? m_SpecialStageButton;
    internal GameObject? m_StageCanvas;
    internal Image? m_Foreground;
    internal Image?[] m_CharaImage = new Image?[5];
    internal SEController? m_SEController;
    internal GameObject? m_ComingSoon;
    internal Image? m_Stage1Background;
    internal Image? m_Stage5Background;
    internal AudioSource? m_StageBG;
    internal Button? m_HardStage;
    internal GameObject? m_HardPop;
    internal Button? m_YesButton;
    internal Button? m_NoButton;
    internal GameObject? m_HPop;
    internal GameObject? m_LoadingView;
    internal StageSelectController? m_StageSelectController;
    internal GameObject?[] m_StageReParticles = new GameObject?[4];
    internal GameObject?[] m_ReKeys = new GameObject?[4];
    internal GameObject? m_ScrollBack;

    // The chapter opening keys as the last chapter entry read (or wrote) them.
    internal int m_FirstIndex;
    internal int m_Chapter2Index;
    internal int m_Chapter3Index;
    internal int m_Chapter4Index;
    internal int m_Chapter5Index;
    internal int m_Chapter6Index;
    internal int m_Chapter7Index;
    internal int m_Chapter8Index;
    private int m_ClaerKey;
#pragma warning disable IDE1006 // the release keys keep the names they have always had
    private int stage2ID;
    private int stage3ID;
    private int stage4ID;
    private int stage5ID;
#pragma warning restore IDE1006

    private Action[] m_ChapterHandlers = [];

    /// <summary>Where the map's content stands to bring area 2, 3, 4 or 5 into view for its release.</summary>
    internal static readonly Vector3[] ReleasePositions =
    [
        new(0f, 596.4749f, 0f),
        new(0f, 252.4825f, 0f),
        new(0f, -86.17953f, 0f),
        new(0f, -459.2478f, 0f),
    ];

    /// <summary>The portraits on the map, in <see cref="m_CharaImage"/> order: bundle and asset.</summary>
    internal static readonly (string Bundle, string Asset)[] Portraits =
    [
        ("l2_301", "L2_301"),
        ("l2_201", "L2_201"),
        ("l2_401", "L2_401"),
        ("l2_501", "L2_501"),
        ("l2_601", "vavozo_"),
    ];

    /// <summary>The chapter progress as read by the last activation.</summary>
    internal int ClaerKey => m_ClaerKey;

    /// <summary>The opening key of chapter <paramref name="chapter"/> (1 to 8).</summary>
    private static string? OpeningKey(int chapter) => chapter switch
    {
        1 => PlayerData.TutorialAdvKey,
        2 => PlayerData.Capter2Key,
        3 => PlayerData.Capter3Key,
        4 => PlayerData.Capter4Key,
        5 => PlayerData.Capter5Key,
        6 => PlayerData.Capter6Key,
        7 => PlayerData.Capter7Key,
        _ => PlayerData.Capter8Key,
    };

    /// <summary>The release key of area 2, 3, 4 or 5 (index 0 to 3).</summary>
    private static string? ReleaseKey(int index) => index switch
    {
        0 => PlayerData.ReleaseStage2,
        1 => PlayerData.ReleaseStage3,
        2 => PlayerData.ReleaseStage4,
        _ => PlayerData.ReleaseStage5,
    };

    protected override void OnCreate()
    {
        stage2ID = Save.GetInt(PlayerData.ReleaseStage2);
        stage3ID = Save.GetInt(PlayerData.ReleaseStage3);
        stage4ID = Save.GetInt(PlayerData.ReleaseStage4);
        stage5ID = Save.GetInt(PlayerData.ReleaseStage5);
        int[] released = [stage2ID, stage3ID, stage4ID, stage5ID];
        for (int i = 0; i < released.Length; i++)
        {
            if (released[i] == 1)
            {
                m_ReKeys[i]?.SetActive(false);
            }
        }
        m_LoadingView?.SetActive(true);
        SelectData.EventChara = 0;

        m_ChapterHandlers = [Chapter1Button, Chapter2Button, Chapter3Button, Chapter4Button, Chapter5Button, Chapter6Button, Chapter7Button, Chapter8Button];
        m_SpecialStageButton?.OnClick.AddListener(OnClickSpecial);
        m_HomeButton?.OnClick.AddListener(OnClickHome);
        for (int i = 0; i < m_ChapterButtons.Length && i < m_ChapterHandlers.Length; i++)
        {
            m_ChapterButtons[i]?.OnClick.AddListener(m_ChapterHandlers[i]);
        }
        m_HardStage?.OnClick.AddListener(OnClickHard);
        m_YesButton?.OnClick.AddListener(OnClickHardYes);
        m_NoButton?.OnClick.AddListener(OnClickHardNo);

        SelectData.IsHard = false;
        for (int i = 0; i < m_CharaImage.Length && i < Portraits.Length; i++)
        {
            SetPicture(m_CharaImage[i], Portraits[i].Bundle, Portraits[i].Asset);
        }
        StartRoutine(AssetBundleLoading());
    }

    protected override void OnActivate()
    {
        foreach (var button in m_ChapterButtons)
        {
            if (button is not null)
            {
                button.Interactable = false;
            }
        }
        m_ClaerKey = Save.GetInt(PlayerData.ChapterClearKey);
        for (int i = 0; i <= m_ClaerKey && i < m_ChapterButtons.Length; i++)
        {
            if (m_ChapterButtons[i] is { } button)
            {
                button.Interactable = true;
            }
            m_GlayOuts[i]?.SetActive(false);
            if (m_Icons[i] is { } icon)
            {
                icon.Color = Color.White;
            }
            if (m_AreaIcons[i] is { } area)
            {
                area.Color = Color.White;
            }
        }
        if (m_ClaerKey == 5)
        {
            // Chapters 6 to 8 are not open in this game: shown as coming soon, their buttons inert.
            for (int i = 5; i < 8; i++)
            {
                if (m_ChapterButtons[i] is { } button)
                {
                    button.Interactable = false;
                }
            }
            m_ComingSoon?.SetActive(true);
        }
        StartRoutine(FadeIn());
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < m_ChapterButtons.Length && i < m_ChapterHandlers.Length; i++)
        {
            m_ChapterButtons[i]?.OnClick.RemoveListener(m_ChapterHandlers[i]);
        }
        m_HardStage?.OnClick.RemoveListener(OnClickHard);
        m_YesButton?.OnClick.RemoveListener(OnClickHardYes);
        m_NoButton?.OnClick.RemoveListener(OnClickHardNo);
    }

    /// <summary>
    /// The entry routine: music and backgrounds, then at most one area release, then the direct way to
    /// the stage list when a clear or a story sent the player back here.
    /// </summary>
    private IEnumerator AssetBundleLoading()
    {
        if (m_StageBG is not null)
        {
            if (CachingAssetBundle.GetAsset<AudioClip>("select_bg_005", "Select_BG_005") is { } clip)
            {
                m_StageBG.Clip = clip;
            }
            else
            {
                Log.Log("StageSelect: no music 'Select_BG_005' in bundle 'select_bg_005'; keeping the scene's");
            }
            m_StageBG.Play();
        }
        SetPicture(m_Stage1Background, "bg_04", "BG_04");
        SetPicture(m_Stage5Background, "bg_03", "BG_03");
        m_LoadingView?.SetActive(false);

        int due = Save.GetInt(PlayerData.ReleaseStageCount);
        int[] released = [stage2ID, stage3ID, stage4ID, stage5ID];
        // Areas 2 to 4 open after a boss stage, so their releases wait for the boss flag; area 5 opens
        // after an ordinary stage and is tested whatever the flag says.
        for (int k = 1; k <= 4; k++)
        {
            if ((k == 4 || SelectData.IsBoss) && due == k && released[k - 1] == 0)
            {
                int index = k - 1;
                if (m_ScrollBack is not null)
                {
                    m_ScrollBack.LocalPosition = ReleasePositions[index];
                }
                m_SEController?.Play(ReleaseSound);
                Save.SetInt(ReleaseKey(index), 1);
                m_StageReParticles[index]?.SetActive(true);
                yield return new WaitForSeconds(ReleaseTime);
                m_ReKeys[index]?.SetActive(false);
                if (k == 4)
                {
                    SelectData.IsBoss = false;
                    yield break;
                }
            }
        }

        if (!SelectData.IsBoss && ScenarioData.IsStage_1ADV)
        {
            m_StageCanvas?.SetActive(true);
            ScenarioData.IsStage_1ADV = false;
            GameObject.SetActive(false);
        }
        SelectData.IsBoss = false;
    }

    /// <summary>Gives <paramref name="image"/> a downloaded picture; a missing one leaves the scene's and logs one line.</summary>
    private void SetPicture(Image? image, string bundle, string asset)
    {
        if (image is null)
        {
            return;
        }
        if (CachingAssetBundle.GetAsset<Sprite>(bundle, asset) is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        else
        {
            Log.Log($"StageSelect: no picture '{asset}' in bundle '{bundle}'; keeping the scene's");
        }
    }

    // ---- Chapters ----

    private void Chapter1Button() => EnterChapter(1);
    private void Chapter2Button() => EnterChapter(2);
    private void Chapter3Button() => EnterChapter(3);
    private void Chapter4Button() => EnterChapter(4);
    private void Chapter5Button() => EnterChapter(5);
    private void Chapter6Button() => EnterChapter(6);
    private void Chapter7Button() => EnterChapter(7);
    private void Chapter8Button() => EnterChapter(8);

    private void EnterChapter(int chapter)
    {
        m_SEController?.Play(DecideSound);
        SelectData.ChapterID = chapter - 1;
        ScenarioData.ScenarioID = 0;
        StartRoutine(FadeAnimation(chapter));
    }

    /// <summary>Fades out, then plays the chapter's opening on its first visit or shows its stage list.</summary>
    private IEnumerator FadeAnimation(int id)
    {
        yield return FadeTo(1f);
        string? key = OpeningKey(id);
        int opened = Save.GetInt(key);
        StoreOpeningKey(id, opened);
        if (opened == 0)
        {
            ScenarioData.ChapterID = id;
            // While Vaza's story is pending every scenario entry plays her story instead, so the opening
            // stays unplayed: keep its key at 0 until it can really be shown.
            if (Save.GetInt(PlayerData.VazaEventId) != 1)
            {
                Save.SetInt(key, 1);
                StoreOpeningKey(id, 1);
            }
            Scenes.Load(StageTable.ScenarioScene);
            yield break;
        }
        m_Foreground?.GameObject.SetActive(false);
        if (!SelectData.IsBoss)
        {
            m_StageCanvas?.SetActive(true);
            GameObject.SetActive(false);
        }
    }

    private void StoreOpeningKey(int chapter, int value)
    {
        switch (chapter)
        {
            case 1: m_FirstIndex = value; break;
            case 2: m_Chapter2Index = value; break;
            case 3: m_Chapter3Index = value; break;
            case 4: m_Chapter4Index = value; break;
            case 5: m_Chapter5Index = value; break;
            case 6: m_Chapter6Index = value; break;
            case 7: m_Chapter7Index = value; break;
            default: m_Chapter8Index = value; break;
        }
    }

    // ---- Hard stage ----

    private void OnClickHard()
    {
        m_SEController?.Play(DecideSound);
        m_HardPop?.SetActive(true);
        StartRoutine(HPop());
    }

    private void OnClickHardNo()
    {
        m_SEController?.Play(CloseSound);
        StartRoutine(NonHPop());
    }

    private void OnClickHardYes() => StartRoutine(HardMode());

    private IEnumerator HPop()
    {
        if (m_HPop is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_HPop, HardPopShown, SlideTime, true, Tweener.EaseType.Linear));
        }
    }

    private IEnumerator NonHPop()
    {
        if (m_HPop is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_HPop, HardPopHidden, SlideTime, true, Tweener.EaseType.Linear));
        }
        m_HardPop?.SetActive(false);
    }

    private IEnumerator HardMode()
    {
        m_SEController?.Play(DecideSound);
        SelectData.StageID = HardStageId;
        SelectData.IsBoss = false;
        SelectData.IsStageScenario = false;
        SelectData.IsHard = true;
        yield return FadeTo(1f);
        Scenes.Load(StageTable.ScenarioScene);
    }

    // ---- Special stages and home ----

    private void OnClickSpecial()
    {
        StartRoutine(SpecialScene());
        m_SEController?.Play(DecideSound);
    }

    private IEnumerator SpecialScene()
    {
        yield return FadeTo(1f);
        GameObject.SetActive(false);
        m_SpecialCanvas?.SetActive(true);
    }

    private void OnClickHome() => StartRoutine(BackHome());

    private IEnumerator BackHome()
    {
        m_SEController?.Play(DecideSound);
        yield return FadeTo(1f);
        Scenes.Load(HomeScene);
    }

    // ---- Fades ----

    private IEnumerator FadeIn() => ScreenFade.To(m_Foreground, 0f, FadeTime, hideWhenDone: true);

    /// <summary>Switches the fade image on and fades its alpha to <paramref name="alpha"/>.</summary>
    private IEnumerator FadeTo(float alpha) => ScreenFade.To(m_Foreground, alpha, FadeTime);
}
