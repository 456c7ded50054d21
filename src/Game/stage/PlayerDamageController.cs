using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics2D;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The heroine's life timer, hearts and game over. The timer counts down from a release until she
/// touches a rest zone ("LifeSelf"), which refills it to 10 s and holds it; a "DeadLine" contact costs
/// one of three hearts and makes her blink 3 s immune; a "LastHit" contact or the third heart ends the
/// stage 2 s later. It also keeps the play time reported at a clear (starting at 10), runs the game-over
/// sequence up to the result panel's continue offer, revives her after a continue and carries the time
/// stop of Dazer's skills.
/// <para>
/// The pause deactivates her object, which stops its routines; the appearance and the hit blink are kept
/// and started again when she comes back, so neither is cut for good by a pause (the rest of a wait the
/// pause cut is dropped).
/// </para>
/// </summary>
public sealed class PlayerDamageController : Component, ITriggerEnter2D
{
    /// <summary>The flight a stage starts with when the hand-over gives none.</summary>
    public const float FirstFlight = 6f;

    /// <summary>The flight after every rest, skill and revival.</summary>
    public const float FullFlight = 10f;

    /// <summary>How long the hit blink keeps her immune.</summary>
    public const float BlinkTime = 3f;

    /// <summary>From a "LastHit" contact or the third heart to the game over.</summary>
    public const float SuddenEndDelay = 2f;

    /// <summary>The blink animators' state names, by pose 0 to 3.</summary>
    public static readonly IReadOnlyList<string> BlinkStates = ["Stand", "Ready", "Jump", "Attack"];

    internal float m_Time = FullFlight;
    internal float m_CurrentTime = 10f;
    internal int m_HP;
    internal int m_DamageCount;
    internal bool m_DamageAdd;
    internal bool m_IsSkill;
    internal bool m_IsStop;
    internal bool m_Onece;
    internal bool m_BGMPlay;
    internal int m_AkatukiCounter;

    /// <summary>Set at the goal: the timer no longer ends the stage.</summary>
    public bool IsStopd;

    // Set with the scene.
    internal GameObject?[] m_Hearts = new GameObject?[3];
    internal GradationWipe? m_EMTrans;
    internal Animator?[] m_Blinks = new Animator?[4];
    internal GameObject? m_GameOverBackground;
    internal GameObject? m_Game;
    internal AudioSource? m_GameOverSE;
    internal AudioSource? m_BGM;
    internal GameObject? m_RetryButton;
    internal GameObject? m_StageselectButton;
    internal List<GameObject> m_OffObj = new();
    internal GameObject? m_OnField;
    internal Button? m_SkillButton;
    internal GameObject? m_Glass;
    internal GameObject? m_ZozoraEffe;
    internal GameObject? m_BigBang;
    internal GameObject? m_DazerEffe;
    internal Collider2D? m_PlayerCollider;
    internal Collider2D? m_PlayerCircleCollider2D;
    internal StageController? m_StageController;
    internal TutorialTapController? m_TutorialTapController;
    internal StageInitialize? m_StageInitialize;
    internal EnemyController? m_EnemyController;
    internal VoiceStageController? m_VoiceStageController;
    internal GameObject? m_Stage20Extra;

    internal PlayerController? m_PlayerController;

    // The timed sequences a pause can cut, kept to start again at her next activation.
    private Routine? m_AppearRoutine;
    private Routine? m_BlinkRoutine;
    private Routine? m_SuddenRoutine;
    private Routine? m_GameOverRoutine;

    /// <summary>The life timer in seconds.</summary>
    public float Timer
    {
        get => m_Time;
        set => m_Time = value;
    }

    /// <summary>Play time in seconds, starting at 10.</summary>
    public float CurrentTime => m_CurrentTime;

    /// <summary>Hearts lost, 0 to 3.</summary>
    public int HP => m_HP;

    /// <summary>Immune to "DeadLine" (hit blink, Dazer's time stop).</summary>
    public bool DamageAdd
    {
        get => m_DamageAdd;
        set => m_DamageAdd = value;
    }

    /// <summary>A skill-like state: the game over does nothing and, with the freeze, the timer holds.</summary>
    public bool IsSkill
    {
        get => m_IsSkill;
        set => m_IsSkill = value;
    }

    /// <summary>Set at the clear: "DeadLine" contacts then cost no heart.</summary>
    public bool IsStop
    {
        get => m_IsStop;
        set => m_IsStop = value;
    }

    /// <summary>The life-timer wipe.</summary>
    public GradationWipe? EMTrans => m_EMTrans;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Time = SelectData.TimeCount != 0 ? SelectData.TimeCount : FirstFlight;
        m_PlayerController = GetComponent<PlayerController>();
        m_AppearRoutine = StartRoutine(Appear());
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // Back from a pause: each sequence it cut goes on after its last wait.
        Resume(m_AppearRoutine);
        Resume(m_BlinkRoutine);
        Resume(m_SuddenRoutine);
        Resume(m_GameOverRoutine);
    }

    private void Resume(Routine? routine)
    {
        if (routine is { IsRunning: false, IsFinished: false })
        {
            StartRoutine(routine);
        }
    }

    private IEnumerator Appear()
    {
        foreach (var blink in m_Blinks)
        {
            if (blink is not null)
            {
                blink.Enabled = false;
            }
        }
        m_IsSkill = true;
        yield return new WaitForSeconds(2f);
        m_IsSkill = false;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!StageData.AllStop)
        {
            m_CurrentTime += Time.DeltaTime;
        }
        if (StageData.AllStop)
        {
            m_Time = FullFlight;
        }
        if (m_PlayerController is null || !m_PlayerController.m_IsTrans)
        {
            return;
        }
        Log.Log("Timer" + m_Time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!(m_IsSkill && StageData.AllStop))
        {
            m_Time -= Time.DeltaTime;
        }
        if (StageData.IsAkathuki)
        {
            AkatukiRefill();
        }
        if (m_Time < 0f && !IsStopd)
        {
            if (m_SkillButton is not null)
            {
                m_SkillButton.Interactable = false;
            }
            BeginGameOver();
            StopBody();
            if (m_EnemyController is not null)
            {
                m_EnemyController.Enabled = false;
            }
        }
    }

    private void AkatukiRefill()
    {
        if (m_Time <= 5f)
        {
            m_Time = FullFlight;
            m_Glass?.SetActive(false);
            m_Glass?.SetActive(true);
            m_AkatukiCounter++;
            HPRefresh(2);
            ResetWipe();
            if (m_PlayerController is not null)
            {
                m_PlayerController.m_IsTrans = false;
            }
        }
        if (m_AkatukiCounter >= 3)
        {
            m_ZozoraEffe?.SetActive(false);
            StageData.IsAkathuki = false;
        }
    }

    /// <summary>Index 1 gives back the last lost heart; any other shows all hearts and counts none lost.</summary>
    public void HPRefresh(int index)
    {
        if (index == 1)
        {
            if (m_HP > 0)
            {
                m_Hearts[m_HP - 1]?.SetActive(true);
                m_HP--;
            }
            return;
        }
        foreach (var heart in m_Hearts)
        {
            heart?.SetActive(true);
        }
        m_HP = 0;
    }

    /// <summary>Dazer's time stop: its visual (the big one when <paramref name="finel"/>), immune and skill-like. The time is not used.</summary>
    public void StopTime(float time, bool finel)
    {
        (finel ? m_BigBang : m_DazerEffe)?.SetActive(true);
        m_DamageAdd = true;
        m_IsSkill = true;
    }

    /// <summary>The end of Dazer's time stop.</summary>
    public void EndTime()
    {
        m_BigBang?.SetActive(false);
        m_DazerEffe?.SetActive(false);
        m_DamageAdd = false;
        m_IsSkill = false;
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.GameObject.Tag;
        if (tag == ContactTags.LifeSelf)
        {
            SelectData.IsHeal = true;
            if (SelectData.IsBoss)
            {
                if (m_PlayerController is not null)
                {
                    m_PlayerController.Enabled = true;
                }
                m_StageInitialize?.Stage0True();
            }
            m_Time = FullFlight;
            if (m_PlayerController is not null)
            {
                m_PlayerController.m_IsTrans = false;
            }
            ResetWipe();
        }
        if (tag == ContactTags.LastHit)
        {
            BeginSuddenEnd();
            return;
        }
        if (tag == ContactTags.Tutorial)
        {
            other.Enabled = false;
            m_TutorialTapController?.AllActive();
        }
        if (tag == ContactTags.DeadLine && !m_DamageAdd && !SelectData.IsBossDead)
        {
            DeadLine(other);
        }
    }

    private void DeadLine(Collider2D other)
    {
        m_DamageAdd = true;
        if (m_StageController is { IsSkillDamage: true })
        {
            return;
        }
        m_DamageCount++;
        SelectData.DamageCount = m_DamageCount;
        // Only a weapon's collider has one to remove; a hazard without it still hurts.
        if (SelectData.IsBoss && !SelectData.IsEventBoss && SelectData.StageID == 3
            && other.GameObject.Parent?.GetComponent<Wepon>() is { } weapon)
        {
            weapon.DestroyObject();
        }
        m_VoiceStageController?.DamageVoice();
        if (!m_IsStop && m_HP < m_Hearts.Length)
        {
            m_Hearts[m_HP]?.SetActive(false);
            m_HP++;
            if (m_HP == m_Hearts.Length)
            {
                BeginSuddenEnd();
            }
        }
        m_BlinkRoutine = StartRoutine(HitBlink());
    }

    private IEnumerator HitBlink()
    {
        if (m_StageController is not null)
        {
            m_StageController.IsSkillDamage = true;
        }
        for (int i = 0; i < m_Blinks.Length; i++)
        {
            if (m_Blinks[i] is not { } blink)
            {
                continue;
            }
            blink.Enabled = true;
            blink.GameObject.SetActive(false);
            blink.GameObject.SetActive(true);
            blink.Play(BlinkStates[i]);
        }
        if (!SelectData.IsBoss)
        {
            m_StageInitialize?.DamageObjectFalse();
        }
        yield return new WaitForSeconds(BlinkTime);
        if (m_StageController is not null)
        {
            m_StageController.IsSkillDamage = false;
        }
        m_DamageAdd = false;
        if (!SelectData.IsBoss)
        {
            m_StageInitialize?.DamageObjectTrue();
        }
    }

    private void BeginSuddenEnd() => m_SuddenRoutine = StartRoutine(SuddenEnd());

    private IEnumerator SuddenEnd()
    {
        m_EnemyController?.SetStopButton(false);
        if (m_SkillButton is not null)
        {
            m_SkillButton.Interactable = false;
        }
        if (m_PlayerController is not null)
        {
            m_PlayerController.Enabled = false;
        }
        StopBody();
        if (SelectData.StageID == 20)
        {
            m_Stage20Extra?.SetActive(true);
        }
        yield return new WaitForSeconds(SuddenEndDelay);
        BeginGameOver();
    }

    private void BeginGameOver()
    {
        var routine = StartRoutine(GameOver());
        if (!routine.IsFinished)
        {
            m_GameOverRoutine = routine;
        }
    }

    private IEnumerator GameOver()
    {
        if (m_IsSkill)
        {
            yield break;
        }
        SelectData.IsGameOver = true;
        m_EnemyController?.SetStopButton(false);
        m_RetryButton?.SetActive(true);
        m_StageselectButton?.SetActive(true);
        if (m_Onece)
        {
            yield break;
        }
        m_Onece = true;
        SetColliders(false);
        World.GetService<StageNotices>()?.RaiseGameOver();
        if (SelectData.IsEventBoss)
        {
            m_EnemyController?.BeginAfterEvent();
            yield break;
        }
        StageData.IsAkathuki = false;
        if (!SelectData.IsBoss)
        {
            m_StageInitialize?.DamageObjectFalse();
        }
        if (!m_BGMPlay)
        {
            m_BGMPlay = true;
            if (m_BGM is not null)
            {
                m_BGM.Volume = 0.3f;
            }
            m_GameOverSE?.Play();
        }
        m_GameOverBackground?.SetActive(true);
        yield return new WaitForSeconds(1f);
        m_Game?.SetActive(true);
        yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(3f);
        foreach (var obj in m_OffObj)
        {
            obj.SetActive(false);
        }
        m_OnField?.SetActive(true);
        m_EnemyController?.BeginResultAnimation();
    }

    /// <summary>The revival after a continue (the result panel has set the timer to 10).</summary>
    public void ResurrectoinPlay()
    {
        m_Onece = false;
        m_BGMPlay = false;
        m_IsStop = false;
        m_DamageAdd = false;
        HPRefresh(2);
        m_StageInitialize?.DamageObjectTrue();
        m_BlinkRoutine = StartRoutine(HitBlink());
        if (m_PlayerController is not null)
        {
            m_PlayerController.Enabled = true;
        }
        SetColliders(true);
        if (m_PlayerController?.Rigid2D is { } body)
        {
            body.IsKinematic = false;
        }
        // The timer's run-out switched the contact handler's per-frame steps off; the revival gives them back.
        if (m_EnemyController is not null)
        {
            m_EnemyController.Enabled = true;
        }
        m_GameOverBackground?.SetActive(false);
        m_EnemyController?.SetStopButton(true);
        m_EnemyController?.BeginResultBuckAnimation();
    }

    /// <summary>The music back to its saved volume and the wipe hidden.</summary>
    public void ResurrectionRefresh()
    {
        if (m_BGM is not null)
        {
            m_BGM.Volume = Save.GetFloat(PlayerData.BGMValue);
        }
        m_EMTrans?.GameObject.SetActive(false);
    }

    private void ResetWipe()
    {
        if (m_EMTrans is not null)
        {
            m_EMTrans.Threshold = 0f;
            m_EMTrans.GameObject.SetActive(false);
        }
    }

    private void StopBody()
    {
        if (m_PlayerController?.Rigid2D is { } body)
        {
            body.Velocity = System.Numerics.Vector2.Zero;
            body.IsKinematic = true;
        }
    }

    private void SetColliders(bool on)
    {
        if (m_PlayerCollider is not null)
        {
            m_PlayerCollider.Enabled = on;
        }
        if (m_PlayerCircleCollider2D is not null)
        {
            m_PlayerCircleCollider2D.Enabled = on;
        }
    }
}
