using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A paged help pop-up of the stage scene, with Next and Back. It sits on the pop-up's own object: Next
/// on the last page (page 5, or page 2 in the short variant) closes it; Back is hidden on page 1. The
/// stage start shows it once (stage 0's five pages, stage 2's two).
/// </summary>
public sealed class TutorialPopController : Component
{
    /// <summary>The Next button's label, and its label on the last page, where it closes the pop-up.</summary>
    public const string NextLabel = "つぎへ", CloseLabel = "とじる";

    internal Button? m_NextButton;
    internal Button? m_BackButton;
    internal GameObject?[] m_PopUp = [];

    /// <summary>The page shown, from 1.</summary>
    internal int m_PageNum = 1;

    /// <summary>The short two-page variant.</summary>
    internal bool m_Stage3;

    /// <summary>The Next button's label, which reads <see cref="CloseLabel"/> on the last page.</summary>
    internal Text? m_NextLabel;

    /// <summary>The number of the last page.</summary>
    public int LastPage => m_Stage3 ? 2 : 5;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_NextButton?.OnClick.AddListener(NextPop);
        m_BackButton?.OnClick.AddListener(BackPop);
        m_BackButton?.GameObject.SetActive(false);
        Page(m_PageNum)?.SetActive(true);
        Label();
    }

    /// <summary>The next page, or on the last page the pop-up closes.</summary>
    public void NextPop()
    {
        if (m_PageNum >= LastPage)
        {
            GameObject.SetActive(false);
            return;
        }
        m_BackButton?.GameObject.SetActive(true);
        Page(m_PageNum)?.SetActive(false);
        Page(m_PageNum + 1)?.SetActive(true);
        m_PageNum++;
        Label();
    }

    /// <summary>The page before; on page 1 Back hides.</summary>
    public void BackPop()
    {
        if (m_PageNum <= 1)
        {
            return;
        }
        m_PageNum--;
        Page(m_PageNum + 1)?.SetActive(false);
        Page(m_PageNum)?.SetActive(true);
        if (m_PageNum == 1)
        {
            m_BackButton?.GameObject.SetActive(false);
        }
        Label();
    }

    private GameObject? Page(int number) => number >= 1 && number <= m_PopUp.Length ? m_PopUp[number - 1] : null;

    private void Label() => m_NextLabel?.Value = m_PageNum >= LastPage ? CloseLabel : NextLabel;
}
