using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The gacha panel of the home screen: asks Vaza for a costume. The gacha button opens a pop-up asking
/// whether to spend coins; Yes pre-checks the saved coin mirror (100 outside Vaza's event), sends
/// "gacha", stores the photo flag of a drawn kimono and hands the drawn item to the draw scenes through
/// <see cref="SelectData"/>, then closes the curtain and loads "GachaPeformance".
/// <para>The component is created with the panel's first showing; its mode (Vaza's event, "VAZA" 1, with a
/// free draw, the price text "コイン0枚で依頼" and the home menu locked) is fixed then. Yes cannot be pressed
/// while its request is pending, so one press makes one draw; a request that fails makes it pressable
/// again and leaves the pop-up asking. The draws never write "COIN": the server keeps the balance.</para>
/// </summary>
public sealed class GachaSceneController : Component
{
    /// <summary>The scene a successful draw loads.</summary>
    public const string PerformanceScene = "GachaPeformance";

    /// <summary>The saved coins a draw outside Vaza's event needs.</summary>
    internal const int DrawPrice = 100;

    /// <summary>The pop-up's open and close, in seconds.</summary>
    internal const float PopTime = 0.2f;

    /// <summary>The curtain's close after a draw, in seconds.</summary>
    internal const float FadeTime = 0.5f;

    internal const string AskText = "コイン消費して、\nガチャを引きますか？";
    internal const string ShortageText = "コインが不足しています。";
    internal const string VazaPriceText = "コイン0枚で依頼";

    private const int DecideSound = 2;
    private const int CloseSound = 3;

    internal SEController? m_SEController;
    internal Button? m_GachaButton;
    internal Button? m_VazaButton;
    internal GameObject? m_VazaObject;
    internal Text? m_CoinText;
    internal GameObject? m_GachaPopOriginal;
    internal GameObject? m_GachaPop;
    internal Text? m_TitleText;
    internal Button? m_OkButton;
    internal Button? m_NonButton;
    internal Button?[] m_ResultButtons = [];
    internal Button? m_CloseButton;
    internal Image? m_Fade;
    internal ApiAccesser? m_Accesser;
    internal Button?[] m_GlobalMenu = [];
    internal Button? m_GachaInfoButton;
    internal Button? m_BackInfoButton;
    internal GameObject? m_InfoPopUp;

    /// <summary>The saved coins read by the last draw outside Vaza's event.</summary>
    private int m_Coin;

    /// <summary>"VAZA" as read at set-up: 1 during Vaza's event.</summary>
    private int m_VazaEventID;

    /// <summary>The photo flag key a drawn kimono sets, by item id; other ids set none.</summary>
    internal static string? PhotoKey(int itemId) => itemId switch
    {
        109 => PlayerData.ZurevoPhoto,
        209 => PlayerData.ZozoraPhoto,
        309 => PlayerData.ZuzuPhoto,
        409 => PlayerData.DazerPhoto,
        509 => PlayerData.ZodPhoto,
        _ => null,
    };

    /// <summary>
    /// Stores what a draw gave, for the draw scenes and the photo album: the kimono's photo flag and the
    /// three hand-over values. Shared by the panel's Yes and the result's Retry.
    /// </summary>
    internal static void StoreDraw(Engine.Storage.ISaveStore save, GachaDto.LotResInfoList item)
    {
        if (PhotoKey(item.item_id) is { } key)
        {
            save.SetInt(key, 1);
        }
        SelectData.NowGachaName = item.i_name ?? string.Empty;
        SelectData.NowGachaId = item.item_id;
        SelectData.Rarity = item.rarity_level;
    }

    /// <summary>The request every draw sends: the saved player id and gacha 1.</summary>
    internal static RequestParams DrawRequest(Engine.Storage.ISaveStore save) => new()
    {
        { "uid", save.GetInt(PlayerData.UserID) },
        { "gacha_id", 1 },
    };

    /// <summary>The first drawn item of a reply, or null when there is no reply or no item.</summary>
    internal static GachaDto.LotResInfoList? FirstItem(GachaDto? reply) =>
        reply?.lot_res_info_list is { Count: > 0 } list ? list[0] : null;

    protected override void OnCreate()
    {
        m_GachaButton?.OnClick.AddListener(GachaPop);
        m_OkButton?.OnClick.AddListener(GachaResult);
        m_NonButton?.OnClick.AddListener(OnClickNon);
        m_CloseButton?.OnClick.AddListener(OnClickClose);
        m_VazaButton?.OnClick.AddListener(VazaCheck);
        m_GachaInfoButton?.OnClick.AddListener(OnClickInfo);
        m_BackInfoButton?.OnClick.AddListener(OnClickBackInfo);

        m_VazaEventID = Save.GetInt(PlayerData.VazaEventId);
        if (m_VazaEventID == 1)
        {
            if (m_CoinText is not null)
            {
                m_CoinText.Value = VazaPriceText;
            }
            m_VazaButton?.GameObject.SetActive(true);
            m_VazaObject?.SetActive(true);
            // Nothing here unlocks them: the next load of the home scene does.
            foreach (var button in m_GlobalMenu)
            {
                if (button is not null)
                {
                    button.Interactable = false;
                }
            }
        }
    }

    protected override void OnDestroyed()
    {
        m_GachaButton?.OnClick.RemoveListener(GachaPop);
        m_OkButton?.OnClick.RemoveListener(GachaResult);
        m_NonButton?.OnClick.RemoveListener(OnClickNon);
        m_CloseButton?.OnClick.RemoveListener(OnClickClose);
        m_VazaButton?.OnClick.RemoveListener(VazaCheck);
        m_GachaInfoButton?.OnClick.RemoveListener(OnClickInfo);
        m_BackInfoButton?.OnClick.RemoveListener(OnClickBackInfo);
    }

    /// <summary>True during Vaza's event, as fixed at set-up.</summary>
    internal bool IsVazaEvent => m_VazaEventID == 1;

    /// <summary>The gacha button: the question with both answers, and the pop-up opens.</summary>
    public void GachaPop()
    {
        m_SEController?.Play(DecideSound);
        if (m_TitleText is not null)
        {
            m_TitleText.Value = AskText;
        }
        ShowAnswers(true);
        StartRoutine(GachaPopUp());
    }

    /// <summary>Yes: makes the draw.</summary>
    public void GachaResult() => StartRoutine(GoToGacha());

    /// <summary>No: closes the pop-up.</summary>
    public void OnClickNon()
    {
        m_SEController?.Play(CloseSound);
        StartRoutine(Non());
    }

    /// <summary>The close button: its own close sound, then what No does (which plays it again).</summary>
    public void OnClickClose()
    {
        m_SEController?.Play(CloseSound);
        OnClickNon();
    }

    /// <summary>Dismisses Vaza's introduction.</summary>
    public void VazaCheck()
    {
        m_VazaObject?.SetActive(false);
        m_VazaButton?.GameObject.SetActive(false);
    }

    public void OnClickInfo()
    {
        m_SEController?.Play(DecideSound);
        m_InfoPopUp?.SetActive(true);
    }

    public void OnClickBackInfo()
    {
        m_SEController?.Play(CloseSound);
        m_InfoPopUp?.SetActive(false);
    }

    private IEnumerator GachaPopUp()
    {
        m_GachaPopOriginal?.SetActive(true);
        if (m_GachaPop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_GachaPop, Vector3.One, PopTime, Tweener.EaseType.Linear));
        }
    }

    private IEnumerator Non()
    {
        if (m_GachaPop is not null)
        {
            // A shortage opens the window again at once; that tween replaces this one, which then never
            // completes, so the root is not hidden under the shortage text.
            yield return new WaitForTweener(Tweener.ScaleTo(m_GachaPop, new Vector3(0f, 0f, 1f), PopTime, Tweener.EaseType.Linear));
        }
        m_GachaPopOriginal?.SetActive(false);
    }

    private IEnumerator GoToGacha()
    {
        if (m_VazaEventID == 0)
        {
            m_Coin = Save.GetInt(PlayerData.CoinKey);
            if (m_Coin < DrawPrice)
            {
                if (m_TitleText is not null)
                {
                    m_TitleText.Value = ShortageText;
                }
                ShowAnswers(false);
                OnClickNon();
                StartRoutine(GachaPopUp());
                yield break;
            }
        }

        // One press, one draw: Yes stays off until this request has ended.
        SetOkInteractable(false);
        GachaDto? reply = null;
        if (m_Accesser is not null)
        {
            yield return m_Accesser.AccessServer<GachaDto>(DrawRequest(Save), r => reply = r);
        }
        if (FirstItem(reply) is not { } item)
        {
            SetOkInteractable(true);
            yield break;
        }

        StoreDraw(Save, item);
        if (m_VazaEventID == 1)
        {
            // Written with the accepted reply, not after the curtain: the server has given the free draw.
            Save.SetInt(PlayerData.NukogachaEventId, 1);
            Save.SetInt(PlayerData.VazaEventId, 0);
        }

        if (m_Fade is not null)
        {
            m_Fade.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Fade.GameObject, 1f, FadeTime, Tweener.EaseType.Linear));
        }
        m_SEController?.Play(DecideSound);
        Scenes.Load(PerformanceScene);
    }

    private void ShowAnswers(bool shown)
    {
        foreach (var button in m_ResultButtons)
        {
            button?.GameObject.SetActive(shown);
        }
    }

    private void SetOkInteractable(bool interactable)
    {
        if (m_OkButton is not null)
        {
            m_OkButton.Interactable = interactable;
        }
    }
}
