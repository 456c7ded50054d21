using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The shop panel of the home screen: its exchange tab trades an SSR costume exchange ticket for one
/// heroine's kimono through "exchangecostume". The tab enables the five exchange buttons while the saved
/// ticket count (the home sync's mirror of the server's) is one or more; a heroine's button asks in the
/// pop-up, Yes sends the exchange and, once the server accepts it, lowers the count by one, turns the
/// buttons off, records the kimono under the heroine's exchanged-costume key and shows "交換しました。".
/// <para>Yes cannot be pressed while its request is pending, so one press makes one exchange; a request
/// that fails or is refused makes it pressable again and changes nothing. The pop-up plays no sound.</para>
/// </summary>
public sealed class ShopController : Component
{
    /// <summary>The ticket every exchange spends: the SSR costume exchange ticket.</summary>
    internal const int TicketId = 11001;

    /// <summary>The pop-up's scale tweens, in seconds.</summary>
    internal const float PopTime = 0.1f;

    internal const string DoneText = "交換しました。";

    private const int DecideSound = 2;

    internal Button? m_ItemTab;
    internal GameObject? m_ItemView;
    internal Scrollbar? m_Scrollbar;
    internal Button?[] m_SSRChangeButton = new Button?[5];
    internal GameObject? m_SSRChangePop;
    internal GameObject? m_Glayout;
    internal Button? m_YesButton;
    internal Button? m_NoButton;
    internal Button? m_NonButton;
    internal Text? m_ChangeText;
    internal ApiAccesser? m_Accesser;
    internal SEController? m_SEController;

    /// <summary>The costume id of the exchange being asked for.</summary>
    private int m_CosId;

    private Action[] m_ChangeHandlers = [];

    /// <summary>The five exchanges in heroine id order: the kimono's costume id and the question.</summary>
    internal static readonly (int CosId, string Question)[] Exchanges =
    [
        (109, "SSRziv(着物)と\n交換しますか？"),
        (209, "SSRraz(着物)と\n交換しますか？"),
        (309, "SSRzov(着物)と\n交換しますか？"),
        (409, "SSRzud(着物)と\n交換しますか？"),
        (509, "SSRvu(着物)と\n交換しますか？"),
    ];

    /// <summary>The exchanged-costume key of the heroine whose kimono <paramref name="cosId"/> is.</summary>
    internal static string? ExchangedKey(int cosId) => cosId switch
    {
        109 => PlayerData.ExchangedZurevoId,
        209 => PlayerData.ExchangedZozoraId,
        309 => PlayerData.ExchangedZuzuId,
        409 => PlayerData.ExchangedDazerId,
        509 => PlayerData.ExchangedZodId,
        _ => null,
    };

    /// <summary>The costume id of the exchange being asked for; 0 before the first question.</summary>
    internal int CosId => m_CosId;

    protected override void OnCreate()
    {
        m_ChangeHandlers = [OnClickZurevoChange, OnClickZozoraChange, OnClickZuzuChange, OnClickDazerChange, OnClickZodChange];
        m_ItemTab?.OnClick.AddListener(OnClickItem);
        for (int i = 0; i < m_SSRChangeButton.Length && i < m_ChangeHandlers.Length; i++)
        {
            m_SSRChangeButton[i]?.OnClick.AddListener(m_ChangeHandlers[i]);
        }
        m_YesButton?.OnClick.AddListener(OnClickYes);
        m_NoButton?.OnClick.AddListener(OnClickNo);
        m_NonButton?.OnClick.AddListener(OnClickNo);
    }

    protected override void OnDestroyed()
    {
        m_ItemTab?.OnClick.RemoveListener(OnClickItem);
        for (int i = 0; i < m_SSRChangeButton.Length && i < m_ChangeHandlers.Length; i++)
        {
            m_SSRChangeButton[i]?.OnClick.RemoveListener(m_ChangeHandlers[i]);
        }
        m_YesButton?.OnClick.RemoveListener(OnClickYes);
        m_NoButton?.OnClick.RemoveListener(OnClickNo);
        m_NonButton?.OnClick.RemoveListener(OnClickNo);
    }

    /// <summary>The exchange tab: enables the exchanges while a ticket is held and shows the exchange view.</summary>
    public void OnClickItem()
    {
        // One or more: a player holding two tickets can exchange too.
        if (Save.GetInt(PlayerData.ExchaCosTicSsrCnt) >= 1)
        {
            SetExchangeButtons(true);
        }
        m_Scrollbar?.GameObject.SetActive(false);
        if (m_ItemTab is not null)
        {
            m_ItemTab.Enabled = false;
            m_ItemTab.GetComponent<Image>()?.SetAlpha(1f);
        }
        m_SEController?.Play(DecideSound);
        m_ItemView?.SetActive(true);
    }

    public void OnClickZurevoChange() => Ask(0);

    public void OnClickZozoraChange() => Ask(1);

    public void OnClickZuzuChange() => Ask(2);

    public void OnClickDazerChange() => Ask(3);

    public void OnClickZodChange() => Ask(4);

    private void Ask(int heroine)
    {
        m_CosId = Exchanges[heroine].CosId;
        StartRoutine(PopStart(Exchanges[heroine].Question));
    }

    /// <summary>Yes: sends the exchange.</summary>
    public void OnClickYes() => StartRoutine(ApiRefresh());

    /// <summary>No and the close button: shuts the pop-up, ready for the next question.</summary>
    public void OnClickNo() => StartRoutine(NoPop());

    private IEnumerator PopStart(string question)
    {
        m_Glayout?.SetActive(true);
        m_SSRChangePop?.SetActive(true);
        if (m_ChangeText is not null)
        {
            m_ChangeText.Value = question;
        }
        if (m_SSRChangePop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_SSRChangePop, Vector3.One, PopTime, Tweener.EaseType.Linear));
        }
    }

    private IEnumerator NoPop()
    {
        if (m_SSRChangePop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_SSRChangePop, Vector3.Zero, PopTime, Tweener.EaseType.Linear));
        }
        m_YesButton?.GameObject.SetActive(true);
        m_NoButton?.GameObject.SetActive(true);
        m_NonButton?.GameObject.SetActive(false);
        m_Glayout?.SetActive(false);
        m_SSRChangePop?.SetActive(false);
    }

    private IEnumerator ApiRefresh()
    {
        int cosId = m_CosId;
        SetYesInteractable(false);
        ExchangeCostumeDto? reply = null;
        if (m_Accesser is not null)
        {
            var request = new RequestParams
            {
                { "uid", Save.GetInt(PlayerData.UserID) },
                { "cos_id", cosId },
                { "ticket_id", TicketId },
            };
            yield return m_Accesser.AccessServer<ExchangeCostumeDto>(request, r => reply = r);
        }
        SetYesInteractable(true);
        if (reply is not { resCode: ApiAccesser.API_RESCD_SUCCESS })
        {
            yield break;
        }

        // The count is a mirror: the next home sync rewrites it from the server.
        int tickets = Save.GetInt(PlayerData.ExchaCosTicSsrCnt);
        Save.SetInt(PlayerData.ExchaCosTicSsrCnt, Math.Max(tickets - 1, 0));
        SetExchangeButtons(false);
        if (ExchangedKey(cosId) is { } key)
        {
            Save.SetInt(key, cosId);
        }
        m_YesButton?.GameObject.SetActive(false);
        m_NoButton?.GameObject.SetActive(false);
        m_NonButton?.GameObject.SetActive(true);
        if (m_SSRChangePop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_SSRChangePop, Vector3.Zero, PopTime, Tweener.EaseType.Linear));
        }
        if (m_ChangeText is not null)
        {
            m_ChangeText.Value = DoneText;
        }
        if (m_SSRChangePop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_SSRChangePop, Vector3.One, PopTime, Tweener.EaseType.Linear));
        }
    }

    private void SetExchangeButtons(bool interactable)
    {
        foreach (var button in m_SSRChangeButton)
        {
            if (button is not null)
            {
                button.Interactable = interactable;
            }
        }
    }

    private void SetYesInteractable(bool interactable)
    {
        if (m_YesButton is not null)
        {
            m_YesButton.Interactable = interactable;
        }
    }
}
