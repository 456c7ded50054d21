using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;
using Game;

namespace VARNO;

/// <summary>
/// A scripted chat of three heroines in a chat panel: Zurevo and Zozora talk in the tea club room, Zuzu
/// runs in, and Zuzu leads Zurevo away while Zozora sees them off. Eleven fixed lines, one per tap on the
/// talk button; the speakers, the moves of the three pictures and the three sound cues are fixed here.
/// Nothing of the game starts the chat: the component wires its talk button when it starts, and the scene
/// that holds it starts <see cref="TalkReset"/>.
/// <para>
/// A tap plays sound effect 4, hides the panel and the button for 0.2 s and then shows the next line. The
/// talk button's horizontal scale is 1 while Zurevo or Zuzu speaks (they stand on the left) and -1 while
/// Zozora speaks (she stands on the right), so its pointer faces the speaker. The tap after the last line
/// closes the chat and silences the cues. Moves are not waited for: a tap during a move shows the next
/// line while the pictures go on moving.
/// </para>
/// </summary>
public sealed class ADVController : Component
{
    /// <summary>The index that ends the chat.</summary>
    public const int EndIndex = 11;

    /// <summary>The pause in which the panel and the button are hidden between two lines, in seconds.</summary>
    public const float TalkPause = 0.2f;

    /// <summary>The slot of the tap's sound in the scene's sound bank.</summary>
    public const int TapSound = 4;

    public const string ZurevoPlate = "ziv：";
    public const string ZozoraPlate = "raz：";
    public const string ZuzuPlate = "zov：";

    /// <summary>The opening places of the three pictures, in local coordinates (Zuzu's off screen to the left).</summary>
    public static readonly Vector3 ZurevoHome = new(-253, -312, 0);
    public static readonly Vector3 ZozoraHome = new(326, -259, 0);
    public static readonly Vector3 ZuzuHome = new(-936, -352, 0);

    private static readonly Vector3 s_FacingLeft = new(1, 1, 1);
    private static readonly Vector3 s_FacingRight = new(-1, 1, 1);

    /// <summary>One line: the name plate, the text (rows split by line breaks) and the talk button's scale (null: unchanged).</summary>
    private readonly record struct ChatLine(string Plate, string Message, Vector3? ButtonScale);

    private static readonly ChatLine[] s_Lines =
    [
        new(ZurevoPlate, "raz先輩、ちょっといいですか？\n明日の放課後、空いてますか？", s_FacingLeft),
        new(ZozoraPlate, "あら、zivちゃん。\n明日なら空いているわよ。", s_FacingRight),
        new(ZurevoPlate, "えっと、その・・\nサークルの部屋に来てほしくて。", s_FacingLeft),
        new(ZozoraPlate, "ふふっ、喜んで。あら・・？\n廊下を走ってくるのは誰かしら。", s_FacingRight),
        new(ZuzuPlate, "ziv先輩、見つけました！\nあっ、raz先輩もこんにちは！", s_FacingLeft),
        new(ZozoraPlate, "こんにちは、zovちゃん。\nそんなに急いで、どうしたの？", s_FacingRight),
        new(ZuzuPlate, "チャイムが鳴っちゃいました！\n急がないと、パーティーの\n買い出しが・・あわわっ！", s_FacingLeft),
        new(ZurevoPlate, "な、なんでもないんです！\nraz先輩、今のは忘れて・・！", null),
        new(ZuzuPlate, "そうです、忘れてください！\nさあ、ziv先輩、行きますよ！", null),
        new(ZurevoPlate, "わわっ、zovちゃん、待って！\nraz先輩、また明日です〜！", null),
        new(ZozoraPlate, "ふふっ、いってらっしゃい。\nパーティー・・誰のかしら？", s_FacingRight),
    ];

    /// <summary>The talk button.</summary>
    internal Button? m_TarkButton;

    /// <summary>The name plate's text.</summary>
    internal Text? m_CharaName;

    /// <summary>The line's text.</summary>
    internal Text? m_Message;

    /// <summary>The sound cues, each playing while its object is active: footsteps in the corridor (line 2), the
    /// school chime (line 6) and the sliding door (line 9).</summary>
    internal GameObject?[] m_Sounds = new GameObject?[3];

    /// <summary>The chat panel.</summary>
    internal GameObject? m_ChatControll;

    /// <summary>The scene's sound bank.</summary>
    internal SEController? m_SEController;

    internal Image? m_ZuzuImage;
    internal Image? m_ZurevoImage;
    internal Image? m_ZozoraImage;

    /// <summary>The line on screen, 0 to 10; 11 once the chat has ended.</summary>
    internal int m_ChatIndex;

    /// <summary>The number of lines.</summary>
    public static int LineCount => s_Lines.Length;

    /// <summary>The name plate of line <paramref name="index"/>.</summary>
    public static string PlateOf(int index) => s_Lines[index].Plate;

    /// <summary>The text of line <paramref name="index"/>.</summary>
    public static string MessageOf(int index) => s_Lines[index].Message;

    protected override void OnStart() => m_TarkButton?.OnClick.AddListener(OnClickChat);

    /// <summary>Opens the chat at line 0 with the pictures at their opening places; the sound cues are left as they are.</summary>
    public IEnumerator TalkReset()
    {
        Place(m_ZurevoImage, ZurevoHome);
        Place(m_ZozoraImage, ZozoraHome);
        Place(m_ZuzuImage, ZuzuHome);
        if (m_TarkButton is not null)
        {
            m_TarkButton.GameObject.LocalScale = s_FacingLeft;
        }
        Show(true);
        m_ChatIndex = 0;
        ShowLine(s_Lines[0]);
        yield break;
    }

    private void OnClickChat()
    {
        m_ChatIndex++;
        StartRoutine(Talk());
    }

    private IEnumerator Talk()
    {
        if (m_ChatIndex == EndIndex)
        {
            foreach (var sound in m_Sounds)
            {
                sound?.SetActive(false);
            }
            Show(false);
            yield break;
        }
        m_SEController?.Play(TapSound);
        Show(false);
        yield return new WaitForSeconds(TalkPause);
        Show(true);
        if (m_ChatIndex < 0 || m_ChatIndex >= s_Lines.Length)
        {
            yield break;
        }
        var line = s_Lines[m_ChatIndex];
        ShowLine(line);
        if (line.ButtonScale is { } scale && m_TarkButton is not null)
        {
            m_TarkButton.GameObject.LocalScale = scale;
        }
        Stage(m_ChatIndex);
    }

    // What happens on stage with a line: Zuzu walks in at 4 while the other two make room, and at 9 she
    // leads Zurevo off to the left; the cues start at 2, 6 and 9.
    private void Stage(int index)
    {
        switch (index)
        {
            case 2:
                m_Sounds[0]?.SetActive(true);
                break;
            case 4:
                Move(m_ZozoraImage, new Vector3(397, -259, 0), 0.6f);
                Move(m_ZurevoImage, new Vector3(-11, -312, 0), 0.7f);
                Move(m_ZuzuImage, new Vector3(-329, -352, 0), 0.7f);
                break;
            case 6:
                m_Sounds[1]?.SetActive(true);
                break;
            case 9:
                Move(m_ZuzuImage, new Vector3(-936, -312, 0), 0.8f);
                Move(m_ZurevoImage, new Vector3(-936, -352, 0), 0.8f);
                m_Sounds[2]?.SetActive(true);
                break;
        }
    }

    private void ShowLine(ChatLine line)
    {
        if (m_CharaName is not null)
        {
            m_CharaName.Value = line.Plate;
        }
        if (m_Message is not null)
        {
            m_Message.Value = line.Message;
        }
    }

    private void Show(bool shown)
    {
        m_TarkButton?.GameObject.SetActive(shown);
        m_ChatControll?.SetActive(shown);
    }

    private static void Place(Image? picture, Vector3 at)
    {
        if (picture is not null)
        {
            picture.GameObject.LocalPosition = at;
        }
    }

    private static void Move(Image? picture, Vector3 to, float time)
    {
        if (picture is not null)
        {
            Tweener.MoveTo(picture.GameObject, to, time, true, Tweener.EaseType.Linear);
        }
    }
}
