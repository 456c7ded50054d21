using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The controller of the action-stage scene. Its object's activation (once per scene, by the in-stage
/// dialogue gate or the developer boot) is the stage start: it reads the heroine and her costume, opens
/// the stage run on the game server, has the stage built, sets up the boss name, HP bar and music, plays
/// the appearance and starts the heroine's sprite frames. During play it owns the pause and the 3-2-1
/// resume, and the item buttons that skills reveal: Gekka (three shots), the tall hammer (one swing, two
/// when powered) and the 5 s Kamui wall.
/// <para>
/// A stage run opened on the server starts its skill and damage counts at 0, so the clear reports the run
/// the server opened; a retry after a game over continues the open run and keeps them. The pause keeps
/// the heroine's velocity and gives it back when the countdown ends, so a pause mid-flight does not drop
/// her.
/// </para>
/// </summary>
public sealed class StageController : Component
{
    /// <summary>The seconds each number of the resume countdown shows.</summary>
    public const float CountdownStep = 1f;

    /// <summary>How long layer 0 stays hidden after each of the first two Gekka shots.</summary>
    public const float GekkaPause = 2f;

    /// <summary>How long the powered tall hammer's button stays hidden after a swing.</summary>
    public const float HammerPause = 1.5f;

    /// <summary>The length of the Kamui window.</summary>
    public const float KamuiTime = 5f;

    /// <summary>The bundles (each holding the asset of the same name) of the tutorial pop-ups' seven heroine pictures.</summary>
    public static readonly IReadOnlyList<string> TutorialPictures =
        ["s101_j_01", "y201_st_01", "y201_a_01", "a301_st_01", "r501_s_01", "r501_st_01", "s101_a_01"];

    // Set with the scene.
    internal Button? m_StopButton;
    internal Button? m_GameBackButton;
    internal Button? m_TallHunmerButton;
    internal Button? m_SkillButton;
    internal Button? m_GekkaButton;
    internal List<GameObject> m_ActiveButtons = new();
    internal GameObject?[] m_CountDown = new GameObject?[3];
    internal GameObject? m_StopPopUp;
    internal Slider? m_BossHpSlider;
    internal Text? m_BossName;
    internal GameObject? m_Mirror;
    internal GameObject? m_Fore;
    internal GameObject?[] m_GEkkaObjects = new GameObject?[3];
    internal GameObject? m_TallHanmer;
    internal GameObject? m_KamuiWall;
    internal GameObject? m_KamuiEffect;
    internal GameObject? m_Pop1;
    internal GameObject? m_Pop2;
    internal Image?[] m_TutoDChara = new Image?[7];
    internal Image? m_TtoVavozo;
    internal AudioSource? m_ButtleBGM;
    internal AudioSource? m_BossBGM;
    internal AudioSource? m_EventBossBGM;
    internal SEController? m_SEController;
    internal ApiAccesser? m_Accesser;
    internal StageInitialize? m_StageInitialize;
    internal PlayerController? m_PlayerController;
    internal EnemyController? m_EnemyController;
    internal CharaLoading? m_Loading;

    // Run state.
    internal int m_CharactorIndex;
    internal int m_CharaIndex;
    internal int m_UniqueID;
    internal int m_AttackCounter;
    internal int m_HanmerIndex;
    internal Vector2 m_PausedVelocity;

    /// <summary>Set by the in-stage dialogue once it has switched to the boss music itself; the stage start then leaves the music alone.</summary>
    public bool IsBGM { get; set; }

    /// <summary>While set, a "DeadLine" contact costs no heart (skills and the hit blink set it).</summary>
    public bool IsSkillDamage { get; set; }

    /// <summary>The skill button.</summary>
    public Button? SkillButton => m_SkillButton;

    /// <summary>The Gekka button, which a skill reveals.</summary>
    public Button? GekkaButton => m_GekkaButton;

    /// <summary>The tall-hammer button, which a skill reveals.</summary>
    public Button? TallHunmerButton => m_TallHunmerButton;

    /// <summary>The stage builder.</summary>
    public StageInitialize? StageInit => m_StageInitialize;

    /// <summary>The boss's name by stage id; null leaves the scene's text.</summary>
    public static string? BossNameOf(int stageID) => stageID switch
    {
        3 => "天狗",
        5 => "???",
        9 => "輪入道",
        13 => "のっぺらぼう",
        20 => "ぬらりひょん",
        24 => "vu",
        _ => null,
    };

    /// <summary>The costume the heroine <paramref name="charaID"/> wears (her worn costume key); 0 for an id outside 1 to 5.</summary>
    public static int WornCostume(Engine.Storage.ISaveStore save, int charaID) =>
        StageLaunch.WornCostumeKey(charaID) is { } key ? save.GetInt(key) : 0;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        SelectData.IsSkillUp = false;
        SelectData.BossClear = false;
        int stageID = SelectData.StageID;
        if (Save.GetInt(PlayerData.TutorialPop1) == 0 && stageID == 0)
        {
            m_Pop1?.SetActive(true);
            Save.SetInt(PlayerData.TutorialPop1, 1);
        }
        if (Save.GetInt(PlayerData.TutorialPop2) == 0 && stageID == 2)
        {
            m_Pop2?.SetActive(true);
            Save.SetInt(PlayerData.TutorialPop2, 1);
        }
        if (SelectData.IsEventBoss)
        {
            m_SkillButton?.GameObject.SetActive(false);
        }
        m_CharactorIndex = Save.GetInt(PlayerData.CharaChange);
        m_Fore?.SetActive(true);
        m_CharaIndex = WornCostume(Save, m_CharactorIndex);
        StartRoutine(IntrusionDungeon());
        m_StopButton?.OnClick.AddListener(OnClickStop);
        m_GameBackButton?.OnClick.AddListener(OnClickGameBack);
        m_TallHunmerButton?.OnClick.AddListener(OnClickHanmer);
        Log.Log("CharactorID" + m_CharactorIndex);
        Log.Log("ZodUniqID" + m_CharaIndex);
        m_StageInitialize?.StageInit(stageID);
        m_BossHpSlider?.GameObject.SetActive(false);
        if (BossNameOf(stageID) is { } name && m_BossName is not null)
        {
            m_BossName.Value = name;
        }
        m_GekkaButton?.OnClick.AddListener(GekkaAttack);
        BossMusic(stageID);
        StartRoutine(OnAppear());
        Log.Log("IDD" + stageID);
        Time.TargetFrameRate = 60;
        if (m_CharaIndex == 0)
        {
            m_CharaIndex = SelectData.CharaID;
        }
        if (m_Loading is not null)
        {
            StartRoutine(m_Loading.LoadingAnimation(m_CharaIndex));
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        for (int i = 0; i < m_TutoDChara.Length && i < TutorialPictures.Count; i++)
        {
            if (m_TutoDChara[i] is { } image)
            {
                image.Sprite = CachingAssetBundle.GetAsset<Sprite>(TutorialPictures[i], TutorialPictures[i]) ?? image.Sprite;
            }
        }
        if (m_TtoVavozo is not null)
        {
            m_TtoVavozo.Sprite = CachingAssetBundle.GetAsset<Sprite>("l2_601", "vavozo_") ?? m_TtoVavozo.Sprite;
        }
    }

    /// <summary>
    /// Opens the stage run on the server ("intrusiondungeon") and keeps its hash. A retry after a game over
    /// continues the open run: nothing is sent and the hash and counts stay. A failure keeps the previous
    /// hash and writes two log lines; play never waits for the reply.
    /// </summary>
    internal IEnumerator IntrusionDungeon()
    {
        int charaID = Save.GetInt(PlayerData.CharaChange);
        m_UniqueID = WornCostume(Save, charaID);
        if (SelectData.IsRetry && SelectData.IsGameOver)
        {
            SelectData.IsGameOver = false;
            yield break;
        }
        // A new run on the server: the clear reports this run's counts only.
        SelectData.SkillCount = 0;
        SelectData.DamageCount = 0;
        if (m_Accesser is null)
        {
            yield break;
        }
        IntrusionDungeonDto? held = new();
        var request = new RequestParams
        {
            { "uid", Save.GetInt(PlayerData.UserID) },
            { "stage_id", SelectData.StageID },
            { "chara_id", charaID },
            { "cos_id", m_UniqueID },
        };
        yield return m_Accesser.AccessServer<IntrusionDungeonDto>(request, record => held = record);
        if (held is not null)
        {
            SelectData.StageHashCode = held.dhash ?? string.Empty;
        }
        else
        {
            Log.Log("error_msg: " + m_Accesser.GetWwwErrorMsg);
            Log.Log("error_code: " + m_Accesser.GetWwwErrorCode);
        }
    }

    private void BossMusic(int stageID)
    {
        if (SelectData.IsBoss)
        {
            if (m_BossHpSlider is not null)
            {
                m_BossHpSlider.GameObject.SetActive(true);
                m_BossHpSlider.Value = 1f;
            }
            if (stageID != 24 && !IsBGM)
            {
                m_BossBGM?.Play();
                m_ButtleBGM?.Stop();
            }
        }
        if (SelectData.IsEventBoss)
        {
            m_ButtleBGM?.Stop();
            m_BossBGM?.Stop();
            m_EventBossBGM?.Play();
        }
    }

    /// <summary>The appearance: the sound cue, the mirror's slide and the starter step, then the cover goes and the attack index is handed over.</summary>
    internal IEnumerator OnAppear()
    {
        StartRoutine(AppearSound());
        StartRoutine(MirrorSlide());
        yield return StartRoutine(StarterStep());
        m_Fore?.SetActive(false);
        if (m_EnemyController is not null)
        {
            m_EnemyController.CharactorIndex = SelectData.CharaID != 0 ? SelectData.CharaID : CharaModeController.CharaIndex;
        }
    }

    private IEnumerator AppearSound()
    {
        yield return new WaitForSeconds(2f);
        m_SEController?.Play(15);
    }

    private IEnumerator MirrorSlide()
    {
        if (m_Mirror is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Mirror, new Vector3(1075f, -1165f, 0f), 0.5f, true, Tweener.EaseType.Linear));
        }
    }

    // Every action button hides; only the tutorial flag shows them again at once (the skill button hidden on stages 0 and 1).
    private IEnumerator StarterStep()
    {
        SetActionButtons(false);
        if (SelectData.IsTutorial)
        {
            if (SelectData.StageID is 0 or 1)
            {
                m_SkillButton?.GameObject.SetActive(false);
            }
            else
            {
                SetActionButtons(true);
            }
        }
        yield break;
    }

    /// <summary>Shows every action button (the first release on stages above 1 calls it).</summary>
    public void ButtonActive() => SetActionButtons(true);

    private void SetActionButtons(bool on)
    {
        foreach (var button in m_ActiveButtons)
        {
            button.SetActive(on);
        }
    }

    /// <summary>The pause button: the stage freezes, the heroine goes (keeping her velocity for the resume) and the pop-up shows.</summary>
    public void OnClickStop()
    {
        StageData.AllStop = true;
        if (m_PlayerController is not null)
        {
            m_PausedVelocity = m_PlayerController.GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero;
            m_PlayerController.GameObject.SetActive(false);
        }
        if (m_StopButton is not null)
        {
            m_StopButton.Interactable = false;
        }
        m_StopPopUp?.SetActive(true);
        World.GetService<StageNotices>()?.RaisePause();
    }

    /// <summary>The pause pop-up's resume button.</summary>
    public void OnClickGameBack() => StartRoutine(BackGame());

    /// <summary>The resume: 3, 2, 1 a second each, then the heroine back with her velocity and the stage running.</summary>
    internal IEnumerator BackGame()
    {
        m_StopPopUp?.SetActive(false);
        for (int i = 0; i < m_CountDown.Length; i++)
        {
            if (i > 0)
            {
                m_CountDown[i - 1]?.SetActive(false);
            }
            m_CountDown[i]?.SetActive(true);
            yield return new WaitForSeconds(CountdownStep);
        }
        if (m_CountDown.Length > 0)
        {
            m_CountDown[^1]?.SetActive(false);
        }
        if (m_PlayerController is not null)
        {
            m_PlayerController.GameObject.SetActive(true);
            if (m_PlayerController.GetComponent<Rigidbody2D>() is { } body)
            {
                body.Velocity = m_PausedVelocity;
            }
        }
        if (m_StopButton is not null)
        {
            m_StopButton.Interactable = true;
        }
        StageData.AllStop = false;
        World.GetService<StageNotices>()?.RaiseResume();
    }

    /// <summary>The Gekka button.</summary>
    public void GekkaAttack() => StartRoutine(GekkaAttackSkill());

    // Shot n of three flies; after each of the first two the field hides for 2 s with the button, after the third the button goes.
    private IEnumerator GekkaAttackSkill()
    {
        m_AttackCounter++;
        if (m_AttackCounter <= m_GEkkaObjects.Length)
        {
            m_GEkkaObjects[m_AttackCounter - 1]?.SetActive(true);
        }
        if (m_AttackCounter < 3)
        {
            m_StageInitialize?.Stage0False();
            m_GekkaButton?.GameObject.SetActive(false);
            yield return new WaitForSeconds(GekkaPause);
            m_StageInitialize?.Stage0True();
            m_GekkaButton?.GameObject.SetActive(true);
        }
        else
        {
            m_GekkaButton?.GameObject.SetActive(false);
        }
    }

    /// <summary>The tall-hammer button.</summary>
    public void OnClickHanmer() => StartRoutine(Hanmer());

    // The field hides (the hammer's swing shows it again); the powered hammer comes back once after 1.5 s.
    private IEnumerator Hanmer()
    {
        m_StageInitialize?.Stage0False();
        if (SelectData.IsTallHanmer)
        {
            m_HanmerIndex++;
            m_TallHanmer?.SetActive(true);
            m_TallHunmerButton?.GameObject.SetActive(false);
            yield return new WaitForSeconds(HammerPause);
            if (m_HanmerIndex <= 1)
            {
                m_TallHunmerButton?.GameObject.SetActive(true);
            }
        }
        else
        {
            m_TallHunmerButton?.GameObject.SetActive(false);
            m_TallHanmer?.SetActive(true);
        }
    }

    /// <summary>Zuzu's Kamui window: the life timer hidden, the wall shown and the heroine light (0.3) for 5 s; then all back and the camera follower on.</summary>
    public IEnumerator Kamui()
    {
        var wipe = m_PlayerController?.m_EMTrans?.GameObject;
        var body = m_PlayerController?.GetComponent<Rigidbody2D>();
        wipe?.SetActive(false);
        m_KamuiWall?.SetActive(true);
        m_KamuiEffect?.SetActive(true);
        if (body is not null)
        {
            body.Mass = StageTuning.KamuiMass;
        }
        yield return new WaitForSeconds(KamuiTime);
        wipe?.SetActive(true);
        if (body is not null)
        {
            body.Mass = StageTuning.Mass;
        }
        if (m_PlayerController?.GetComponent<CharactorCamera>() is { } follower)
        {
            follower.Enabled = true;
        }
        m_KamuiWall?.SetActive(false);
        m_KamuiEffect?.SetActive(false);
    }
}
