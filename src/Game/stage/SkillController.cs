using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Resources;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage's one skill: the skill button's press freezes the stage, stops the heroine where she is and
/// runs the skill her worn costume gives (<see cref="SkillTable"/>): its effect template is spawned under
/// this object, its sounds start, and after the effect delay <see cref="m_SkillCount"/> its routine shows
/// its hit objects (colliders under her body, so <see cref="EnemyController"/> handles their contacts) or
/// calls the service that carries its effect. The end steps give the stage back and deactivate this
/// object, which ends the skill for good: the effect and every routine still running on it go with it.
/// <para>
/// This object lies outside the heroine so that nothing the pause does to her can cut a skill; and the
/// pause button cannot be pressed while a skill runs (the press makes it non-interactable, the end steps
/// give it back unless the stage ended meanwhile), because the end steps would otherwise give her input
/// back behind the pause pop-up.
/// </para>
/// </summary>
public sealed partial class SkillController : Component
{
    // Set with the scene.
    internal GameObject? m_Player;
    internal PlayerController? m_PlayerController;
    internal PlayerDamageController? m_PlayerDamageController;
    internal StageController? m_StageController;
    internal StageInitialize? m_StageInitialize;
    internal SEController? m_SEController;
    internal GradationWipe? m_EMTrans;
    internal Button? m_SkillButton;
    internal Button? m_StopButton;
    internal Text? m_PlusTimer;
    internal float m_SkillCount;
    internal List<GameObject> m_SkillRanges = new();
    internal List<GameObject> m_ZurevoSkills = new();
    internal List<GameObject> m_MaoKens = new();
    internal List<GameObject> m_TenshoRanki = new();
    internal BoxCollider2D? m_SideCollider;
    internal BoxCollider2D? m_RangeCollider;
    internal GameObject? m_Roryuken;
    internal GameObject? m_SkillRotate;
    internal GameObject? m_ZuzuSkill;
    internal GameObject? m_KageroSkillCollider;
    internal GameObject? m_XAttack;
    internal GameObject? m_YAttack;
    internal GameObject? m_ZAttack;
    internal GameObject? m_Shiranui;
    internal GameObject? m_ShiranuiTwo;
    internal GameObject? m_Meitessen;
    internal GameObject? m_ZozoraEffe;
    internal GameObject? m_BrithDragon;

    // Run state.
    internal BoxCollider2D? m_PlayerCollider;
    internal int m_CharaIndex;
    internal int m_ZurevoIndex;
    internal int m_ZozoraIndex;
    internal int m_ZuzuIndex;
    internal int m_DazerIndex;
    internal int m_RudIndex;
    internal bool m_PowerUp;
    internal int m_SkillCounts;
    internal GameObject? m_Skill;
    internal GameObject? m_SkillObject;
    internal CircleCollider2D? m_PlayerCircleCollider;

    // Whether the press took the pause button's use away (the end steps then give it back).
    private bool m_TookStopButton;

    /// <summary>The costume the playing heroine wears, as read at creation (0 for none).</summary>
    public int WornCostume => m_CharaIndex switch
    {
        1 => m_ZurevoIndex,
        2 => m_ZozoraIndex,
        3 => m_ZuzuIndex,
        4 => m_DazerIndex,
        5 => m_RudIndex,
        _ => 0,
    };

    /// <summary>The row of the playing heroine's skill; null when her costume gives none.</summary>
    public SkillRow? Row => SkillTable.Find(m_CharaIndex, WornCostume);

    /// <summary>The skill runs (from the press to the end steps).</summary>
    public bool IsRunning { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_SkillButton?.OnClick.AddListener(SkillInvocation);
        if (m_PlayerController?.GameObject is { ChildCount: > 3 } launch)
        {
            m_PlayerCollider = launch.GetChild(3).GetComponent<BoxCollider2D>();
        }
        m_CharaIndex = Save.GetInt(PlayerData.CharaChange);
        m_ZurevoIndex = Worn(1);
        m_ZozoraIndex = Worn(2);
        m_ZuzuIndex = Worn(3);
        m_DazerIndex = Worn(4);
        m_RudIndex = Worn(5);
    }

    private int Worn(int heroine) => StageLaunch.WornCostumeKey(heroine) is { } key ? Save.GetInt(key) : 0;

    /// <summary>The skill button's click: the stage freezes, she stops where she is, and the dispatch starts.</summary>
    public void SkillInvocation()
    {
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.Timer = PlayerDamageController.FullFlight;
        }
        if (m_PlayerController is not null)
        {
            m_PlayerController.m_IsTrans = false;
        }
        if (m_EMTrans is not null)
        {
            m_EMTrans.Threshold = 0f;
            m_EMTrans.GameObject.SetActive(false);
        }
        m_SkillCounts++;
        SelectData.SkillCount = m_SkillCounts;
        StageData.AllStop = true;
        m_StageInitialize?.Stage0False();
        if (m_StageController is not null)
        {
            m_StageController.IsSkillDamage = true;
        }
        m_SkillButton?.GameObject.SetActive(false);
        if (m_PlayerController is not null)
        {
            m_PlayerController.Enabled = false;
        }
        if (m_StopButton is { Interactable: true })
        {
            m_StopButton.Interactable = false;
            m_TookStopButton = true;
        }
        m_SEController?.Play(9);
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.IsSkill = true;
        }
        if (Body is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.IsKinematic = true;
        }
        IsRunning = true;
        World.GetService<StageNotices>()?.RaiseSkill(WornCostume, Row?.Routine ?? "none");
        StartRoutine(Skill());
    }

    /// <summary>The dispatch: the skill table's row for her costume spawns its template and runs its routine; then the end steps.</summary>
    public IEnumerator Skill()
    {
        StageData.AllStop = true;
        if (m_PlayerCollider is not null)
        {
            m_PlayerCollider.Enabled = false;
        }
        SelectData.IsSkillUp = true;
        if (Row is { } row && Routine(row.Routine) is { } routine)
        {
            m_Skill = World.GetService<PackagedResources>()?.Load<GameObject>(row.Template);
            Init();
            if (row.ShowsPose)
            {
                m_PlayerController?.AllCharaActive();
                Pose(0)?.SetActive(true);
            }
            if (row.Powered)
            {
                m_PowerUp = true;
            }
            yield return StartRoutine(routine);
        }
        EndSteps();
    }

    private void EndSteps()
    {
        // A clear or a boss defeat in a window where the stage ran has stopped the stage for good: the
        // end steps then leave it stopped (freeze, input, body, timer and skill mark as the clear left them).
        bool ended = m_PlayerDamageController is { IsStopd: true } || SelectData.IsBossDead;
        foreach (var range in m_SkillRanges)
        {
            range.SetActive(false);
        }
        if (!ended && Body is { } body)
        {
            body.IsKinematic = false;
        }
        if (!ended && m_EMTrans is not null)
        {
            m_EMTrans.GameObject.SetActive(true);
            m_EMTrans.Play();
        }
        if (!ended)
        {
            StageData.AllStop = false;
        }
        m_StageInitialize?.Stage0True();
        if (!ended && m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.IsSkill = false;
        }
        if (!ended && m_PlayerController is not null)
        {
            m_PlayerController.Enabled = true;
        }
        if (m_CharaIndex == 2)
        {
            m_PlusTimer?.GameObject.SetActive(false);
        }
        if (m_StageController is not null)
        {
            m_StageController.IsSkillDamage = false;
        }
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.DamageAdd = false;
        }
        // The goal, a boss defeat and a game over take the skill button's use away as they take the
        // pause's: the pause comes back only when the stage still runs.
        if (m_TookStopButton && m_StopButton is not null && m_SkillButton is not { Interactable: false })
        {
            m_StopButton.Interactable = true;
        }
        m_TookStopButton = false;
        IsRunning = false;
        World.GetService<StageNotices>()?.RaiseSkillEnd();
        GameObject.SetActive(false);
        if (m_PlayerCollider is not null)
        {
            m_PlayerCollider.Enabled = true;
        }
    }

    /// <summary>Spawns the loaded effect template under this object, at its origin.</summary>
    public void Init()
    {
        if (m_Skill is null)
        {
            return;
        }
        var instance = World.Instantiate(m_Skill, GameObject);
        instance.LocalRotation = Quaternion.Identity;
        instance.LocalScale = Vector3.One;
        instance.LocalPosition = Vector3.Zero;
        m_SkillObject = instance;
    }

    /// <summary>The routine named in the skill table, new and bound to nothing yet; null for an unknown name.</summary>
    public IEnumerator? Routine(string name) => name switch
    {
        nameof(ZurevoSkill_Kyouren) => ZurevoSkill_Kyouren(),
        nameof(ZurevoSkill_Ouka) => ZurevoSkill_Ouka(),
        nameof(ZurevoSkill_Koken) => ZurevoSkill_Koken(),
        nameof(ZurevoSkill_Roryu) => ZurevoSkill_Roryu(),
        nameof(ZurevoSkill_Oboro) => ZurevoSkill_Oboro(),
        nameof(ZozoraSkill_Eien) => ZozoraSkill_Eien(),
        nameof(ZozoraSkill_Mei) => ZozoraSkill_Mei(),
        nameof(ZozoraSkill_Tensho) => ZozoraSkill_Tensho(),
        nameof(ZozoraSkill_Kage) => ZozoraSkill_Kage(),
        nameof(ZozoraSkill_Akatuki) => ZozoraSkill_Akatuki(),
        nameof(ZuzuSkill_Meteo) => ZuzuSkill_Meteo(),
        nameof(ZuzuSkill_Sensen) => ZuzuSkill_Sensen(),
        nameof(ZuzuSkill_Toal) => ZuzuSkill_Toal(),
        nameof(ZuzuSkill_Brith) => ZuzuSkill_Brith(),
        nameof(ZuzuSkill_Kamui) => ZuzuSkill_Kamui(),
        nameof(DazerSkill_Seiten) => DazerSkill_Seiten(),
        nameof(DazerSkill_Maou) => DazerSkill_Maou(),
        nameof(DazerSkill_Beet) => DazerSkill_Beet(),
        nameof(DazerSkill_Hihu) => DazerSkill_Hihu(),
        nameof(DazerSkill_BigBang) => DazerSkill_BigBang(),
        nameof(RudSkill_X) => RudSkill_X(),
        nameof(RudSkill_Y) => RudSkill_Y(),
        nameof(RudSkill_Z) => RudSkill_Z(),
        nameof(RudSkill_Shira) => RudSkill_Shira(),
        nameof(RudSkill_Kakyo) => RudSkill_Kakyo(),
        _ => null,
    };

    // ---- The sound routines ----

    /// <summary>Zurevo's skill sounds of cue set <paramref name="id"/>.</summary>
    public IEnumerator ZurevoSkillSe(int id) => Cues(SkillVoice.Zurevo, id);

    /// <summary>Zozora's skill sounds of cue set <paramref name="id"/>.</summary>
    public IEnumerator ZozoraSkillSe(int id) => Cues(SkillVoice.Zozora, id);

    /// <summary>Zuzu's skill sounds of cue set <paramref name="id"/>.</summary>
    public IEnumerator ZuzuSkillSe(int id) => Cues(SkillVoice.Zuzu, id);

    /// <summary>Dazer's skill sounds of cue set <paramref name="id"/>.</summary>
    public IEnumerator DazerSkillSe(int id) => Cues(SkillVoice.Dazer, id);

    /// <summary>Zez's skill sounds of cue set <paramref name="id"/>.</summary>
    public IEnumerator ZodSkillSe(int id) => Cues(SkillVoice.Zod, id);

    private IEnumerator Cues(SkillVoice voice, int id)
    {
        if (!SkillTable.Cues.TryGetValue((voice, id), out var cue))
        {
            yield break;
        }
        yield return new WaitForSeconds(SkillTable.FirstCueAt);
        m_SEController?.SkillPlay(cue.First);
        if (cue.Second is { } second)
        {
            yield return new WaitForSeconds(cue.SecondAt - SkillTable.FirstCueAt);
            m_SEController?.SkillPlay(second);
        }
    }

    // ---- Steps the routines share ----

    private WaitForSeconds EffectDelay() => new(m_SkillCount);

    private static WaitForSeconds Step() => new(0.5f);

    private void EffectHidden() => m_SkillObject?.SetActive(false);

    private void BodyColliderOn() => SetBodyCollider(true);

    private void SetBodyCollider(bool on)
    {
        if (m_PlayerCollider is not null)
        {
            m_PlayerCollider.Enabled = on;
        }
    }

    private void LaunchInput(bool on)
    {
        if (m_PlayerController is not null)
        {
            m_PlayerController.Enabled = on;
        }
    }

    private Rigidbody2D? Body => m_PlayerController?.Rigid2D ?? m_PlayerController?.GetComponent<Rigidbody2D>();

    private GameObject? Range(int index) => index < m_SkillRanges.Count ? m_SkillRanges[index] : null;

    private GameObject? Pose(int index) => index < m_ZurevoSkills.Count ? m_ZurevoSkills[index] : null;

    // The heroine's sword: child 1 of her body.
    private GameObject? Sword => m_Player is { ChildCount: > 1 } player ? player.GetChild(1) : null;

    private BoxCollider2D? SwordCollider => Sword?.GetComponent<BoxCollider2D>();

    private void ShowStand()
    {
        m_PlayerController?.AllCharaActive();
        if (m_PlayerController?.MotionCharas is { Length: > 0 } poses && poses[0] is { } stand)
        {
            stand.Enabled = true;
        }
    }

    private void ShowMotion(int index)
    {
        if (m_PlayerController?.MotionCharas is { } poses && index < poses.Length && poses[index] is { } pose)
        {
            pose.Enabled = true;
        }
    }

    // Shows an object 0.5 s after the effect moment and hides it 0.5 s later: the common strike.
    private IEnumerator Strike(params GameObject?[] objects)
    {
        yield return Step();
        foreach (var obj in objects)
        {
            obj?.SetActive(true);
        }
        yield return Step();
        foreach (var obj in objects)
        {
            obj?.SetActive(false);
        }
    }
}
