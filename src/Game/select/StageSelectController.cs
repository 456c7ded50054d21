using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage list of the stage select: the chapter's stage buttons up to the stage progress, the
/// story-replay buttons the progress has opened, and the stage pop-up with the stage's label, its three
/// missions and their stars. GO runs the stage's row of <see cref="StageTable"/>, which hands the stage
/// over and leaves for the scenario scene (stages with a prologue) or the action stage; a story-replay
/// button plays its episode; Back fades out and shows the chapter map again.
/// <para>The object is inactive at scene load: creation runs at its first activation (once per scene),
/// the activation step at every showing. Handlers are not guarded against repeated taps: each starts its
/// own routine and all end in the same change.</para>
/// </summary>
public sealed class StageSelectController : Component
{
    /// <summary>Where the stage pop-up rests while it is hidden.</summary>
    internal static readonly Vector3 PopUpHidden = new(0f, 1629f, 0f);

    /// <summary>The fades of the list, in seconds.</summary>
    internal const float FadeTime = 0.5f;

    /// <summary>The pop-up's slide, in seconds.</summary>
    internal const float SlideTime = 0.2f;

    internal Button? m_AreaChoiceButton;
    internal Button?[] m_StageButton = new Button?[41];
    internal GameObject? m_Area;
    internal Image? m_Foreground;
    internal Button? m_TutorialClear;
    internal Button?[] m_StoryButtons = new Button?[10];
    internal SEController? m_SEController;
    internal GameObject?[] m_Chapters = new GameObject?[8];
    internal Button? m_ChancelButton;
    internal Button? m_GOButton;
    internal GameObject? m_StageSelect;
    internal GameObject? m_PopUp;
    internal Text? m_StageName;
    internal Text?[] m_MissionTexts = new Text?[3];
    internal StarController? m_StarController;
    internal GameObject? m_BossText;
    internal GameObject? m_LoadingView;

    /// <summary>The stage progress as read at the last showing.</summary>
    private int m_StageCleraIndex;

    /// <summary>The pop-up number of the pop-up opened last; 0 before the first.</summary>
    private int m_StageID;

    private Action[] m_StageHandlers = [];
    private Action[] m_StoryHandlers = [];
    private Action[] m_StageRows = [];

    /// <summary>The stage progress ("STAGEKEY") read at the last showing: the stage id of the newest open stage.</summary>
    public int StageCleraIndex
    {
        get => m_StageCleraIndex;
        set => m_StageCleraIndex = value;
    }

    /// <summary>The pop-up number of the pop-up opened last (0 before the first); cancel keeps it.</summary>
    internal int StageID => m_StageID;

    protected override void OnCreate()
    {
        m_LoadingView?.SetActive(true);
        SelectData.IsRetry = false;
        SelectData.FirstStage = false;
        m_StageHandlers =
        [
            OnClickStage1_1, OnClickStage1_2, OnClickStage1_3, OnClickStage1_BOSS,
            OnClickStage2_1, OnClickStage2_2, OnClickStage2_3, OnClickStage2_4, OnClickStage2_5, OnClickStage2_BOSS,
            OnClickStage3_1, OnClickStage3_2, OnClickStage3_3, OnClickStage3_BOSS,
            OnClickStage4_1, OnClickStage4_2, OnClickStage4_3, OnClickStage4_4, OnClickStage4_5, OnClickStage4_6,
            OnClickStage5_1, OnClickStage5_2, OnClickStage5_3, OnClickStage5_4, OnClickStage5_BOSS,
            OnClickStage6_1, OnClickStage6_2, OnClickStage6_3, OnClickStage6_4, OnClickStage6_5, OnClickStage6_6,
            OnClickStage6_7, OnClickStage6_BOSS,
            OnClickStage7_1, OnClickStage7_2, OnClickStage7_3,
            OnClickStage8_1, OnClickStage8_2, OnClickStage8_3, OnClickStage8_4, OnClickStage8_BOSS,
        ];
        m_StageRows =
        [
            Stage1_1, Stage1_2, Stage1_3, Stage1_BOSS,
            Stage2_1, Stage2_2, Stage2_3, Stage2_4, Stage2_5, Stage2_BOSS,
            Stage3_1, Stage3_2, Stage3_3, Stage3_BOSS,
            Stage4_1, Stage4_2, Stage4_3, Stage4_4, Stage4_5, Stage4_6,
            Stage5_1, Stage5_2, Stage5_3, Stage5_4, Stage5_BOSS,
            Stage6_1, Stage6_2, Stage6_3, Stage6_4, Stage6_5, Stage6_6, Stage6_7, Stage6_BOSS,
            Stage7_1, Stage7_2, Stage7_3,
            Stage8_1, Stage8_2, Stage8_3, Stage8_4, Stage8_BOSS,
        ];
        m_StoryHandlers =
        [
            OnClickStory, OnClickStory2_1, OnClickStory2_2, OnClickStory3_1, OnClickStory4_1,
            OnClickStory4_2, OnClickStory5_1, OnClickStory6_1, OnClickStory6_2, OnClickStory8_1,
        ];
        m_AreaChoiceButton?.OnClick.AddListener(OnClickArea);
        m_ChancelButton?.OnClick.AddListener(OnClickChancel);
        m_GOButton?.OnClick.AddListener(OnClickGO);
        Wire(m_StageButton, m_StageHandlers, add: true);
        Wire(m_StoryButtons, m_StoryHandlers, add: true);
    }

    protected override void OnActivate()
    {
        m_TutorialClear?.GameObject.SetActive(false);
        m_StageCleraIndex = Save.GetInt(PlayerData.StageIdKey);
        int open = m_StageCleraIndex;
        if (open > StageTable.LastStageId)
        {
            // Play never writes more than 25; a larger value would name buttons that do not exist.
            Log.Log($"STAGEKEY {open.ToString(CultureInfo.InvariantCulture)} is past the last stage; opening stages 0 to {StageTable.LastStageId}");
            open = StageTable.LastStageId;
        }
        for (int i = 0; i <= open; i++)
        {
            if (m_StageButton[i] is { } button)
            {
                button.Interactable = true;
            }
        }
        StoryOpen();
        foreach (var chapter in m_Chapters)
        {
            chapter?.SetActive(false);
        }
        int shown = SelectData.ChapterID;
        if (shown >= 0 && shown < m_Chapters.Length)
        {
            m_Chapters[shown]?.SetActive(true);
        }
        StartRoutine(FadeIn());
        SelectData.IsEventBoss = false;
        SelectData.IsStageScenario = false;
        SelectData.SkillCount = 0;
        SelectData.DamageCount = 0;
    }

    protected override void OnDestroyed()
    {
        m_AreaChoiceButton?.OnClick.RemoveListener(OnClickArea);
        m_ChancelButton?.OnClick.RemoveListener(OnClickChancel);
        m_GOButton?.OnClick.RemoveListener(OnClickGO);
        Wire(m_StageButton, m_StageHandlers, add: false);
        Wire(m_StoryButtons, m_StoryHandlers, add: false);
    }

    private static void Wire(Button?[] buttons, Action[] handlers, bool add)
    {
        for (int i = 0; i < buttons.Length && i < handlers.Length; i++)
        {
            if (buttons[i] is { } button)
            {
                if (add)
                {
                    button.OnClick.AddListener(handlers[i]);
                }
                else
                {
                    button.OnClick.RemoveListener(handlers[i]);
                }
            }
        }
    }

    /// <summary>Opens the story-replay buttons whose threshold the progress has reached.</summary>
    private void StoryOpen()
    {
        Log.Log(m_StageCleraIndex.ToString(CultureInfo.InvariantCulture));
        for (int j = 0; j < m_StoryButtons.Length && j < StageTable.Stories.Count; j++)
        {
            if (m_StoryButtons[j] is { } button && m_StageCleraIndex >= StageTable.Stories[j].OpenFrom)
            {
                button.Interactable = true;
            }
        }
    }

    // ---- Stage buttons: each opens its stage's pop-up ----

    private void OnClickStage1_1() => OpenPopUp(0);
    private void OnClickStage1_2() => OpenPopUp(1);
    private void OnClickStage1_3() => OpenPopUp(2);
    private void OnClickStage1_BOSS() => OpenPopUp(3);
    private void OnClickStage2_1() => OpenPopUp(4);
    private void OnClickStage2_2() => OpenPopUp(5);
    private void OnClickStage2_3() => OpenPopUp(6);
    private void OnClickStage2_4() => OpenPopUp(7);
    private void OnClickStage2_5() => OpenPopUp(8);
    private void OnClickStage2_BOSS() => OpenPopUp(9);
    private void OnClickStage3_1() => OpenPopUp(10);
    private void OnClickStage3_2() => OpenPopUp(11);
    private void OnClickStage3_3() => OpenPopUp(12);
    private void OnClickStage3_BOSS() => OpenPopUp(13);
    private void OnClickStage4_1() => OpenPopUp(14);
    private void OnClickStage4_2() => OpenPopUp(15);
    private void OnClickStage4_3() => OpenPopUp(16);
    private void OnClickStage4_4() => OpenPopUp(17);
    private void OnClickStage4_5() => OpenPopUp(18);
    private void OnClickStage4_6() => OpenPopUp(19);
    private void OnClickStage5_1() => OpenPopUp(20);
    private void OnClickStage5_2() => OpenPopUp(21);
    private void OnClickStage5_3() => OpenPopUp(22);
    private void OnClickStage5_4() => OpenPopUp(23);
    private void OnClickStage5_BOSS() => OpenPopUp(24);
    private void OnClickStage6_1() => OpenPopUp(25);
    private void OnClickStage6_2() => OpenPopUp(26);
    private void OnClickStage6_3() => OpenPopUp(27);
    private void OnClickStage6_4() => OpenPopUp(28);
    private void OnClickStage6_5() => OpenPopUp(29);
    private void OnClickStage6_6() => OpenPopUp(30);
    private void OnClickStage6_7() => OpenPopUp(31);
    private void OnClickStage6_BOSS() => OpenPopUp(32);
    private void OnClickStage7_1() => OpenPopUp(33);
    private void OnClickStage7_2() => OpenPopUp(34);
    private void OnClickStage7_3() => OpenPopUp(35);
    private void OnClickStage8_1() => OpenPopUp(36);
    private void OnClickStage8_2() => OpenPopUp(37);
    private void OnClickStage8_3() => OpenPopUp(38);
    private void OnClickStage8_4() => OpenPopUp(39);
    private void OnClickStage8_BOSS() => OpenPopUp(40);

    /// <summary>A stage button: the pop-up's number, label and missions, then the slide in.</summary>
    private void OpenPopUp(int stageId)
    {
        var row = StageTable.Stages[stageId];
        m_StageID = row.PopUpNumber;
        if (m_StageName is not null)
        {
            m_StageName.Value = row.Label;
        }
        if (row.Chapter <= 5)
        {
            m_BossText?.SetActive(false);
            string[]? missions = row.Missions?.Invoke();
            for (int i = 0; i < m_MissionTexts.Length; i++)
            {
                if (m_MissionTexts[i] is { } text)
                {
                    text.Value = missions is null ? "なし" : missions[i];
                }
            }
        }
        if (row.StageId == 0)
        {
            SelectData.FirstStage = true;
        }
        else if (row.StageId == 1)
        {
            SelectData.FirstGacha = false;
        }
        StartRoutine(PopUpStart());
    }

    private IEnumerator PopUpStart()
    {
        m_StarController?.Refresh(m_StageID);
        m_StageSelect?.SetActive(true);
        if (m_PopUp is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_PopUp, Vector3.Zero, SlideTime, true, Tweener.EaseType.Linear));
        }
    }

    private void OnClickChancel() => StartRoutine(Chancel());

    private IEnumerator Chancel()
    {
        if (m_PopUp is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_PopUp, PopUpHidden, SlideTime, true, Tweener.EaseType.Linear));
        }
        m_StageSelect?.SetActive(false);
    }

    // ---- GO: the row of the open pop-up's stage ----

    private void OnClickGO()
    {
        // Any other number (0 before the first pop-up of the scene) has no row.
        if (m_StageID >= 1 && m_StageID <= m_StageRows.Length)
        {
            m_StageRows[m_StageID - 1]();
        }
    }

    private void Stage1_1() => RunRow(0);
    private void Stage1_2() => RunRow(1);
    private void Stage1_3() => RunRow(2);
    private void Stage1_BOSS() => RunRow(3);
    private void Stage2_1() => RunRow(4);
    private void Stage2_2() => RunRow(5);
    private void Stage2_3() => RunRow(6);
    private void Stage2_4() => RunRow(7);
    private void Stage2_5() => RunRow(8);
    private void Stage2_BOSS() => RunRow(9);
    private void Stage3_1() => RunRow(10);
    private void Stage3_2() => RunRow(11);
    private void Stage3_3() => RunRow(12);
    private void Stage3_BOSS() => RunRow(13);
    private void Stage4_1() => RunRow(14);
    private void Stage4_2() => RunRow(15);
    private void Stage4_3() => RunRow(16);
    private void Stage4_4() => RunRow(17);
    private void Stage4_5() => RunRow(18);
    private void Stage4_6() => RunRow(19);
    private void Stage5_1() => RunRow(20);
    private void Stage5_2() => RunRow(21);
    private void Stage5_3() => RunRow(22);
    private void Stage5_4() => RunRow(23);
    private void Stage5_BOSS() => RunRow(24);
    private void Stage6_1() => RunRow(25);
    private void Stage6_2() => RunRow(26);
    private void Stage6_3() => RunRow(27);
    private void Stage6_4() => RunRow(28);
    private void Stage6_5() => RunRow(29);
    private void Stage6_6() => RunRow(30);
    private void Stage6_7() => RunRow(31);
    private void Stage6_BOSS() => RunRow(32);
    private void Stage7_1() => RunRow(33);
    private void Stage7_2() => RunRow(34);
    private void Stage7_3() => RunRow(35);
    private void Stage8_1() => RunRow(36);
    private void Stage8_2() => RunRow(37);
    private void Stage8_3() => RunRow(38);
    private void Stage8_4() => RunRow(39);
    private void Stage8_BOSS() => RunRow(40);

    /// <summary>Writes a stage's hand-over and leaves for its scene.</summary>
    private void RunRow(int stageId)
    {
        var row = StageTable.Stages[stageId];
        m_SEController?.Play(2);
        ScenarioData.ChapterID = 0;
        ScenarioData.StoryID = 0;
        SelectData.StageID = row.StageId;
        if (row.ScenarioID is { } scenario)
        {
            ScenarioData.ScenarioID = scenario;
        }
        if (row.IsBoss is { } boss)
        {
            SelectData.IsBoss = boss;
        }
        SelectData.IsStageScenario = row.IsStageScenario;
        if (row.IsTutorial is { } tutorial)
        {
            SelectData.IsTutorial = tutorial;
        }
        foreach (var preset in row.Presets)
        {
            Save.SetInt(preset.Key(), preset.Value);
        }
        StartRoutine(row.ScenarioID is null ? OnStage() : OnADV());
    }

    // ---- Story replay ----

    private void OnClickStory() => PlayStory(0);
    private void OnClickStory2_1() => PlayStory(1);
    private void OnClickStory2_2() => PlayStory(2);
    private void OnClickStory3_1() => PlayStory(3);
    private void OnClickStory4_1() => PlayStory(4);
    private void OnClickStory4_2() => PlayStory(5);
    private void OnClickStory5_1() => PlayStory(6);
    private void OnClickStory6_1() => PlayStory(7);
    private void OnClickStory6_2() => PlayStory(8);
    private void OnClickStory8_1() => PlayStory(9);

    private void PlayStory(int button)
    {
        m_SEController?.Play(2);
        ScenarioData.ChapterID = 0;
        ScenarioData.ScenarioID = 0;
        ScenarioData.StoryID = StageTable.Stories[button].StoryID;
        StartRoutine(OnADV());
    }

    // ---- Leaving and returning ----

    private void OnClickArea()
    {
        m_SEController?.Play(2);
        StartRoutine(Area());
    }

    /// <summary>Back to the chapter map: fade out, show the map (it fades itself in), hide the list.</summary>
    public IEnumerator Area()
    {
        yield return StartRoutine(FadeOut());
        m_Area?.SetActive(true);
        GameObject.SetActive(false);
    }

    private IEnumerator OnADV()
    {
        yield return StartRoutine(FadeOut());
        Scenes.Load(StageTable.ScenarioScene);
    }

    private IEnumerator OnStage()
    {
        yield return StartRoutine(FadeOut());
        Scenes.Load(StageTable.StageScene);
    }

    private IEnumerator FadeIn() => ScreenFade.To(m_Foreground, 0f, FadeTime, hideWhenDone: true);

    private IEnumerator FadeOut() => ScreenFade.To(m_Foreground, 1f, FadeTime);
}
