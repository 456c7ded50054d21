using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The pre-stage heroine pick: five heroine buttons open a confirmation pop-up with the heroine's picture
/// and voice; the decision plays the mirror transition (about 6.75 s) and loads "Stage". The pick lives
/// for the process in <see cref="CharaIndex"/> (1 Zurevo, 2 Zozora, 3 Zuzu, 4 and 5 the last two buttons),
/// which the action stage takes whenever <see cref="SelectData.CharaID"/> is 0; it is 0 until a pick.
/// Nothing in the game opens this screen; it runs where a scene places it.
/// </summary>
public sealed class CharaModeController : Component
{
    /// <summary>The scene the decision loads.</summary>
    public const string StageScene = "Stage";

    /// <summary>Where the pop-up's panel rests while hidden.</summary>
    internal static readonly Vector3 PopUpRest = new(1265, 1115, 0);

#pragma warning disable IDE1006 // The pick keeps the name every reader of the screen knows it by.
    private static int m_CharaIndex;
#pragma warning restore IDE1006

    internal Button?[] m_CharaButton = new Button?[5];
    internal Image? m_SelectPop;
    internal Image? m_Foreground;
    internal Button? m_NonButton;
    internal Button? m_DecisionButton;
    internal SEController? m_SEcontroller;
    internal Image?[] m_CharaImages = new Image?[5];
    internal Image? m_MirrorEffectObject;
    internal Image? m_MirrorLight;
    internal GameObject? m_MirrorCharactor;
    internal GameObject? m_StageObject;
    internal GameObject? m_PopObject;
    internal GameObject? m_MirrorEffect;
    internal GameObject?[] m_Voices = new GameObject?[5];
    internal Image? m_Sceneground;
    internal GameObject?[] m_MirrorChara = new GameObject?[3];
    internal GameObject?[] m_DefoCharactors = new GameObject?[3];

    // The voice object each pick shows, by pick − 1.
    private static readonly int[] s_VoiceOfPick = [3, 1, 0, 4, 2];

    /// <summary>
    /// The last pick in this process (its own numbering 1 to 5), 0 before any; the stage reads it. Set only
    /// by the heroine buttons (and by tests, which share the process).
    /// </summary>
    public static int CharaIndex
    {
        get => m_CharaIndex;
        internal set => m_CharaIndex = value;
    }

    public void OnClickZurevo() => Pick(1);

    public void OnClickZozora() => Pick(2);

    public void OnClickZuzu() => Pick(3);

    public void OnClickRay() => Pick(4);

    public void OnClickDadoru() => Pick(5);

    public void OnClickNon()
    {
        m_SEcontroller?.Play(3);
        StartRoutine(NonPop());
    }

    public void OnClickDecision()
    {
        m_SEcontroller?.Play(7);
        StartRoutine(MirrorAnim());
        if (m_CharaIndex is >= 1 and <= 3)
        {
            m_MirrorChara[m_CharaIndex - 1]?.SetActive(true);
        }
    }

    /// <summary>Hides every picture of the pop-up.</summary>
    public void AllActive()
    {
        foreach (var image in m_CharaImages)
        {
            image?.GameObject.SetActive(false);
        }
    }

    /// <summary>Hides every voice object and shows the current pick's, which plays its line.</summary>
    public void Voice()
    {
        foreach (var voice in m_Voices)
        {
            voice?.SetActive(false);
        }
        if (m_CharaIndex is >= 1 and <= 5)
        {
            m_Voices[s_VoiceOfPick[m_CharaIndex - 1]]?.SetActive(true);
        }
    }

    public IEnumerator Pop()
    {
        m_SEcontroller?.Play(8);
        m_Foreground?.GameObject.SetActive(true);
        if (m_SelectPop is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_SelectPop.GameObject, Vector3.Zero, 0.3f, true, Tweener.EaseType.Linear));
        }
    }

    public IEnumerator NonPop()
    {
        m_SEcontroller?.Play(8);
        m_Foreground?.GameObject.SetActive(false);
        if (m_SelectPop is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_SelectPop.GameObject, PopUpRest, 0.3f, true, Tweener.EaseType.Linear));
        }
    }

    public IEnumerator MirrorAnim()
    {
        const Tweener.EaseType linear = Tweener.EaseType.Linear;
        m_PopObject?.SetActive(false);
        if (m_MirrorEffectObject is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_MirrorEffectObject.GameObject, Vector3.Zero, 0.4f, true, linear));
        }
        yield return new WaitForSeconds(0.8f);

        m_MirrorEffect?.SetActive(true);
        if (m_MirrorLight is not null)
        {
            Tweener.MoveTo(m_MirrorLight.GameObject, new Vector3(679, -826, 0), 0.3f, true, linear);
        }
        m_StageObject?.SetActive(true);
        yield return new WaitForSeconds(0.15f);

        if (m_MirrorCharactor is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_MirrorCharactor, new Vector3(1.5f), 2f, linear));
        }

        foreach (var figure in m_MirrorChara)
        {
            figure?.SetActive(false);
        }
        if (m_CharaIndex is >= 1 and <= 3)
        {
            m_DefoCharactors[m_CharaIndex - 1]?.SetActive(true);
        }
        if (m_MirrorCharactor is not null)
        {
            m_MirrorCharactor.LocalScale = new Vector3(0.5f);
            yield return new WaitForTweener(Tweener.ScaleTo(m_MirrorCharactor, new Vector3(0.2f), 2f, linear));
        }
        yield return new WaitForSeconds(1f);

        if (m_Sceneground is not null)
        {
            m_Sceneground.GameObject.SetActive(false);
            m_Sceneground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Sceneground.GameObject, 1f, 0.4f, linear));
        }
        Scenes.Load(StageScene);
    }

    protected override void OnCreate()
    {
        Action[] picks = [OnClickZurevo, OnClickZozora, OnClickZuzu, OnClickRay, OnClickDadoru];
        for (int i = 0; i < picks.Length && i < m_CharaButton.Length; i++)
        {
            m_CharaButton[i]?.OnClick.AddListener(picks[i]);
        }
        m_NonButton?.OnClick.AddListener(OnClickNon);
        m_DecisionButton?.OnClick.AddListener(OnClickDecision);
    }

    private void Pick(int pick)
    {
        if (pick >= 4)
        {
            m_SEcontroller?.Play(7);
        }
        m_CharaIndex = pick;
        StartRoutine(Pop());
        AllActive();
        m_CharaImages[pick - 1]?.GameObject.SetActive(true);
        Voice();
    }
}
