using System.Collections;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The guided talk of the first stage. The guide speaks a fixed series of lines that the player moves on
/// with the tap button; at three steps the talk shows a demonstration for 3 s (an enemy, the move
/// buttons, the life timer's vessel) and goes on by itself; at three play steps it steps aside (tap
/// button, veil and guide hidden) until a "Tutorial" zone's contact calls <see cref="AllActive"/>. Step 9
/// also shows the hand that mimes the pull. The talk only moves forward: after step 30 nothing changes.
/// <para>
/// The veil takes the pointer, so while it shows the field cannot be pressed; the play steps are the only
/// time the player launches.
/// </para>
/// </summary>
public sealed class TutorialTapController : Component
{
    /// <summary>How long a demonstration shows before the talk goes on.</summary>
    public const float DemonstrationTime = 3f;

    /// <summary>How long the hand hint shows from step 9.</summary>
    public const float HandsTime = 3f;

    /// <summary>The last step that does anything; later steps change nothing.</summary>
    public const int LastStep = 30;

    /// <summary>The steps after which the talk rests until a tutorial zone is reached.</summary>
    public static readonly IReadOnlyList<int> PlaySteps = [9, 18, 30];

    internal Text? m_MessageText;
    internal Button? m_TapButton;
    internal GameObject? m_Move;
    internal GameObject? m_Time;
    internal GameObject? m_Enemy;
    internal GameObject? m_Gray;
    internal GameObject? m_Vavozo;
    internal HandsController? m_HandsController;

    /// <summary>The current step, 0 before the first.</summary>
    internal int m_MessageIndex;

    /// <summary>The line a text step shows; null for the other steps.</summary>
    public static string? LineOf(int step) => step switch
    {
        1 => "ふむ。早速じゃが、\nこの世界について\n教えてやろう。",
        2 => "この世界は\nアヤカシ達の住む世界じゃ。",
        4 => "見えたか？奴が敵じゃ。\nその武器で\n奴らを倒すのじゃ！",
        5 => "そこからじゃ\n届くまい・・。",
        6 => "まずはわしのとこまで\nジャンプして来るのじゃ。",
        7 => "ジャンプは\nフリックってやつじゃ。",
        8 => "画面をタップして、\n引っ張って\n離すのじゃ。",
        10 => "来れたようじゃの。\nなかなか筋がいいぞい。",
        11 => "敵は反対におるのお。",
        12 => "そこからじゃ、\n届かないことも\nあるじゃろう。",
        13 => "そんな時は、\n下の左右のボタンを\n長押しするんじゃ。",
        15 => "そうすれば、\nお主は横に移動することが\nできるぞい。",
        16 => "この世界では、\nそんな微調整も\n大切なのじゃ。",
        17 => "向こうに渡ったら、\n敵に向かって\nジャンプじゃ！",
        19 => "ふむ！\nどうやら大丈夫そうじゃのお。",
        20 => "良いか？\nこの世界では\n一度入ったら",
        21 => "敵を全て倒すまで\n元の世界には帰れん。",
        22 => "全て倒したら、\n元への扉が開かれるのじゃ。",
        23 => "ただし・・・・・。",
        24 => "この世界にいれる\n時間は限られておる。",
        25 => "上に器があるじゃろ。",
        27 => "その器が満たると、\n出れなくなってしまうのじゃ。",
        28 => "十分に注意するのじゃそい？",
        29 => "では、脱出じゃ！",
        _ => null,
    };

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_TapButton?.OnClick.AddListener(OnClickTap);
        StartRoutine(Tutorial());
    }

    /// <summary>The tap button: the next step.</summary>
    public void OnClickTap() => StartRoutine(Tutorial());

    /// <summary>A tutorial zone was reached: the guide, the tap button and the veil come back and the next step runs.</summary>
    public void AllActive()
    {
        m_Vavozo?.SetActive(true);
        m_TapButton?.GameObject.SetActive(true);
        m_Gray?.SetActive(true);
        StartRoutine(Tutorial());
    }

    /// <summary>One step of the talk.</summary>
    internal IEnumerator Tutorial()
    {
        m_MessageIndex++;
        switch (m_MessageIndex)
        {
            case 3:
                yield return StartRoutine(Demonstration(m_Enemy, guideFirst: false));
                break;
            case 9:
                m_HandsController?.GameObject.SetActive(true);
                m_HandsController?.HandsInitialize(false);
                StartRoutine(HandsOff());
                PlayStep();
                break;
            case 14:
                yield return StartRoutine(Demonstration(m_Move, guideFirst: false));
                break;
            case 18 or 30:
                PlayStep();
                break;
            case 26:
                yield return StartRoutine(Demonstration(m_Time, guideFirst: true));
                break;
            default:
                if (LineOf(m_MessageIndex) is { } line && m_MessageText is not null)
                {
                    m_MessageText.Value = line;
                }
                break;
        }
    }

    /// <summary>Hides the hand hint after its 3 s.</summary>
    internal IEnumerator HandsOff()
    {
        yield return new WaitForSeconds(HandsTime);
        m_HandsController?.GameObject.SetActive(false);
    }

    // The tap button and the guide step aside while the demonstration shows (the veil stays), then come
    // back and the talk goes on by itself. The life-timer one hides the guide before the tap button.
    private IEnumerator Demonstration(GameObject? shown, bool guideFirst)
    {
        if (guideFirst)
        {
            m_Vavozo?.SetActive(false);
            shown?.SetActive(true);
            m_TapButton?.GameObject.SetActive(false);
        }
        else
        {
            m_TapButton?.GameObject.SetActive(false);
            m_Vavozo?.SetActive(false);
            shown?.SetActive(true);
        }
        yield return new WaitForSeconds(DemonstrationTime);
        shown?.SetActive(false);
        m_TapButton?.GameObject.SetActive(true);
        m_Vavozo?.SetActive(true);
        StartRoutine(Tutorial());
    }

    // The talk rests until a tutorial zone's contact: the field is free to play.
    private void PlayStep()
    {
        m_TapButton?.GameObject.SetActive(false);
        m_Gray?.SetActive(false);
        m_Vavozo?.SetActive(false);
    }
}
