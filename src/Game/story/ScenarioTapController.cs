using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Audio;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The scenario player of "ADV": plays one dialogue table line by line. A place caption shows, the curtain
/// fades away, the message window opens, and each line then shows its name plate, types its text one
/// UTF-16 unit at a time (at least 0.03 s apart, never more than one a frame), lights the speaker's
/// portrait and greys every other, and plays the line's voice. A tap advances, the skip button finishes
/// the line being typed, the backlog shows every completed line, and skip-all leaves the scene. When the
/// table is exhausted the exit decision picks the route to the next scene.
/// <para>
/// This file holds the line engine; the asset binding and the exits with their line effects are the
/// other two parts of the class. The table chooser writes the four columns during the scene start.
/// </para>
/// </summary>
public sealed partial class ScenarioTapController : Component
{
    /// <summary>Seconds between two typed units.</summary>
    public const float TypeInterval = 0.03f;

    /// <summary>The separator that starts each backlog entry.</summary>
    public const string LogSeparator = "\n----------\n";

    /// <summary>A lit portrait.</summary>
    public static readonly Color Lit = new(1f, 1f, 1f, 1f);

    /// <summary>A portrait that is not speaking.</summary>
    public static readonly Color Tinted = new(0.6f, 0.6f, 0.6f, 1f);

    internal Text? m_CharaName;
    internal Text? m_Message;
    internal GameObject? m_AllChara;
    internal Button? m_ClickButton;
    internal Button? m_SkipButton;
    internal GameObject[] m_MirrorChara = [];
    internal GameObject? m_MirrorCharactor;
    internal GameObject[] m_DefoCharactors = [];
    internal GameObject? m_MirrorEffect;
    internal Image? m_MirrorEffectObject;
    internal Image? m_MirrorLight;
    internal GameObject? m_StageObject;
    internal Image? m_Sceneground;
    internal GameObject? m_TalkObject;
    internal GameObject? m_TalkInObj;
    internal Button? m_AllSkipButton;
    internal Image? m_Title;
    internal Image? m_Firstground;
    internal Image? m_EventBackground;
    internal ScenarioMessageLoad? m_ScenarioMessageLoad;
    internal SEController? m_SEController;
    internal Image? m_EveningFade;
    internal Image[] m_LeftCharas = [];
    internal Image[] m_RightCharas = [];
    internal Button? m_BackButton;
    internal GameObject? m_Log;
    internal Button? m_LogButton;
    internal Text? m_LogTextObject;
    internal Image? m_Endroll;
    internal Canvas? m_Ploroge;
    internal Image? m_Zurevo;
    internal Image? m_Zod;
    internal readonly Dictionary<int, Sprite> m_StandZurevo = new();
    internal readonly Dictionary<int, Sprite> m_StandZod = new();
    internal readonly Dictionary<int, Sprite> m_StagnationZod = new();
    internal GameObject? m_Particle;
    internal Image? m_WhiteOut;
    internal Image? m_WhiteOutBAckground;
    internal Image? m_RightZod;
    internal Image? m_LeftZurevo;
    internal AudioSource?[] m_ZurevoNameVoices = [];
    internal AudioSource?[] m_ZuzuNameVoices = [];
    internal AudioSource?[] m_DazerNameVoices = [];
    internal AudioSource?[] m_ZozoraNameVoices = [];
    internal AudioSource?[] m_ZodNameVoices = [];
    internal AudioSource?[] m_VazaVoices = [];
    internal AudioSource?[] m_VavozoVoices = [];
    internal Image[] m_L2Image = [];
    internal Image[] m_DefoImage = [];
    internal AudioSource?[] m_BGM = [];
    internal Image[] m_Backgrounds = [];
    internal Image[] m_AiKa = [];
    internal Image? m_LastBlack;
    internal int m_ClickCount;
    internal string[] m_CharaNames = [];
    internal string[] m_Messages = [];
    internal int[] m_CharaID = [];
    internal int[] m_VoiceID = [];
    internal string m_CurrentText = string.Empty;
    internal bool m_HasClicked;
    internal bool m_AllSkip;
    internal int m_NowLeftID;
    internal int m_NowRightID;
    internal bool m_IsFirst;
    internal string m_LogText = string.Empty;
    internal int m_CharaIndex;
    internal bool m_IsSkip;
    internal GameObject? m_Back;

    // Set once the exit decision or skip-all has hidden the controls: nothing shows a button after that.
    private bool m_IsExiting;

    /// <summary>The name-plate column.</summary>
    public string[] CharaNames
    {
        get => m_CharaNames;
        set => m_CharaNames = value;
    }

    /// <summary>The text column.</summary>
    public string[] Messages
    {
        get => m_Messages;
        set => m_Messages = value;
    }

    /// <summary>The speaker column: portrait slot and voice bank of each line.</summary>
    public int[] CharaID
    {
        get => m_CharaID;
        set => m_CharaID = value;
    }

    /// <summary>The voice column: the slot in the speaker's bank, 0 for none.</summary>
    public int[] VoiceID
    {
        get => m_VoiceID;
        set => m_VoiceID = value;
    }

    /// <summary>True once the exit has begun (the controls are hidden for good).</summary>
    public bool IsExiting => m_IsExiting;

    private int LineCount => m_Messages.Length;

    protected override void OnStart()
    {
        AudioLoad();
        AssetLoading();
        if (ScenarioData.IsEventBefore || ScenarioData.IsEventAfter)
        {
            Show(m_EventBackground, true);
        }
        m_CharaIndex = Save.GetInt(PlayerData.CharaChange);
        Show(m_LogButton, false);
        Show(m_SkipButton, false);
        Show(m_ClickButton, false);
        if (m_ScenarioMessageLoad is not null)
        {
            m_ScenarioMessageLoad.MessageLoad();
            m_ScenarioMessageLoad.Live2DLoad();
        }
        StartRoutine(OnAppear());
        m_AllSkipButton?.OnClick.AddListener(OnClickAllSkip);
        m_ClickButton?.OnClick.AddListener(ClickScenario);
        m_SkipButton?.OnClick.AddListener(OnClickSkip);
        m_BackButton?.OnClick.AddListener(OnClickBack);
        m_LogButton?.OnClick.AddListener(OnClickLog);
    }

    protected override void OnDestroyed()
    {
        m_AllSkipButton?.OnClick.RemoveListener(OnClickAllSkip);
        m_ClickButton?.OnClick.RemoveListener(ClickScenario);
        m_SkipButton?.OnClick.RemoveListener(OnClickSkip);
        m_BackButton?.OnClick.RemoveListener(OnClickBack);
        m_LogButton?.OnClick.RemoveListener(OnClickLog);
    }

    // ---- Opening ----

    internal IEnumerator OnAppear()
    {
        m_AllChara?.SetActive(false);
        Show(m_AllSkipButton, false);
        yield return StartRoutine(TitleAnimation());
        m_AllChara?.SetActive(true);
        if (m_Sceneground is not null)
        {
            m_Sceneground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Sceneground.GameObject, 0f, 0.5f, Tweener.EaseType.Linear));
            m_Sceneground.GameObject.SetActive(false);
        }
        yield return StartRoutine(ADVAnim());
        if (LineCount > 0)
        {
            ShowControl(m_AllSkipButton);
            SetInitialPortraits();
        }
    }

    internal IEnumerator TitleAnimation()
    {
        yield return new WaitForSeconds(1f);
        Show(m_Title, true);
        Show(m_Firstground, true);
        if (m_Title is not null)
        {
            m_Title.GameObject.LocalScale = new Vector3(1f, 0f, 1f);
            yield return new WaitForTweener(Tweener.ScaleTo(m_Title.GameObject, new Vector3(1f, 1f, 1f), 0.3f, Tweener.EaseType.Linear));
        }
        yield return new WaitForSeconds(1f);
        if (m_Title is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_Title.GameObject, new Vector3(1f, 0f, 1f), 0.3f, Tweener.EaseType.Linear));
        }
        Show(m_Title, false);
        Show(m_Firstground, false);
    }

    internal IEnumerator ADVAnim()
    {
        m_TalkInObj?.SetActive(false);
        if (m_TalkObject is not null)
        {
            m_TalkObject.LocalScale = new Vector3(1f, 0f, 1f);
        }
        yield return new WaitForSeconds(0.5f);
        if (m_TalkObject is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_TalkObject, new Vector3(1f, 1f, 1f), 0.5f, Tweener.EaseType.Linear));
        }
        m_TalkInObj?.SetActive(true);
        if (m_CharaIndex == 0)
        {
            m_CharaIndex = 1;
        }
        StartRoutine(ClickTextEvent(false));
        ShowControl(m_LogButton);
    }

    private void SetInitialPortraits()
    {
        int first = m_CharaID[0];
        m_NowLeftID = first;
        for (int k = 0; k < m_CharaID.Length; k++)
        {
            if (m_CharaID[k] != first)
            {
                Show(Entry(m_RightCharas, m_CharaID[k]), true);
                m_NowRightID = m_CharaID[k];
                break;
            }
        }
        Show(Entry(m_LeftCharas, first), true);
        if (m_CharaID.Length > 1 && Entry(m_RightCharas, m_CharaID[1]) is { } second)
        {
            second.Color = Tinted;
        }
    }

    // ---- Lines ----

    /// <summary>
    /// One line: with <paramref name="value"/> false it types the line and advances when it completes; with
    /// true it shows the line at once and does not advance. Past the last line, or after skip-all, it takes
    /// the exit decision instead.
    /// </summary>
    internal IEnumerator ClickTextEvent(bool value)
    {
        int typed = 0;
        int i = m_ClickCount;
        if (i >= LineCount || m_AllSkip)
        {
            yield return ExitDecision();
            yield break;
        }
        if (m_CharaName is not null)
        {
            m_CharaName.Value = m_CharaNames[i];
        }
        m_CurrentText = m_Messages[i];
        ShowControl(m_SkipButton);
        ShowControl(m_ClickButton);
        m_HasClicked = value;
        ADVCharaChange();
        ColorChange();
        if (!m_IsSkip)
        {
            VoicePlay();
        }
        m_IsSkip = false;
        while (true)
        {
            if (typed >= m_CurrentText.Length)
            {
                ADVAnimations();
                StartRoutine(PlorogeChange());
                if (!value)
                {
                    m_ClickCount++;
                    m_LogText = m_LogText + LogSeparator + (m_CharaName?.Value ?? string.Empty) + "\n" + m_CurrentText;
                }
                if (!m_IsExiting)
                {
                    Show(m_ClickButton, true);
                    Show(m_SkipButton, false);
                }
                yield break;
            }
            if (m_HasClicked)
            {
                typed = m_CurrentText.Length;
                SetMessage(m_CurrentText);
                continue;
            }
            yield return new WaitForSeconds(TypeInterval);
            typed++;
            SetMessage(typed >= m_CurrentText.Length ? m_CurrentText : m_CurrentText[..typed]);
        }
    }

    private void SetMessage(string text)
    {
        if (m_Message is not null)
        {
            m_Message.Value = text;
        }
    }

    /// <summary>The click button: the next line.</summary>
    public void ClickScenario()
    {
        m_SEController?.Play(5);
        var line = StartRoutine(ClickTextEvent(false));
        if (line.IsRunning && !m_IsExiting)
        {
            Show(m_ClickButton, false);
            Show(m_SkipButton, true);
        }
    }

    /// <summary>The skip button: the line being typed shows whole at once.</summary>
    public void OnClickSkip()
    {
        m_IsSkip = true;
        Show(m_ClickButton, true);
        Show(m_SkipButton, false);
        StartRoutine(ClickTextEvent(true));
    }

    /// <summary>Portrait rule: a new speaker takes the side opposite the previous speaker; the first call only marks itself.</summary>
    internal void ADVCharaChange()
    {
        if (!m_IsFirst)
        {
            m_IsFirst = true;
            return;
        }
        int i = m_ClickCount;
        if (i == 0 || i >= m_CharaID.Length)
        {
            return;
        }
        int cur = m_CharaID[i];
        int prev = m_CharaID[i - 1];
        if (cur == 0 || cur == prev)
        {
            return;
        }
        if (m_NowRightID == prev && cur != m_NowLeftID && m_NowLeftID != prev)
        {
            ShowOnly(m_LeftCharas, cur);
            m_NowLeftID = cur;
        }
        else if (m_NowLeftID == prev && cur != m_NowRightID && m_NowRightID != prev)
        {
            ShowOnly(m_RightCharas, cur);
            m_NowRightID = cur;
        }
    }

    /// <summary>Tint: every portrait grey, the line's speaker lit on both sides.</summary>
    internal void ColorChange()
    {
        foreach (var image in m_LeftCharas)
        {
            image.Color = Tinted;
        }
        foreach (var image in m_RightCharas)
        {
            image.Color = Tinted;
        }
        int id = m_CharaID[m_ClickCount];
        if (Entry(m_LeftCharas, id) is { } left)
        {
            left.Color = Lit;
        }
        if (Entry(m_RightCharas, id) is { } right)
        {
            right.Color = Lit;
        }
    }

    /// <summary>Plays the line's voice from the speaker's bank; slot 0 and speakers without a bank play nothing.</summary>
    internal void VoicePlay()
    {
        int i = m_ClickCount;
        Log.Log("Count" + i.ToString(CultureInfo.InvariantCulture));
        int voice = m_VoiceID[i];
        if (voice == 0)
        {
            return;
        }
        int speaker = m_CharaID[i];
        Log.Log("Zuzu" + speaker.ToString(CultureInfo.InvariantCulture));
        var bank = BankOf(speaker);
        if (bank is not null && voice < bank.Length)
        {
            bank[voice]?.Play();
        }
    }

    /// <summary>The voice bank of a speaker number, or null for one without a bank.</summary>
    internal AudioSource?[]? BankOf(int speaker) => speaker switch
    {
        1 => m_ZurevoNameVoices,
        2 => m_ZozoraNameVoices,
        3 => m_ZuzuNameVoices,
        4 => m_DazerNameVoices,
        5 => m_ZodNameVoices,
        6 => m_VavozoVoices,
        18 => m_VazaVoices,
        _ => null,
    };

    // ---- Backlog ----

    /// <summary>Opens the backlog with every line completed so far.</summary>
    public void OnClickLog()
    {
        m_Log?.SetActive(true);
        if (m_LogTextObject is not null)
        {
            m_LogTextObject.Value = m_LogText;
        }
    }

    /// <summary>Closes the backlog.</summary>
    public void OnClickBack() => m_Log?.SetActive(false);

    // ---- Leaving ----

    private IEnumerator ExitDecision()
    {
        HideControls();
        if (Save.GetInt(PlayerData.VazaEventId) == 1)
        {
            VazaEvent();
        }
        else if (SelectData.IsGameEnd)
        {
            if (m_Sceneground is not null)
            {
                m_Sceneground.GameObject.SetActive(true);
                m_Sceneground.SetAlpha(0f);
                yield return new WaitForTweener(Tweener.FadeTo(m_Sceneground.GameObject, 1f, 1f, Tweener.EaseType.Linear));
            }
            StartRoutine(Ending());
        }
        else if (ScenarioData.IsPrologue)
        {
            StartRoutine(Ploroge());
        }
        else if (!StartSharedRoute())
        {
            m_TalkInObj?.SetActive(false);
            if (m_TalkObject is not null)
            {
                yield return new WaitForTweener(Tweener.ScaleTo(m_TalkObject, new Vector3(1f, 0f, 1f), 0.3f, Tweener.EaseType.Linear));
            }
            m_AllChara?.SetActive(false);
            OnDecision();
        }
    }

    // The chapter-or-story, event-boss and heroine-event routes, which the exit decision and skip-all try
    // in the same order; false when none applies.
    private bool StartSharedRoute()
    {
        if (SelectData.EventChara == 0 && (ScenarioData.ChapterID > 0 || ScenarioData.StoryID > 0))
        {
            ScenarioData.IsEventBefore = false;
            ScenarioData.IsEventAfter = false;
            StartRoutine(FirstADV());
        }
        else if (ScenarioData.IsEventBefore || ScenarioData.IsEventAfter)
        {
            StartRoutine(EventBossSceneMove());
        }
        else if (SelectData.EventChara != 0)
        {
            StartRoutine(EventSpecial());
        }
        else
        {
            return false;
        }
        return true;
    }

    /// <summary>Skip-all: leaves the scene, trying the prologue, chapter-or-story, event-boss and heroine-event routes first.</summary>
    public void OnClickAllSkip()
    {
        m_Back?.SetActive(true);
        HideControls();
        m_SEController?.Play(2);
        if (ScenarioData.IsPrologue)
        {
            StartRoutine(Ploroge());
        }
        else if (!StartSharedRoute())
        {
            m_AllSkip = true;
            StartRoutine(ClickTextEvent(true));
        }
    }

    private void HideControls()
    {
        m_IsExiting = true;
        Show(m_AllSkipButton, false);
        Show(m_SkipButton, false);
        Show(m_LogButton, false);
        Show(m_ClickButton, false);
    }

    // ---- Helpers ----

    /// <summary>Shows a control unless the exit has begun.</summary>
    private void ShowControl(Component? control)
    {
        if (!m_IsExiting)
        {
            Show(control, true);
        }
    }

    private static void Show(Component? component, bool shown) => component?.GameObject.SetActive(shown);

    private static Image? Entry(Image[] images, int index) => index >= 0 && index < images.Length ? images[index] : null;

    private static void ShowOnly(Image[] images, int index)
    {
        foreach (var image in images)
        {
            image.GameObject.SetActive(false);
        }
        Show(Entry(images, index), true);
    }
}
