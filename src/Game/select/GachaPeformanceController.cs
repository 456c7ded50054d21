using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The scene "GachaPeformance": Vaza fades in, her balloon opens with one of two lines chosen by the
/// drawn item's rarity (and its voice), folds again and she fades out; the rarity's pair of picture
/// halves stays until the slide button (shown 4 s after the scene begins) parts them, plays the two
/// animations and loads "GachaResult" 4.6 s after the press. Rarity 2, 3 and 4 have halves; 5 has a
/// line but no halves; any other rarity has neither, with the same timings.
/// </summary>
public sealed class GachaPeformanceController : Component
{
    /// <summary>The scene the slide leads to.</summary>
    public const string ResultScene = "GachaResult";

    /// <summary>Where the right-hand and left-hand objects slide to (local positions).</summary>
    internal static readonly Vector3 RightOut = new(1355f, 757f, 0f);
    internal static readonly Vector3 LeftOut = new(-1411f, -807f, 0f);

    internal Image? m_Vaza;
    internal GameObject?[] m_Rarity = new GameObject?[3];
    internal GameObject?[] m_Left = [];
    internal GameObject?[] m_Right = [];
    internal GameObject? m_FlickAnimation;
    internal GameObject? m_RightAnimation;
    internal GameObject? m_Baloon;
    internal Button? m_SlideButton;
    internal GameObject?[] m_Voice = new GameObject?[8];
    internal GameObject? m_Tap;
    internal Text? m_VoiceText;
    internal Image? m_NL;
    internal Image? m_NR;
    internal Image? m_RL;
    internal Image? m_RR;
    internal Image? m_UL;
    internal Image? m_UR;

    /// <summary>The two balloon lines of rarity 2 to 5, and the first voice element of each.</summary>
    internal static (int Lo, string First, string Second)? Line(int rarity) => rarity switch
    {
        2 => (0, "悪くないわね", "まあまあかしら"),
        3 => (2, "腕がなるわね", "いい感じよ"),
        4 => (4, "こ・・これわ！", "絶好調ね"),
        5 => (6, "ああ！これよ！", "奇跡だわ！"),
        _ => null,
    };

    /// <summary>The bundles of the left and right half and the group shown for a rarity; none outside 2 to 4.</summary>
    internal static (string Left, string Right, int Group)? Halves(int rarity) => rarity switch
    {
        2 => ("nl", "nr", 0),
        3 => ("rl", "rr", 1),
        4 => ("ul", "ur", 2),
        _ => null,
    };

    protected override void OnCreate()
    {
        foreach (var group in m_Rarity)
        {
            group?.SetActive(false);
        }
        int rarity = SelectData.Rarity;
        if (Halves(rarity) is { } halves)
        {
            var (left, right) = halves.Group switch
            {
                0 => (m_NL, m_NR),
                1 => (m_RL, m_RR),
                _ => (m_UL, m_UR),
            };
            BundlePicture.Apply(left, halves.Left, halves.Left, Log, PerformanceSceneName);
            BundlePicture.Apply(right, halves.Right, halves.Right, Log, PerformanceSceneName);
            m_Rarity[halves.Group]?.SetActive(true);
        }
        m_SlideButton?.GameObject.SetActive(false);
        m_Tap?.SetActive(false);
        StartRoutine(AnimationGacha());
        m_SlideButton?.OnClick.AddListener(OnClickSlide);
    }

    protected override void OnDestroyed() => m_SlideButton?.OnClick.RemoveListener(OnClickSlide);

    private const string PerformanceSceneName = GachaSceneController.PerformanceScene;

    private IEnumerator AnimationGacha()
    {
        if (m_Vaza is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_Vaza.GameObject, 1f, 1f, Tweener.EaseType.Linear));
        }
        if (m_Baloon is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_Baloon, Vector3.One, 0.5f, Tweener.EaseType.Linear));
        }
        if (Line(SelectData.Rarity) is { } line)
        {
            int c = Random.Range(line.Lo, line.Lo + 2);
            if (c >= 0 && c < m_Voice.Length)
            {
                m_Voice[c]?.SetActive(true);
            }
            if (m_VoiceText is not null)
            {
                m_VoiceText.Value = c == line.Lo ? line.First : line.Second;
            }
        }
        yield return new WaitForSeconds(1.5f);
        if (m_Baloon is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_Baloon, new Vector3(1f, 0f, 1f), 0.5f, Tweener.EaseType.Linear));
        }
        if (m_Vaza is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_Vaza.GameObject, 0f, 0.5f, Tweener.EaseType.Linear));
        }
        m_Tap?.SetActive(true);
        m_SlideButton?.GameObject.SetActive(true);
    }

    /// <summary>The slide button: works once; parts the halves and leads to the result.</summary>
    public void OnClickSlide()
    {
        if (m_SlideButton is not null)
        {
            m_SlideButton.Interactable = false;
        }
        m_Tap?.SetActive(false);
        StartRoutine(SliderEffect());
    }

    private IEnumerator SliderEffect()
    {
        m_FlickAnimation?.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        foreach (var obj in m_Right)
        {
            if (obj is not null)
            {
                Tweener.MoveTo(obj, RightOut, 0.5f, true, Tweener.EaseType.Linear);
            }
        }
        foreach (var obj in m_Left)
        {
            if (obj is not null)
            {
                Tweener.MoveTo(obj, LeftOut, 0.5f, true, Tweener.EaseType.Linear);
            }
        }
        yield return new WaitForSeconds(1f);
        m_RightAnimation?.SetActive(true);
        yield return new WaitForSeconds(3.3f);
        Scenes.Load(ResultScene);
    }
}
