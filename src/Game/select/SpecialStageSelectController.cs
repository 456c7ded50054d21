using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The special-stage list of the stage select: one special edition per heroine. A heroine's button asks
/// in a pop-up (shown at once); OK clears the heroine's event-over flag, hands her id over in
/// <see cref="SelectData.EventChara"/>, fades to opaque and loads "ADV", which plays the event's opening.
/// Back clears the hand-over, fades out and shows the chapter map again. Each showing fades the list in.
/// <para>The object is inactive at scene load and shown by the chapter map; Back is bound at the first
/// showing only, so one tap runs it once however often the list was shown. The other buttons are bound on
/// the list's first frame.</para>
/// </summary>
public sealed class SpecialStageSelectController : Component
{
    /// <summary>The scene OK loads.</summary>
    public const string ScenarioScene = "ADV";

    /// <summary>The list's fades, in seconds.</summary>
    internal const float FadeTime = 0.5f;

    private const int DecideSound = 2;
    private const int CloseSound = 3;

    internal Button?[] m_SpecialStageButtons = new Button?[5];
    internal Image? m_Foreground;
    internal Button? m_BackButton;
    internal GameObject? m_Area;
    internal SEController? m_SEController;
    internal Image? m_Background;
    internal Image?[] m_Charas = [];
    internal Button? m_OkButton;
    internal Button? m_NoButton;
    internal GameObject? m_PopUp;
    internal Text? m_Text;
    internal int m_CharaID;

    private bool m_Activated;
    private Action[] m_StageHandlers = [];

    /// <summary>The question of each heroine's special edition, in heroine id order.</summary>
    internal static readonly string[] Questions =
    [
        "zivの特別編で\n遊びますか？",
        "razの特別編で\n遊びますか？",
        "zovの特別編で\n遊びますか？",
        "zudの特別編で\n遊びますか？",
        "vuの特別編で\n遊びますか？",
    ];

    protected override void OnActivate()
    {
        StartRoutine(FadeIn());
        if (!m_Activated)
        {
            m_Activated = true;
            m_BackButton?.OnClick.AddListener(OnClickBack);
        }
    }

    protected override void OnStart()
    {
        SelectData.EventChara = 0;
        SelectData.EventAfter = false;
        m_OkButton?.OnClick.AddListener(OnClickOk);
        m_NoButton?.OnClick.AddListener(OnClickNo);
        m_StageHandlers = [OnClickZurevoStage, OnClickZozoraStage, OnClickZuzuStage, OnClickDazerStage, OnClickRudStage];
        for (int i = 0; i < m_SpecialStageButtons.Length && i < m_StageHandlers.Length; i++)
        {
            if (m_SpecialStageButtons[i] is { } button)
            {
                button.Interactable = true;
                button.OnClick.AddListener(m_StageHandlers[i]);
            }
        }
    }

    protected override void OnDestroyed()
    {
        m_OkButton?.OnClick.RemoveListener(OnClickOk);
        m_NoButton?.OnClick.RemoveListener(OnClickNo);
        for (int i = 0; i < m_SpecialStageButtons.Length && i < m_StageHandlers.Length; i++)
        {
            m_SpecialStageButtons[i]?.OnClick.RemoveListener(m_StageHandlers[i]);
        }
    }

    public void OnClickZurevoStage() => Ask(1);

    public void OnClickZozoraStage() => Ask(2);

    public void OnClickZuzuStage() => Ask(3);

    public void OnClickDazerStage() => Ask(4);

    public void OnClickRudStage() => Ask(5);

    private void Ask(int charaId)
    {
        m_SEController?.Play(DecideSound);
        m_PopUp?.SetActive(true);
        if (m_Text is not null)
        {
            m_Text.Value = Questions[charaId - 1];
        }
        m_CharaID = charaId;
    }

    /// <summary>No: the pop-up closes; the pending heroine stays until the next button.</summary>
    public void OnClickNo()
    {
        m_SEController?.Play(CloseSound);
        m_PopUp?.SetActive(false);
    }

    public void OnClickOk() => StartRoutine(ClickOk());

    public void OnClickBack()
    {
        SelectData.EventChara = 0;
        SelectData.EventAfter = false;
        m_SEController?.Play(DecideSound);
        StartRoutine(AreaBack());
    }

    private IEnumerator ClickOk()
    {
        switch (m_CharaID)
        {
            case 1: SelectData.ZurevoSpecialAfter = false; break;
            case 2: SelectData.ZozoraSpecialAfter = false; break;
            case 3: SelectData.ZuzuSpecialAfter = false; break;
            case 4: SelectData.DazerSpecialAfter = false; break;
            case 5: SelectData.ZodSpecialAfter = false; break;
            default: break;
        }
        SelectData.EventChara = m_CharaID;
        m_SEController?.Play(DecideSound);
        yield return FadeOut();
        Scenes.Load(ScenarioScene);
    }

    private IEnumerator AreaBack()
    {
        yield return FadeOut();
        m_Area?.SetActive(true);
        GameObject.SetActive(false);
    }

    private IEnumerator FadeIn() => ScreenFade.To(m_Foreground, 0f, FadeTime, hideWhenDone: true);

    private IEnumerator FadeOut()
    {
        // Off and on again, so a fade-in still running on it is left behind.
        m_Foreground?.GameObject.SetActive(false);
        return ScreenFade.To(m_Foreground, 1f, FadeTime);
    }
}
