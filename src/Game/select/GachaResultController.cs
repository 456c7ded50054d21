using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The scene "GachaResult": fades in from white and shows the drawn item's name, its costume picture, the
/// rarity's badge and voice (rarity 2 to 5; none otherwise). Back sets <see cref="HomeData.m_IsGachaBack"/>
/// and loads "MainHome", which opens on the gacha panel. Retry draws again through the scene's own client.
/// <para>Settled here: an accepted Retry always goes on to "GachaPeformance" (the server made and paid the
/// draw, and its refusal is the coin rule; the saved coins are a mirror no draw lowers), and it stores the
/// kimono's photo flag as the panel's draw does. Retry and Back cannot be pressed while a Retry is pending;
/// a failed Retry makes both pressable again and changes nothing else.</para>
/// </summary>
public sealed class GachaResultController : Component
{
    /// <summary>The home scene Back returns to.</summary>
    public const string HomeScene = "MainHome";

    internal Button? m_RetryButton;
    internal Button? m_BackButton;
    internal Image? m_WhiteOut;
    internal Text? m_CharaName;
    internal Image? m_Chara;
    internal GameObject?[] m_Raritys = new GameObject?[4];
    internal GameObject?[] m_Voice = new GameObject?[4];
    internal ApiAccesser? m_Accesser;

    private static readonly string[] s_HeroineNames = ["zurevo", "zozora", "zuzu", "dazer", "zod"];
    private static readonly string[] s_Initials = ["s", "y", "a", "k", "r"];

    /// <summary>
    /// The bundle and sprite of a costume's picture: its stage art ("s103_a_01") for the 26 costumes that
    /// have one, its costume sprite ("zurevo_102" / "Zurevo_102") for the other 19, none for any other id.
    /// </summary>
    internal static (string Bundle, string Asset)? CostumePicture(int costumeId)
    {
        int heroine = costumeId / 100;
        int number = costumeId % 100;
        if (heroine is < 1 or > 5 || number is < 1 or > 9)
        {
            return null;
        }
        bool stageArt = number is 1 or 4 or 6 or 8 or 9 || (heroine == 1 && number == 3);
        if (stageArt)
        {
            string name = s_Initials[heroine - 1] + costumeId.ToString(CultureInfo.InvariantCulture) + "_a_01";
            return (name, name);
        }
        string lower = s_HeroineNames[heroine - 1] + "_" + costumeId.ToString(CultureInfo.InvariantCulture);
        return (lower, char.ToUpperInvariant(lower[0]) + lower[1..]);
    }

    protected override void OnCreate()
    {
        foreach (var badge in m_Raritys)
        {
            badge?.SetActive(false);
        }
        int rarity = SelectData.Rarity;
        if (rarity is >= 2 and <= 5)
        {
            m_Raritys[rarity - 2]?.SetActive(true);
            m_Voice[rarity - 2]?.SetActive(true);
        }
        m_Accesser = GameObject.AddComponent<ApiAccesser>();
        if (m_CharaName is not null)
        {
            m_CharaName.Value = SelectData.NowGachaName;
        }
        StartRoutine(WhiteOut());
        m_RetryButton?.OnClick.AddListener(OnClickRetry);
        m_BackButton?.OnClick.AddListener(OnClickBack);
        CharaLoad();
    }

    /// <summary>Back: the home screen opens on the gacha panel.</summary>
    public void OnClickBack()
    {
        HomeData.m_IsGachaBack = true;
        Scenes.Load(HomeScene);
    }

    /// <summary>Retry: a new draw, played from its performance.</summary>
    public void OnClickRetry() => StartRoutine(GoToGacha());

    private IEnumerator WhiteOut()
    {
        if (m_WhiteOut is null)
        {
            yield break;
        }
        m_WhiteOut.SetAlpha(1f);
        yield return new WaitForTweener(Tweener.FadeTo(m_WhiteOut.GameObject, 0f, 1f, Tweener.EaseType.Linear));
        m_WhiteOut.GameObject.SetActive(false);
    }

    private void CharaLoad()
    {
        int id = SelectData.NowGachaId;
        Log.Log("id" + id.ToString(CultureInfo.InvariantCulture));
        if (CostumePicture(id) is { } picture)
        {
            BundlePicture.Apply(m_Chara, picture.Bundle, picture.Asset, Log, GachaPeformanceController.ResultScene);
        }
    }

    private IEnumerator GoToGacha()
    {
        // One press, one draw, and no leaving while the draw is being made.
        SetButtons(false);
        GachaDto? reply = null;
        if (m_Accesser is not null)
        {
            yield return m_Accesser.AccessServer<GachaDto>(GachaSceneController.DrawRequest(Save), r => reply = r);
        }
        if (GachaSceneController.FirstItem(reply) is not { } item)
        {
            SetButtons(true);
            yield break;
        }
        GachaSceneController.StoreDraw(Save, item);
        if (m_WhiteOut is not null)
        {
            m_WhiteOut.GameObject.SetActive(true);
            m_WhiteOut.SetAlpha(0f);
            yield return new WaitForTweener(Tweener.FadeTo(m_WhiteOut.GameObject, 1f, 0.5f, Tweener.EaseType.Linear));
        }
        Scenes.Load(GachaSceneController.PerformanceScene);
    }

    private void SetButtons(bool interactable)
    {
        if (m_RetryButton is not null)
        {
            m_RetryButton.Interactable = interactable;
        }
        if (m_BackButton is not null)
        {
            m_BackButton.Interactable = interactable;
        }
    }
}
