using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Graphics;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The scenario player's ways out and its staged effects: the exit routes to the next scene, the mirror
/// transition into a stage, the ending with its credit roll, the music switches, tints and black-out bound
/// to particular lines, and the prologue's transformation with its two animated stand pictures.
/// </summary>
public sealed partial class ScenarioTapController
{
    /// <summary>The scenes the exits lead to.</summary>
    public const string HomeScene = "MainHome";
    public const string StageSelectScene = "StageSelect";
    public const string StageScene = "Tutorial";
    public const string EventScene = "Event";
    public const string TitleScene = "Title";

    /// <summary>Where the mirror light slides to, and where Zez steps to in the transformation.</summary>
    public static readonly Vector3 MirrorLightEnd = new(679f, -826f, 0f);
    public static readonly Vector3 ParticleEnd = new(-420f, -269f, 0f);
    public static readonly Vector3 ZodStandEnd = new(296f, 268f, 0f);

    // The transformation plays at most once in a scene, however often line 8 reports completion.
    private bool m_PlorogeStarted;

    /// <summary>True once the prologue's transformation has started.</summary>
    public bool IsPlorogeStarted => m_PlorogeStarted;

    // ---- Exit routes ----

    /// <summary>Vaza's story: straight to the home screen, no fade.</summary>
    private void VazaEvent() => Scenes.Load(HomeScene);

    private IEnumerator Ploroge()
    {
        yield return CurtainIn(0.5f);
        Scenes.Load(HomeScene);
    }

    private IEnumerator FirstADV()
    {
        ScenarioData.StoryID = 0;
        ScenarioData.IsStage_1ADV = true;
        ScenarioData.IsStage_2ADV = true;
        yield return CurtainIn(0.5f);
        Scenes.Load(StageSelectScene);
    }

    private IEnumerator EventBossSceneMove()
    {
        yield return CurtainIn(0.5f);
        if (ScenarioData.IsEventBefore)
        {
            SelectData.IsEventBoss = true;
            Scenes.Load(StageScene);
        }
        else
        {
            // Leaving the epilogue for the stage select: the flag is cleared rather than raised, so a stage
            // entered next from the chapter map is not built as the event boss.
            ScenarioData.IsEventAfter = false;
            SelectData.IsEventBoss = false;
            Scenes.Load(StageSelectScene);
        }
    }

    private IEnumerator EventSpecial()
    {
        yield return CurtainIn(0.5f);
        Scenes.Load(SelectData.EventAfter ? StageSelectScene : EventScene);
    }

    private IEnumerator Ending()
    {
        m_BGM.ElementAtOrDefault(4)?.Play();
        if (m_Endroll is not null)
        {
            m_Endroll.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Endroll.GameObject, 1f, 1f, Tweener.EaseType.Linear));
        }
    }

    private IEnumerator CurtainIn(float seconds)
    {
        if (m_Sceneground is null)
        {
            yield break;
        }
        m_Sceneground.GameObject.SetActive(true);
        yield return new WaitForTweener(Tweener.FadeTo(m_Sceneground.GameObject, 1f, seconds, Tweener.EaseType.Linear));
    }

    // ---- Mirror transition ----

    private void OnDecision()
    {
        m_MirrorEffectObject?.GameObject.SetActive(true);
        StartRoutine(MirrorAnim());
        if (m_CharaIndex is >= 1 and <= 5 && m_CharaIndex - 1 < m_MirrorChara.Length)
        {
            m_MirrorChara[m_CharaIndex - 1].SetActive(true);
        }
        Show(m_SkipButton, false);
    }

    private IEnumerator MirrorAnim()
    {
        m_Back?.SetActive(true);
        if (m_MirrorEffectObject is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_MirrorEffectObject.GameObject, Vector3.Zero, 0.4f, true, Tweener.EaseType.Linear));
        }
        yield return new WaitForSeconds(0.8f);
        m_MirrorEffect?.SetActive(true);
        if (m_MirrorLight is not null)
        {
            Tweener.MoveTo(m_MirrorLight.GameObject, MirrorLightEnd, 0.3f, true, Tweener.EaseType.Linear);
        }
        m_StageObject?.SetActive(true);
        yield return new WaitForSeconds(0.15f);
        if (m_MirrorCharactor is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_MirrorCharactor, new Vector3(1.5f, 1.5f, 1.5f), 2f, Tweener.EaseType.Linear));
        }
        foreach (var figure in m_MirrorChara)
        {
            figure.SetActive(false);
        }
        if (m_CharaIndex is >= 1 and <= 5 && m_CharaIndex - 1 < m_DefoCharactors.Length)
        {
            m_DefoCharactors[m_CharaIndex - 1].SetActive(true);
        }
        if (m_MirrorCharactor is not null)
        {
            m_MirrorCharactor.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            yield return new WaitForTweener(Tweener.ScaleTo(m_MirrorCharactor, new Vector3(0.2f, 0.2f, 0.2f), 2f, Tweener.EaseType.Linear));
        }
        yield return new WaitForSeconds(1f);
        if (m_Sceneground is not null)
        {
            m_Sceneground.GameObject.SetActive(false);
            m_Sceneground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Sceneground.GameObject, 1f, 0.4f, Tweener.EaseType.Linear));
        }
        Scenes.Load(StageScene);
    }

    // ---- Line effects ----

    /// <summary>
    /// The effects bound to particular lines, run each time a line's text has become complete (the index
    /// has not advanced yet). The stage-bound ones fire only while their own table is on screen: the
    /// hand-over values they look at outlive their stage.
    /// </summary>
    private void ADVAnimations()
    {
        int i = m_ClickCount;
        Log.Log("ID" + SelectData.StageID.ToString(CultureInfo.InvariantCulture));
        string? table = m_ScenarioMessageLoad?.LoadedKey;
        if (SelectData.StageID == 10 && table == ScenarioMessageLoad.Stage3_1Key)
        {
            if (i == 11)
            {
                SwitchMusic(3, 0);
            }
            else if (i == 21)
            {
                SwitchMusic(0, 1);
            }
        }
        if (SelectData.IsGameEnd && i == 21 && m_LastBlack is not null)
        {
            Tweener.FadeTo(m_LastBlack.GameObject, 1f, 1f, Tweener.EaseType.Linear);
        }
        if (Save.GetInt(PlayerData.NukogachaEventId) == 1)
        {
            return;
        }
        if (ScenarioData.ScenarioID == 3)
        {
            if (i == 10 && table == ScenarioMessageLoad.Stage1_3Key && m_EveningFade is not null)
            {
                Tweener.FadeTo(m_EveningFade.GameObject, 0.3f, 1f, Tweener.EaseType.Linear);
            }
        }
        else if (ScenarioData.ScenarioID == 2 && !SelectData.FirstGacha && i == 7 && table == ScenarioMessageLoad.Stage1_2Key)
        {
            SwitchMusic(3, 1);
        }
    }

    private void SwitchMusic(int stop, int play)
    {
        m_BGM.ElementAtOrDefault(stop)?.Stop();
        m_BGM.ElementAtOrDefault(play)?.Play();
    }

    /// <summary>The prologue's transformation, after line 8: a flash, the two stand pictures, the particle and the white-out.</summary>
    private IEnumerator PlorogeChange()
    {
        if (!ScenarioData.IsPrologue || m_ClickCount != 8 || m_PlorogeStarted)
        {
            yield break;
        }
        m_PlorogeStarted = true;
        yield return CurtainIn(0.5f);
        ClickScenario();
        Show(m_WhiteOutBAckground, true);
        Show(m_Ploroge, true);
        StartRoutine(ZurevoAnimttion());
        StartRoutine(ZodAnimttion());
        Show(m_RightZod, false);
        Show(m_LeftZurevo, false);
        if (m_Sceneground is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_Sceneground.GameObject, 0f, 0.5f, Tweener.EaseType.Linear));
            m_Sceneground.GameObject.SetActive(false);
        }
        yield return new WaitForSeconds(3f);
        m_Particle?.SetActive(true);
        yield return new WaitForSeconds(2f);
        if (m_Particle is not null)
        {
            Tweener.MoveTo(m_Particle, ParticleEnd, 2f, true, Tweener.EaseType.Linear);
        }
        yield return new WaitForSeconds(1f);
        if (m_WhiteOut is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_WhiteOut.GameObject, 1f, 1f, Tweener.EaseType.Linear));
        }
        m_Particle?.SetActive(false);
        Show(m_Ploroge, false);
    }

    private IEnumerator ZurevoAnimttion()
    {
        yield return StandFrames.Flip(m_Zurevo, m_StandZurevo, 4, 0.3f);
        StartRoutine(ZurevoAnimttion());
    }

    private IEnumerator ZodAnimttion()
    {
        var attack = TakeAsset<Sprite>("r501_a_01", "r501_a_01");
        yield return StandFrames.Flip(m_Zod, m_StandZod, 10, 0.3f);
        if (m_Zod is not null)
        {
            Tweener.MoveTo(m_Zod.GameObject, ZodStandEnd, 2f, true, Tweener.EaseType.Linear);
        }
        yield return StandFrames.Flip(m_Zod, m_StagnationZod, 10, 0.2f);
        if (m_Zod is not null && attack is not null)
        {
            m_Zod.Sprite = attack;
        }
    }
}

/// <summary>The stand pictures' frames and their flipping, shared by the prologue and its stand-alone copy.</summary>
internal static class StandFrames
{
    /// <summary>Fills the three maps under keys 0 and 1 from the bundles of the same names; a missing one stays out.</summary>
    public static void Load(Engine.Diagnostics.DebugLog log, Dictionary<int, Sprite> standZurevo, Dictionary<int, Sprite> standZod,
        Dictionary<int, Sprite> stagnationZod)
    {
        Add(log, standZurevo, "s101_s_01", "s101_s_02");
        Add(log, standZod, "r501_s_01", "r501_s_02");
        Add(log, stagnationZod, "r501_j_01", "r501_j_02");
    }

    /// <summary>Shows frame 0 of <paramref name="frames"/> on <paramref name="image"/>, when there is one.</summary>
    public static void ShowFirst(Image? image, Dictionary<int, Sprite> frames)
    {
        if (image is not null && frames.TryGetValue(0, out var sprite))
        {
            image.Sprite = sprite;
        }
    }

    private static void Add(Engine.Diagnostics.DebugLog log, Dictionary<int, Sprite> map, string first, string second)
    {
        if (StoryAssets.Take<Sprite>(log, first, first) is { } a)
        {
            map[0] = a;
        }
        if (StoryAssets.Take<Sprite>(log, second, second) is { } b)
        {
            map[1] = b;
        }
    }

    /// <summary>Shows frames 0, 1, 0, 1, ... of <paramref name="frames"/> on <paramref name="image"/>, <paramref name="count"/> in all, each for <paramref name="seconds"/>.</summary>
    public static IEnumerator Flip(Image? image, Dictionary<int, Sprite> frames, int count, float seconds)
    {
        for (int n = 0; n < count; n++)
        {
            if (image is not null && frames.TryGetValue(n % 2, out var sprite))
            {
                image.Sprite = sprite;
            }
            yield return new WaitForSeconds(seconds);
        }
    }
}
