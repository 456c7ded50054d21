using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The screen component of "MainHome", the hub between the stages. On every entry it copies the game
/// server's values into the save store (the home sync), shows the chosen heroine's model with her
/// friendliness gauge and the coin balance, and greets; its six tabs switch between the home, character,
/// shop and gacha panels, open the option overlay and leave for the stage select. Its voice half (the
/// voice button, lines, subtitles and the earning of friendliness) is in AlphaHomeController.Voices.cs,
/// the tabs and transitions in AlphaHomeController.Tabs.cs.
/// <para>
/// The entry routine <see cref="OnApper"/> runs in six steps: step 0 inside creation (loading view up,
/// tab states by stage progress, the bundle assets), the home request, the sync, the model and gauge,
/// the panels with the first notice, and the wiring of the tabs and the voice button, which therefore do
/// nothing until the entry has ended.
/// </para>
/// <para>
/// Settled here where the rules leave it open: the sync writes the four mirrored keys only from an
/// accepted reply (code 0); with no reply or a refused one the stored values stay, one line names the
/// client or server code, and the entry goes on to its end. Every bundle read goes through the
/// "asset or nothing" lookup: a missing picture, clip or texture leaves what the scene has and logs one line.
/// </para>
/// </summary>
public sealed partial class AlphaHomeController : Component
{
    /// <summary>The heroines' model data (ids 1 to 5; Zez's field keeps its old name).</summary>
    internal byte[]? m_ZurevoMoc, m_ZozoraMoc, m_ZuzuMoc, m_DazerMoc, m_RaiMoc;

    /// <summary>Each heroine's motions: element 0 is the idle, element k plays with a slot-k line.</summary>
    internal byte[]?[] m_ZurevoMtn = [], m_ZozoraMtn = [], m_ZuzuMtn = [], m_DazerMtn = [], m_RaiMtn = [];

    /// <summary>The model textures, filled at entry from the downloaded bundles.</summary>
    internal Texture? m_ZurevoText, m_ZozoraText, m_ZuzuText, m_DazerText, m_ZodText;

    internal Live2DViewer? m_Viewer;

    /// <summary>The panels: [0] home, [1] character, [2] shop, [3] gacha.</summary>
    internal Canvas?[] m_Canvas = new Canvas?[4];

    /// <summary>The tabs: [0] home, [1] chara, [2] shop, [3] option, [4] stage select, [5] gacha.</summary>
    internal Button?[] m_ActiveButtons = new Button?[6];

    /// <summary>The full-screen cover of loading and panel switches; shown by activating it, faded by its alpha.</summary>
    internal Image? m_Foreground;

    internal GameObject? m_LoadingView;
    internal ApiAccesser? m_Accesser;

    /// <summary>The home music.</summary>
    internal AudioSource? m_HomeBg;

    internal Image? m_HomeBackGround, m_CharaBackGround, m_GachaGround;
    internal Image? m_GachaBanner;
    internal Image? m_CB1, m_CB2, m_CB3, m_CB4, m_CB5;

    /// <summary>Vaza's picture and the overlay that holds it, shown while "VAZA" is 1.</summary>
    internal Image? m_Vaza;
    internal GameObject? m_Tutorial;

    /// <summary>One image per heroine (id order); the chosen heroine's fades in.</summary>
    internal RawImage?[] m_Charas = new RawImage?[5];

    internal RectTransform? m_CharactorChange;

    /// <summary>The friendliness gauge's slider: the chosen heroine's points.</summary>
    internal Slider? m_LuckSlider;

    /// <summary>The level hearts: the first <i>level</i> of them show.</summary>
    internal GameObject?[] m_LuckAll = [];

    /// <summary>The friendliness level last read per heroine.</summary>
    internal int m_AllZurevo, m_AllZozora, m_AllZuzu, m_AllDazer, m_AllZod;

    internal Text? m_CoinText;
    internal int m_Coin;

    /// <summary>The heroine shown on the home panel, from "CHARACHANGE".</summary>
    internal int m_CharaID;

    internal GameObject? m_FirstInfoPop, m_GlayOut;
    internal Button? m_FirstStartButton;

    internal Button? m_VoiceButton;
    internal Text? m_VoiceText;

    /// <summary>How long the first notice takes to open and to close.</summary>
    private const float PopTime = 0.1f;

    /// <summary>The stage progress read in step 0; step 4 uses the same value.</summary>
    private int m_StageProgress;

    /// <summary>The home reply, or none after a failed request.</summary>
    private HomeDto? m_HomeDto;

    private static readonly Vector3 s_One = Vector3.One;

    protected override void OnCreate()
    {
        SelectData.IsGameEnd = false;
        StartRoutine(OnApper());
        m_Vavozo?.GameObject.SetActive(false);
        foreach (var shutter in m_BlackObjects)
        {
            shutter?.GameObject.SetActive(false);
        }
        m_InfoButton?.OnClick.AddListener(OnClickInfo);
    }

    protected override void OnActivate()
    {
        m_VoiceButton?.GameObject.SetActive(true);
        if (HomeData.m_IsGachaBack)
        {
            m_Canvas[0]?.GameObject.SetActive(false);
            m_Canvas[3]?.GameObject.SetActive(true);
        }
    }

    protected override void OnStart() => AssignVoiceClips();

    protected override void OnDestroyed()
    {
        m_FirstStartButton?.OnClick.RemoveListener(OnClickStarting);
        m_ActiveButtons[0]?.OnClick.RemoveListener(OnClickHome);
        m_ActiveButtons[1]?.OnClick.RemoveListener(OnClickChara);
        m_ActiveButtons[2]?.OnClick.RemoveListener(OnClickShop);
        m_ActiveButtons[3]?.OnClick.RemoveListener(OnClickOption);
        m_ActiveButtons[4]?.OnClick.RemoveListener(OnClickStageSelect);
        m_ActiveButtons[5]?.OnClick.RemoveListener(OnClickGacha);
        m_VoiceButton?.OnClick.RemoveListener(OnClickVoice);
        m_InfoButton?.OnClick.RemoveListener(OnClickInfo);
        m_Viewer?.Unload();
    }

    /// <summary>The entry routine: loading, home request, sync, model and gauge, panels and notice, wiring.</summary>
    internal IEnumerator OnApper()
    {
        // Step 0, inside creation.
        m_LoadingView?.SetActive(true);
        ScenarioData.IsPrologue = false;
        m_StageProgress = Save.GetInt(PlayerData.StageIdKey);
        if (m_StageProgress >= 2)
        {
            ButtonActive();
        }
        else
        {
            // Before the second stage is cleared only the stage select works.
            ButtonEnActive();
            SetInteractable(m_ActiveButtons[4], true);
        }
        yield return StartRoutine(AssetBundleLoading());
        // A wait on a routine that ended at once still hands over to the next frame, so the request goes
        // out after creation, activation and the first frame's clip assignment.
        yield return null;

        // Step 1: the home request.
        m_Foreground?.GameObject.SetActive(true);
        AllVoiceActiveFalse();
        m_VoiceText?.GameObject.SetActive(false);
        var request = new RequestParams { { "uid", Save.GetInt(PlayerData.UserID) } };
        m_HomeDto = new HomeDto();
        if (m_Accesser is not null)
        {
            yield return StartRoutine(m_Accesser.AccessServer<HomeDto>(request, dto => m_HomeDto = dto));
        }
        else
        {
            m_HomeDto = null;
        }

        // Step 2: the home sync.
        if (Save.GetInt(PlayerData.VazaEventId) == 1)
        {
            SetSprite(m_Vaza, "l2_801", "vaza_v1");
            m_Tutorial?.SetActive(true);
        }
        HomeSync();
        if (m_Foreground is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 0f, 1f, Tweener.EaseType.Linear));
        }

        // Step 3: model and gauge.
        m_CharaID = Save.GetInt(PlayerData.CharaChange);
        m_VoiceText?.GameObject.SetActive(true);
        bool accepted = m_HomeDto is { resCode: ApiAccesser.API_RESCD_SUCCESS };
        int loggedCoin = accepted ? m_HomeDto!.coin : Save.GetInt(PlayerData.CoinKey);
        Log.Log("Coin" + loggedCoin.ToString(CultureInfo.InvariantCulture));
        m_Viewer?.Initialize();
        LoadModel();
        if (Heroine(m_CharaID) is { } heroine)
        {
            m_LuckSlider?.Value = Save.GetInt(heroine.PointsKey);
            int level = Save.GetInt(heroine.LevelKey);
            SetLevelField(m_CharaID, level);
            for (int i = 0; i < level && i < m_LuckAll.Length; i++)
            {
                m_LuckAll[i]?.SetActive(true);
            }
        }
        foreach (var image in m_Charas)
        {
            image?.SetAlpha(0f);
        }
        StartRoutine(CharaIn());
        m_CharactorChange?.GameObject.LocalPosition = Vector3.Zero;
        yield return null;

        // Step 4: panels and the first notice.
        m_Foreground?.GameObject.SetActive(false);
        ActiveCanvas();
        m_Canvas[0]?.GameObject.SetActive(true);
        if (HomeData.m_IsGachaBack)
        {
            m_Canvas[3]?.GameObject.SetActive(true);
            m_Canvas[0]?.GameObject.SetActive(false);
            SetInteractable(m_ActiveButtons[0], true);
            SetInteractable(m_ActiveButtons[5], false);
        }
        else if (m_StageProgress >= 2)
        {
            SetInteractable(m_ActiveButtons[0], false);
            SetInteractable(m_ActiveButtons[5], true);
        }
        HomeData.m_IsGachaBack = false;
        CoinKey();
        Save.SetInt(PlayerData.FirstAdvKey, 1);
        m_Foreground?.GameObject.SetActive(true);
        StartRoutine(OnAppear());
        m_LoadingView?.SetActive(false);
        if (Save.GetInt(PlayerData.FirstInfo) == 0)
        {
            Save.SetInt(PlayerData.FirstInfo, 1);
            m_GlayOut?.SetActive(true);
            if (m_FirstInfoPop is not null)
            {
                m_FirstInfoPop.SetActive(true);
                yield return new WaitForTweener(Tweener.ScaleTo(m_FirstInfoPop, s_One, PopTime, Tweener.EaseType.Linear));
            }
        }

        // Step 5: wiring, then the greeting.
        m_FirstStartButton?.OnClick.AddListener(OnClickStarting);
        m_ActiveButtons[0]?.OnClick.AddListener(OnClickHome);
        m_ActiveButtons[1]?.OnClick.AddListener(OnClickChara);
        m_ActiveButtons[2]?.OnClick.AddListener(OnClickShop);
        m_ActiveButtons[3]?.OnClick.AddListener(OnClickOption);
        m_ActiveButtons[4]?.OnClick.AddListener(OnClickStageSelect);
        m_ActiveButtons[5]?.OnClick.AddListener(OnClickGacha);
        m_VoiceButton?.OnClick.AddListener(OnClickVoice);
        OnClickVoice();
        m_Foreground?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Copies the reply's four values into the save store, only from an accepted reply: after no reply
    /// (no network, time-out, transport error, unreadable) or a refusal the stored values stay and one
    /// line says why.
    /// </summary>
    private void HomeSync()
    {
        if (m_HomeDto is null)
        {
            Log.Log($"home sync: no reply (client code {m_Accesser?.GetWwwErrorCode ?? 0}); keeping the stored values");
            return;
        }
        if (m_HomeDto.resCode != ApiAccesser.API_RESCD_SUCCESS)
        {
            Log.Log($"home sync: refused (server code {m_HomeDto.resCode}); keeping the stored values");
            return;
        }
        Save.SetInt(PlayerData.CoinKey, m_HomeDto.coin);
        Save.SetInt(PlayerData.FreeContinueCnt, m_HomeDto.free_continue_cnt);
        Log.Log("free continue cnt: " + m_HomeDto.free_continue_cnt.ToString(CultureInfo.InvariantCulture));
        Save.SetInt(PlayerData.IsFriendLinessTwiceFlg, m_HomeDto.is_friendry_twice ? 1 : 0);
        Log.Log("is friendry twice: " + (m_HomeDto.is_friendry_twice ? "True" : "False"));
        Save.SetInt(PlayerData.ExchaCosTicSsrCnt, m_HomeDto.excha_cos_tic_ssr_cnt);
        Log.Log("excha cos tic ssr cnt: " + m_HomeDto.excha_cos_tic_ssr_cnt.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The bundle assets of the entry; runs to its end in one go.</summary>
    internal IEnumerator AssetBundleLoading()
    {
        SetSprite(m_CB1, "cb_1", "cb_1");
        SetSprite(m_CB2, "cb_2", "cb_2");
        SetSprite(m_CB3, "cb_3", "cb_3");
        SetSprite(m_CB4, "cb_4", "cb_4");
        SetSprite(m_CB5, "cb_5", "cb_5");
        SetSprite(m_GachaBanner, "gachabanner_001", "gachabanner");
        m_ZurevoText = TakeAsset("zurevo_live2d", "Zurevo_Live2D", m_ZurevoText);
        m_ZodText = TakeAsset("zod_live2d", "Zod_Live2D", m_ZodText);
        m_ZuzuText = TakeAsset("zuzu_live2d", "Zuzu_Live2D", m_ZuzuText);
        m_ZozoraText = TakeAsset("zozora_live2d", "Zozora_Live2D", m_ZozoraText);
        m_DazerText = TakeAsset("dazer_live2d", "Dazer_live2D", m_DazerText);
        if (m_HomeBg is not null)
        {
            m_HomeBg.Clip = TakeAsset("home_bg_002", "Home_BG_002", m_HomeBg.Clip);
            m_HomeBg.Play();
        }
        SetSprite(m_HomeBackGround, "bg_02", "BG_02");
        SetSprite(m_CharaBackGround, "bg_03", "BG_03");
        SetSprite(m_GachaGround, "bg_03", "BG_03");
        yield break;
    }

    /// <summary>Shows the stored coin balance.</summary>
    public void CoinKey()
    {
        m_Coin = Save.GetInt(PlayerData.CoinKey);
        m_CoinText?.Value = m_Coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>All six tabs interactable.</summary>
    public void ButtonActive()
    {
        foreach (var button in m_ActiveButtons)
        {
            SetInteractable(button, true);
        }
    }

    /// <summary>All six tabs not interactable.</summary>
    public void ButtonEnActive()
    {
        foreach (var button in m_ActiveButtons)
        {
            SetInteractable(button, false);
        }
    }

    /// <summary>The first notice's close button.</summary>
    public void OnClickStarting() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        if (m_FirstInfoPop is not null)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(m_FirstInfoPop, Vector3.Zero, PopTime, Tweener.EaseType.Linear));
            m_FirstInfoPop.SetActive(false);
        }
        m_GlayOut?.SetActive(false);
    }

    /// <summary>Fades the chosen heroine's image in.</summary>
    private IEnumerator CharaIn()
    {
        if (m_CharaID is >= 1 and <= 5 && m_Charas.Length >= m_CharaID && m_Charas[m_CharaID - 1] is { } image)
        {
            yield return new WaitForTweener(Tweener.FadeTo(image.GameObject, 1f, 0.5f, Tweener.EaseType.Linear));
        }
    }

    /// <summary>Fades the cover away after the panels are set.</summary>
    private IEnumerator OnAppear()
    {
        if (m_Foreground is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 0f, 1f, Tweener.EaseType.Linear));
        }
    }

    /// <summary>Loads the model of <see cref="m_CharaID"/> into the view with her idle motion; nothing for an id outside 1 to 5.</summary>
    private void LoadModel()
    {
        if (m_Viewer is null || Heroine(m_CharaID) is not { } heroine)
        {
            return;
        }
        var motions = heroine.Motions(this);
        m_Viewer.Load(heroine.Model(this), heroine.Texture(this), motions.Length > 0 ? motions[0] : null);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    /// <summary>The sprite of a bundle asset on <paramref name="image"/>, or the scene's own when the asset is missing.</summary>
    private void SetSprite(Image? image, string bundle, string asset)
    {
        if (image is not null)
        {
            image.Sprite = TakeAsset(bundle, asset, image.Sprite);
        }
    }

    /// <summary>An asset from the downloaded bundles, or <paramref name="keep"/> (with one log line) when it is not there.</summary>
    private T? TakeAsset<T>(string bundle, string asset, T? keep) where T : class
    {
        if (CachingAssetBundle.GetAsset<T>(bundle, asset) is { } found)
        {
            return found;
        }
        Log.Log($"MainHome: no {typeof(T).Name} '{asset}' in bundle '{bundle}'; keeping the scene's own");
        return keep;
    }
}
