using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The title screen. Its creation step wires the pop-up buttons and adds the server client; then the key
/// registry calls <see cref="SetAwake"/>, which writes the start-up values (and the first-run defaults),
/// reveals the title art, registers the player while no id is stored and only then arms the start button.
/// Start leads to the bundle loading scene, or to the home screen straight after the ending. Two pop-ups
/// live here: a notice the player can accept once, and a request to wipe the download cache.
/// </summary>
public sealed class TitleController : Component
{
    /// <summary>The scene Start leads to.</summary>
    public const string LoadingScene = "AssetBundleLoading";

    /// <summary>The scene Start leads to straight after the ending.</summary>
    public const string HomeScene = "MainHome";

    internal Button? m_StartButton;
    internal Image? m_Foreground;
    internal Image? m_Background;
    internal AudioSource? m_Se1;
    internal AudioSource? m_Se15;
    internal BGMVolumeController? m_BGMVolumeController;
    internal Text? m_UserID;
    internal GameObject? m_TitleBG;
    internal GameObject? m_Chara;
    internal GameObject? m_GlassParticle;
    internal GameObject? m_TitleUI;
    internal GameObject? m_TitleBack;
    internal GameObject[] m_TitleVoices = [];
    internal Button? m_DataDelete;
    internal GameObject? m_CacheClearPop;
    internal Button? m_YesButton;
    internal Button? m_NoButton;
    internal GameObject[] m_Off = [];
    internal GameObject? m_Text;
    internal Button? m_NonButton;
    internal Image? m_GrayOut;
    internal GameObject? m_Info;
    internal Button? m_InfoButton;
    internal Button? m_InfoYesButton;
    internal Button? m_InfoNoButton;

    /// <summary>The server client, added to this object at creation.</summary>
    internal ApiAccesser? m_Accesser;

    /// <summary>"SOUNDAWAKE" as it was read at start-up: 0 on the first run.</summary>
    internal int m_FirstSoundSettingIndex;

    /// <summary>Whether a title start of this process has already set the frame rate.</summary>
    internal static bool m_IsInitStatic { get; set; }

    /// <summary>True once <see cref="SetAwake"/> has run.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>True from the moment Start was tapped until the scene changes.</summary>
    public bool IsLeaving { get; private set; }

    protected override void OnCreate()
    {
        if (m_InfoButton is not null)
        {
            m_InfoButton.Interactable = false;
        }
        m_YesButton?.OnClick.AddListener(OnClickYes);
        m_NoButton?.OnClick.AddListener(OnClickNo);
        m_NonButton?.OnClick.AddListener(OnClickNo);
        m_InfoYesButton?.OnClick.AddListener(OnClickInfoYes);
        m_InfoNoButton?.OnClick.AddListener(OnClickInfoNo);
        m_InfoButton?.OnClick.AddListener(OnClickInfo);
        m_TitleBG?.SetActive(false);
        m_Accesser = GameObject.AddComponent<ApiAccesser>();
        m_TitleUI?.SetActive(false);
        m_StartButton?.GameObject.SetActive(false);
        m_Chara?.SetActive(false);
        m_GlassParticle?.SetActive(false);
        m_TitleBack?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        m_YesButton?.OnClick.RemoveListener(OnClickYes);
        m_NoButton?.OnClick.RemoveListener(OnClickNo);
        m_NonButton?.OnClick.RemoveListener(OnClickNo);
        m_InfoYesButton?.OnClick.RemoveListener(OnClickInfoYes);
        m_InfoNoButton?.OnClick.RemoveListener(OnClickInfoNo);
        m_InfoButton?.OnClick.RemoveListener(OnClickInfo);
        m_DataDelete?.OnClick.RemoveListener(DeleteData);
        m_StartButton?.OnClick.RemoveListener(OnClickStart);
    }

    /// <summary>The title's start-up sequence; called by the key registry once the key names are assigned.</summary>
    public void SetAwake()
    {
        IsAwake = true;
        StartRoutine(StartTitleAnimation());

        m_FirstSoundSettingIndex = TitleStartup.WriteStartValues(Save);
        m_BGMVolumeController?.SetBGM();
        m_DataDelete?.OnClick.AddListener(DeleteData);
        StartRoutine(StartTitle());
        if (!m_IsInitStatic)
        {
            Time.TargetFrameRate = 60;
        }
        m_IsInitStatic = true;
        m_InfoButton?.GameObject.SetActive(Save.GetInt(PlayerData.IsInfoOk) == 0);
    }

    private IEnumerator StartTitleAnimation()
    {
        yield return new WaitForSeconds(1.3f);
        if (m_InfoButton is not null)
        {
            m_InfoButton.Interactable = true;
        }
        m_Se15?.Play();
        m_TitleBG?.SetActive(true);
        m_Chara?.SetActive(true);
        m_GlassParticle?.SetActive(true);
        m_TitleUI?.SetActive(true);
        m_StartButton?.GameObject.SetActive(true);
        m_TitleBack?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        if (m_TitleVoices.Length > 0)
        {
            int voice = Random.Range(0, 5);
            if (voice < m_TitleVoices.Length)
            {
                m_TitleVoices[voice].SetActive(true);
            }
        }
    }

    private IEnumerator StartTitle()
    {
        yield return TitleStartup.RegisterWhileNoId(m_Accesser, Save, Log);
        int id = Save.GetInt(PlayerData.UserID);
        if (m_UserID is not null)
        {
            m_UserID.Value = "UserID:" + id.ToString(CultureInfo.InvariantCulture);
        }
        m_StartButton?.OnClick.AddListener(OnClickStart);
    }

    /// <summary>Start: plays the start sound and leaves for the next scene; later taps only play the sound.</summary>
    public void OnClickStart()
    {
        m_Se1?.Play();
        if (IsLeaving)
        {
            return;
        }
        IsLeaving = true;
        StartRoutine(OnAppear());
    }

    private IEnumerator OnAppear()
    {
        if (m_Foreground is not null)
        {
            m_Foreground.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 1f, 1f, Tweener.EaseType.Linear));
        }
        m_Background?.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        m_StartButton?.OnClick.RemoveListener(OnClickStart);
        if (SelectData.IsGameEndTitle)
        {
            SelectData.IsGameEndTitle = false;
            Scenes.Load(HomeScene);
        }
        else
        {
            Scenes.Load(LoadingScene);
        }
    }

    // ---- Notice pop-up ----

    /// <summary>Opens the notice.</summary>
    public void OnClickInfo()
    {
        m_GrayOut?.GameObject.SetActive(true);
        StartRoutine(ScalePopUp(m_Info, 1f));
    }

    /// <summary>Accepts the notice for good: its button goes and does not come back on later starts.</summary>
    public void OnClickInfoYes()
    {
        Save.SetInt(PlayerData.IsInfoOk, 1);
        StartRoutine(InfoYes());
    }

    /// <summary>Dismisses the notice; it can be opened again.</summary>
    public void OnClickInfoNo() => StartRoutine(InfoNo());

    private IEnumerator InfoYes()
    {
        m_InfoButton?.GameObject.SetActive(false);
        yield return ScalePopUp(m_Info, 0f);
        m_GrayOut?.GameObject.SetActive(false);
    }

    private IEnumerator InfoNo()
    {
        yield return ScalePopUp(m_Info, 0f);
        m_GrayOut?.GameObject.SetActive(false);
    }

    // ---- Cache-clear pop-up ----

    /// <summary>Opens the cache-clear question.</summary>
    public void DeleteData() => StartRoutine(PopUpDl());

    /// <summary>Confirms the cache clear: the download cache is wiped at the next manifest load.</summary>
    public void OnClickYes() => StartRoutine(YesPop());

    /// <summary>Closes the cache-clear pop-up and resets it to its question.</summary>
    public void OnClickNo()
    {
        m_GrayOut?.GameObject.SetActive(false);
        StartRoutine(NoPop());
    }

    private IEnumerator PopUpDl()
    {
        m_GrayOut?.GameObject.SetActive(true);
        yield return ScalePopUp(m_CacheClearPop, 1f);
    }

    private IEnumerator YesPop()
    {
        yield return ScalePopUp(m_CacheClearPop, 0f);
        SelectData.IsAssetBundleCleat = true;
        CacheClearRequest.Persist(World);
        foreach (var obj in m_Off)
        {
            obj.SetActive(false);
        }
        m_Text?.SetActive(true);
        m_YesButton?.GameObject.SetActive(false);
        m_NoButton?.GameObject.SetActive(false);
        m_NonButton?.GameObject.SetActive(true);
        yield return ScalePopUp(m_CacheClearPop, 1f);
    }

    private IEnumerator NoPop()
    {
        if (m_CacheClearPop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_CacheClearPop, new Vector3(0f, 0f, 1f), 0.2f, Tweener.EaseType.Linear));
        }
        foreach (var obj in m_Off)
        {
            obj.SetActive(true);
        }
        m_Text?.SetActive(false);
        m_YesButton?.GameObject.SetActive(true);
        m_NoButton?.GameObject.SetActive(true);
        m_NonButton?.GameObject.SetActive(false);
    }

    private static IEnumerator ScalePopUp(GameObject? popUp, float scale)
    {
        if (popUp is null)
        {
            yield break;
        }
        yield return new WaitForTweener(Tweener.ScaleTo(popUp, new Vector3(scale, scale, scale), 0.2f, Tweener.EaseType.Linear));
    }
}
