/*
 * Handles the heroine's trigger contacts and carries a stage from a hit or the goal through to its
 * clear, saved progress and exits. OnTriggerEnter2D sorts contacts by tag; boss hits go through
 * BossAttack and BossHP, while enemies and the goal count only outside boss stages. Goal and
 * BossAnimation both stop play and end in GameClear, which either hands over to AfterEvent or
 * reports the clear and starts TutorialDataAdd to save progress and choose the story or the result
 * panel. Flags in SelectData, StageData and ScenarioData carry the outcome across scene loads, so
 * they must be set before Scenes.Load is called. Sequences started through Keep resume in
 * OnActivate; those started with StartRoutine alone do not.
 */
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
/// The heroine's contact handler: coins, slash lines, the event boss's form zones, boss hits, enemy
/// defeats and the goal, in that order; then the clear with its report, its progress and its routes, the
/// result panel's slides and the two exits. Its sequences that a pause can cut (the boss cooldown, the
/// knock-back, the slash push, the pose change) are kept and started again when she comes back.
/// </summary>
public sealed class EnemyController : Component, ITriggerEnter2D
{
    /// <summary>The result panel's place off the screen.</summary>
    public static readonly Vector3 PanelAway = new(1176f, 0f, 0f);

    /// <summary>How long a boss hit keeps further hits from counting.</summary>
    public const float BossCooldown = 3f;

    /// <summary>How long a slash line pushes her.</summary>
    public const float SlashTime = 3f;

    // Set with the scene.
    internal GameObject? m_GameClearImage;
    /// <summary>
    /// The boss collider of the latest hit that was not the defeat; BossAttack stores it so that
    /// AfterCharaMove can switch it on again a second into the knock-back.
    /// </summary>
    internal Collider2D? m_CollBoss;
    internal PlayerDamageController? m_PlayerDamageController;
    internal SEController? m_SEController;
    internal AudioSource? m_BGM;
    internal AudioSource? m_ResultBGM;
    internal AudioSource? m_BossBGM;
    internal PlayerController? m_PlayerController;
    internal Slider? m_BossHpSlider;
    internal GameObject? m_CharaMoveController;
    internal GameObject? m_WindEfect;
    internal Image? m_Foreground;
    internal VoiceStageController? m_VoiceController;
    internal Button? m_RetryButton;
    internal Button? m_StageSelectButton;
    internal Image? m_SelectFadeOut;
    internal Image? m_GreyScale;
    internal GameObject? m_Result;
    internal StageInitialize? m_StageInitialize;
    internal GameObject? m_EMTrans;
    internal SpriteRenderer? m_JumpRenderer;
    internal SpriteRenderer? m_StandRenderer;
    internal SpriteRenderer? m_StartedRenderer;
    internal CharaLoading? m_CharaLoading;
    internal StageResultController? m_StageResultController;
    /// <summary>
    /// Objects that GameClear hides before it chooses between the event ending and the normal one,
    /// so both endings start without them. Entries must not be null.
    /// </summary>
    internal List<GameObject> m_OffImage = new();
    internal Collider2D? m_PlayerCollider;
    internal Collider2D? m_PlayerCircleCollider2D;
    internal AudioSource? m_CoinSE;
    internal Image? m_White;
    internal Button? m_SkillButton;
    internal Text? m_CoinAdd;
    internal Button? m_StopButton;

    // Run state.
    internal int m_EnemyCounterIndex;
    internal int m_CharactorIndex;
    internal int m_StageClearIndex;
    /// <summary>
    /// Knock-back distance per update, not scaled by frame time: 0.2 a frame moves her 12 units
    /// over 60 updates.
    /// </summary>
    internal float m_Speed = 0.2f;
    /// <summary>
    /// True while the knock-back of stage 3 is running; OnUpdate moves her only then, and
    /// AfterCharaMove ends it.
    /// </summary>
    internal bool m_IsCharaMove;
    /// <summary>
    /// Slider amount taken per hit. BossHP overwrites it from BossRule, and a stage without a rule
    /// uses the value already held here.
    /// </summary>
    internal float m_BossdamageHP;
    /// <summary>
    /// Hits counted by BossHP. The defeat depends on this count matching the rule, not on the
    /// slider reaching its end.
    /// </summary>
    internal int m_BossCounter;
    /// <summary>
    /// Cooldown flag held by BossAtackTime; while it is true BossAttack ignores contacts entirely,
    /// so neither the count nor the slider changes.
    /// </summary>
    internal bool m_IsAttack;
    internal int m_BossAttackCounter;
    internal int m_Coin;

    /// <summary>
    /// Sequences that must survive a deactivation. Finished ones stay listed until the next
    /// OnActivate clears them out.
    /// </summary>
    private readonly List<Routine> m_Kept = new();

    /// <summary>The attack index: the developer menu's heroine, else the legacy heroine pick; 0 means unset.</summary>
    public int CharactorIndex
    {
        get => m_CharactorIndex;
        set => m_CharactorIndex = value;
    }

    /// <summary>Coins picked up in this scene.</summary>
    public int Coin => m_Coin;

    /// <summary>Enemies defeated in this scene.</summary>
    public int Defeated => m_EnemyCounterIndex;

    /// <inheritdoc />
    protected override void OnStart()
    {
        // This static flag outlives the scene, so a defeat in an earlier run has to be cleared
        // before this one.
        SelectData.IsBossDead = false;
        // Replaces any controller set with the scene by the one on this same object; null here
        // means that the pose change, body stop and control lock are all skipped.
        m_PlayerController = GetComponent<PlayerController>();
        m_StageSelectButton?.OnClick.AddListener(OnClickStageSelect);
        m_RetryButton?.OnClick.AddListener(OnClickRetry);
        m_SelectFadeOut?.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        // Back from a pause: each kept sequence goes on after its last wait.
        m_Kept.RemoveAll(static r => r.IsFinished);
        // The loop walks a copy, so a resumed sequence may call Keep and add to the list without
        // breaking the enumeration.
        foreach (var routine in m_Kept.ToArray())
        {
            if (!routine.IsRunning)
            {
                StartRoutine(routine);
            }
        }
    }

    private void Keep(IEnumerator sequence)
    {
        // A sequence that ends without waiting has nothing to resume, so only an unfinished one is
        // listed.
        var routine = StartRoutine(sequence);
        if (!routine.IsFinished)
        {
            m_Kept.Add(routine);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (m_IsCharaMove)
        {
            // Moves against her own local x axis: with no rotation she goes 0.2 towards negative x
            // each frame, and with a half turn about y she goes towards positive x.
            var along = Vector3.Transform(Vector3.UnitX, GameObject.LocalRotation);
            GameObject.LocalPosition -= along * m_Speed;
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.GameObject.Tag;
        if (tag == ContactTags.Coin)
        {
            other.GameObject.SetActive(false);
            m_CoinSE?.Play();
            m_Coin++;
            if (m_CoinAdd is not null)
            {
                m_CoinAdd.Value = m_Coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            // A coin has no other effect, so the remaining tag checks are skipped.
            return;
        }
        if (tag == ContactTags.OniLine)
        {
            other.GameObject.SetActive(false);
            if (GetComponent<Slashing>() is { } slashing)
            {
                slashing.Enabled = true;
            }
            // Kept because a pause during the push would otherwise cut the wait and leave Slashing
            // enabled.
            Keep(StopSlashing());
        }
        // Maps the zone tags to forms 1 to 3, with 0 for any other tag. When BeginFormChange
        // refuses, the zone stays enabled and a later contact can try again.
        int form = tag == ContactTags.LV1 ? 1 : tag == ContactTags.LV2 ? 2 : tag == ContactTags.LV3 ? 3 : 0;
        if (form != 0 && m_StageInitialize is not null && m_StageInitialize.BeginFormChange(form))
        {
            // A zone fires once: it switches itself off when its change begins.
            other.Enabled = false;
        }
        // Tested before the boss-stage return below; placed after it, boss hits would never count
        // in boss stages.
        if (tag == ContactTags.Boss)
        {
            BossAttack(other);
        }
        // In a boss stage the clear comes from the boss's defeat, so touching an enemy or a goal
        // does nothing there.
        if (SelectData.IsBoss)
        {
            return;
        }
        if (tag == ContactTags.Enemy)
        {
            EnemyAttack(other);
        }
        if (tag == ContactTags.Goal)
        {
            Goal(other);
        }
    }

    private IEnumerator StopSlashing()
    {
        yield return new WaitForSeconds(SlashTime);
        if (GetComponent<Slashing>() is { } slashing)
        {
            slashing.Enabled = false;
        }
    }

    /// <summary>Defeats the enemy whose collider is <paramref name="col"/>.</summary>
    public void EnemyAttack(Collider2D col)
    {
        if (m_CharaLoading is not null)
        {
            m_CharaLoading.StartRoutine(m_CharaLoading.AttackAnimation());
        }
        // Must come before AttackSound, which plays nothing for index 0.
        NormaliseIndex();
        AttackSound();
        Keep(MotionChange());
        // Switched off at once so that the same enemy cannot be counted twice while its effect
        // plays.
        col.Enabled = false;
        m_VoiceController?.AttackVoice();
        var enemy = col.GameObject;
        // Runs on the heroine's component rather than on the enemy, so switching the enemy off and
        // on just below does not cut the effect.
        StartRoutine(AttackEnemyEffect(enemy));
        enemy.SetActive(false);
        enemy.SetActive(true);
        m_EnemyCounterIndex++;
        // Equality rather than "at least" starts GoalActive only on the defeat that reaches the
        // target; defeats beyond it do not start it again.
        if (m_EnemyCounterIndex == SelectData.EnemyIndex && m_StageInitialize is not null)
        {
            m_StageInitialize.StartRoutine(m_StageInitialize.GoalActive());
        }
    }

    // The first hit sounds like every later one: the index is settled before the sound is chosen.
    private void NormaliseIndex()
    {
        if (m_CharactorIndex == 0)
        {
            m_CharactorIndex = 1;
        }
    }

    private void AttackSound()
    {
        // Sound slots do not follow the index order: 2 plays slot 3 and 3 plays slot 2. Any other
        // index, such as 4 or 5, gives 0 and stays silent.
        int slot = m_CharactorIndex switch
        {
            1 => 1,
            2 => 3,
            3 => 2,
            _ => 0,
        };
        if (slot != 0)
        {
            m_SEController?.AttackPlay(slot);
        }
    }

    /// <summary>
    /// Shows pose 3 for 0.7 s and then returns to pose 0, calling AllCharaActive before each
    /// change. It goes through Keep so that a pause cannot leave her in the attack pose.
    /// </summary>
    private IEnumerator MotionChange()
    {
        var player = m_PlayerController;
        player?.AllCharaActive();
        if (player is not null)
        {
            player.IsAttack = true;
            SetPose(player, 3);
        }
        yield return new WaitForSeconds(0.7f);
        if (player is not null)
        {
            player.AllCharaActive();
            SetPose(player, 0);
        }
    }

    private static void SetPose(PlayerController player, int index)
    {
        // A pose array that is too short, or has an empty entry, leaves that pose unshown instead
        // of failing.
        if (index < player.MotionCharas.Length && player.MotionCharas[index] is { } pose)
        {
            pose.Enabled = true;
        }
    }

    /// <summary>The hit-effect child of an enemy by attack index (1 to 5); -1 for none.</summary>
    public static int HitEffectChild(int index) => index switch
    {
        1 => 1,
        2 => 4,
        3 => 2,
        4 => 5,
        5 => 3,
        _ => -1,
    };

    internal IEnumerator AttackEnemyEffect(GameObject enemy)
    {
        NormaliseIndex();
        int child = HitEffectChild(m_CharactorIndex);
        var renderer = enemy.GetComponent<SpriteRenderer>();
        // Index 2 maps to child 4, so the enemy needs at least five children. With fewer, no
        // effect plays, and outside boss stages the sprite is hidden at once instead of after 0.5
        // s.
        if (child < 0 || child >= enemy.ChildCount)
        {
            if (!SelectData.IsBoss && renderer is not null)
            {
                renderer.Enabled = false;
            }
            yield break;
        }
        ShowEffect(enemy.GetChild(child));
        yield return new WaitForSeconds(0.5f);
        // Child 0 is the second effect, shared by all attack indexes; HitEffectChild never returns
        // 0, so it is not shown twice.
        if (enemy.ChildCount > 0)
        {
            ShowEffect(enemy.GetChild(0));
        }
        if (!SelectData.IsBoss && renderer is not null)
        {
            renderer.Enabled = false;
        }
    }

    // A boss stays after a hit, and so do its effects: showing one again starts it over, so every hit
    // plays its effect and not only the first.
    private static void ShowEffect(GameObject effect)
    {
        if (effect.ActiveSelf)
        {
            effect.SetActive(false);
        }
        effect.SetActive(true);
    }

    private void Goal(Collider2D goal)
    {
        SetStopButton(false);
        if (m_SkillButton is not null)
        {
            m_SkillButton.Interactable = false;
        }
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.IsSkill = true;
            m_PlayerDamageController.Timer = 0f;
            m_PlayerDamageController.IsStopd = true;
        }
        // Keeps a further contact from starting a second clear during the two-second wait.
        goal.Enabled = false;
        // The fade lasts 2 s, the same as the wait in GameClearBefore, so she has just vanished
        // when the clear begins. Change both together.
        foreach (var renderer in new[] { m_JumpRenderer, m_StandRenderer, m_StartedRenderer })
        {
            if (renderer is not null)
            {
                Tweener.FadeTo(renderer.GameObject, 0f, 2f, Tweener.EaseType.Linear);
            }
        }
        SetPlayerColliders(false);
        if (m_PlayerController is not null)
        {
            m_PlayerController.Enabled = false;
        }
        if (GameObject.ChildCount > 3)
        {
            GameObject.GetChild(3).SetActive(false);
        }
        // Kept because play is already stopped by now: if this sequence were cut and not resumed,
        // the stage would never reach its clear.
        Keep(GameClearBefore());
    }

    private IEnumerator GameClearBefore()
    {
        StageData.AllStop = true;
        m_EMTrans?.SetActive(false);
        StopBody();
        yield return new WaitForSeconds(2f);
        GameClear();
    }

    /// <summary>The boss's HP step and defeat hit by stage id; null for a stage without a rule.</summary>
    public static (float Step, int DefeatAt)? BossRule(int stageID, bool isEventBoss) => stageID switch
    {
        3 or 9 or 13 or 24 => (0.35f, 3),
        5 when isEventBoss => (0.1f, 10),
        20 => (0.2f, 5),
        _ => null,
    };

    /// <summary>One hit on the boss's collider <paramref name="col"/>; nothing during the cooldown.</summary>
    public void BossAttack(Collider2D col)
    {
        if (m_IsAttack)
        {
            return;
        }
        // The hit is counted before anything else. The defeat hit returns early, without cooldown,
        // pose, sound or effect, because BossAnimation takes over from there.
        bool defeat = BossHP();
        SelectData.IsZodBossAttack = true;
        m_BossAttackCounter++;
        if (defeat)
        {
            return;
        }
        // Kept because a cut wait would leave m_IsAttack true, and the boss could not be hit
        // again.
        Keep(BossAtackTime());
        m_StageInitialize?.Stage0False();
        m_EMTrans?.SetActive(false);
        NormaliseIndex();
        AttackSound();
        Keep(MotionChange());
        StartRoutine(AttackEnemyEffect(col.GameObject));
        m_VoiceController?.AttackVoice();
        m_CollBoss = col;
        m_CharaMoveController?.SetActive(false);
        // Only stage 3 throws her back: player control goes off and OnUpdate slides her until
        // AfterCharaMove ends it after 2 s. Other stages go straight on to Stage0True.
        if (SelectData.StageID == 3)
        {
            if (m_PlayerController is not null)
            {
                m_PlayerController.Enabled = false;
            }
            Keep(AfterCharaMove());
            m_IsCharaMove = true;
        }
        else
        {
            col.Enabled = true;
            m_IsCharaMove = false;
            m_StageInitialize?.Stage0True();
        }
    }

    // The HP rule: true when this hit is the defeat hit.
    private bool BossHP()
    {
        // The steps fit the hit counts: three hits at 0.35 take 1.05, ten at 0.1 take 1, and five
        // at 0.2 take 1. Change a step and its count together. Stage 5 has a rule only as the
        // event boss.
        var rule = BossRule(SelectData.StageID, SelectData.IsEventBoss);
        if (rule is { } r)
        {
            m_BossdamageHP = r.Step;
        }
        if (SelectData.StageID == 13)
        {
            StageData.Boss3Index++;
        }
        if (m_BossHpSlider is not null)
        {
            m_BossHpSlider.Value -= m_BossdamageHP;
        }
        m_BossCounter++;
        // Without a rule the count still rises but no hit is ever the defeat. Equality also keeps
        // BossAnimation from starting twice.
        if (rule is { } hit && m_BossCounter == hit.DefeatAt)
        {
            StartRoutine(BossAnimation());
            return true;
        }
        return false;
    }

    private IEnumerator BossAtackTime()
    {
        m_IsAttack = true;
        yield return new WaitForSeconds(BossCooldown);
        m_IsAttack = false;
    }

    private IEnumerator AfterCharaMove()
    {
        m_WindEfect?.SetActive(true);
        m_SEController?.Play(16);
        yield return new WaitForSeconds(1f);
        if (m_CollBoss is not null)
        {
            m_CollBoss.Enabled = true;
        }
        m_CharaMoveController?.SetActive(true);
        yield return new WaitForSeconds(1f);
        m_WindEfect?.SetActive(false);
        m_IsCharaMove = false;
    }

    private IEnumerator BossAnimation()
    {
        SelectData.IsBossDead = true;
        SetStopButton(false);
        // Stage 24 skips the defeat scene and clears at once; BossClear and IsBossAnim are not set
        // on this path.
        if (SelectData.StageID == 24)
        {
            GameClear();
            yield break;
        }
        if (m_PlayerCollider is not null)
        {
            m_PlayerCollider.Enabled = false;
        }
        if (m_SkillButton is not null)
        {
            m_SkillButton.Interactable = false;
        }
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.IsSkill = true;
        }
        if (m_PlayerController is not null)
        {
            m_PlayerController.Enabled = false;
        }
        StageData.AllStop = true;
        m_EMTrans?.SetActive(false);
        StopBody();
        // Ends the loop of BossWeponController, which tests this flag before each leaf.
        SelectData.BossClear = true;
        SelectData.IsBossAnim = true;
        yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(4f);
        // The white flash fades in and out for 1 s each, and the branch without an image waits the
        // same 2 s. Either way GameClear comes about 7.3 s after the defeat.
        if (m_White is not null)
        {
            yield return new WaitForTweener(Tweener.FadeTo(m_White.GameObject, 1f, 1f, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.FadeTo(m_White.GameObject, 0f, 1f, Tweener.EaseType.Linear));
        }
        else
        {
            yield return new WaitForSeconds(2f);
        }
        yield return new WaitForSeconds(1f);
        GameClear();
    }

    /// <summary>The clear, after the goal or the boss's defeat.</summary>
    public void GameClear()
    {
        SelectData.IsGameOver = false;
        m_EMTrans?.SetActive(false);
        foreach (var obj in m_OffImage)
        {
            obj.SetActive(false);
        }
        StageData.IsAkathuki = false;
        // The event boss leaves before the clear notice and the progress save; AfterEvent passes
        // the result to AddMission instead.
        if (SelectData.IsEventBoss)
        {
            BeginAfterEvent();
            return;
        }
        // The cast drops the fraction, so 83.9 s is reported as 83; without a damage controller
        // the time is 0.
        int clearTime = (int)(m_PlayerDamageController?.CurrentTime ?? 0f);
        World.GetService<StageNotices>()?.RaiseClear(SelectData.StageID, clearTime, m_Coin);
        AddMission(clearTime);
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.IsSkill = true;
            m_PlayerDamageController.Enabled = false;
        }
        m_BossBGM?.GameObject.SetActive(false);
        if (m_BGM is not null)
        {
            m_BGM.Volume = 0.3f;
        }
        m_SEController?.Play(10);
        m_VoiceController?.WinVoice();
        StopBody();
        m_GameClearImage?.SetActive(true);
        if (m_PlayerDamageController is not null)
        {
            m_PlayerDamageController.IsSkill = true;
            m_PlayerDamageController.IsStop = true;
        }
        StartRoutine(TutorialDataAdd());
    }

    private void AddMission(int clearTime) => m_StageResultController?.Init(m_Coin, clearTime);

    /// <summary>The chapter progress ("TUTORIALCREAR", "RERECOUNT") a first clear of <paramref name="stageID"/> writes; null for none, -1 leaves the count.</summary>
    public static (int Chapter, int Release)? ChapterProgress(int stageID) => stageID switch
    {
        3 => (1, 1),
        9 => (2, 2),
        13 => (3, 3),
        19 => (4, 4),
        24 => (5, 5),
        32 => (6, -1),
        35 => (7, -1),
        _ => null,
    };

    internal IEnumerator TutorialDataAdd()
    {
        int stageID = SelectData.StageID;
        // Progress only moves forward. Clearing stage 9 with 9 stored writes 10, chapter 2 and
        // release count 2; clearing it again finds 10 and writes nothing. Hard mode never writes
        // here.
        if (!SelectData.IsHard && Save.GetInt(PlayerData.StageIdKey) < stageID + 1)
        {
            m_StageClearIndex = stageID + 1;
            SaveInt(PlayerData.StageIdKey, m_StageClearIndex);
            if (ChapterProgress(stageID) is { } progress)
            {
                SaveInt(PlayerData.ChapterClearKey, progress.Chapter);
                if (progress.Release >= 0)
                {
                    SaveInt(PlayerData.ReleaseStageCount, progress.Release);
                }
            }
        }
        // Stage 24 goes to the story after 1 s and never reaches the result panel.
        if (stageID == 24)
        {
            SelectData.IsGameEnd = true;
            SelectData.IsGameEndTitle = true;
            yield return new WaitForSeconds(1f);
            Scenes.Load(AdvScene.Name);
            yield break;
        }
        ScenarioData.IsStage_1ADV = true;
        yield return new WaitForSeconds(5f);
        m_BGM?.GameObject.SetActive(false);
        m_ResultBGM?.Play();
        // The first clear of this stage leads into the story before the event fight. The key is
        // saved before the scene loads, so later clears go on to the result panel.
        if (stageID == StageLaunch.EventBossStage && Save.GetInt(PlayerData.EventBossKey) != 1)
        {
            if (m_Foreground is not null)
            {
                m_Foreground.GameObject.SetActive(false);
                m_Foreground.GameObject.SetActive(true);
                yield return new WaitForTweener(Tweener.FadeTo(m_Foreground.GameObject, 1f, 0.7f, Tweener.EaseType.Linear));
            }
            SaveInt(PlayerData.EventBossKey, 1);
            SelectData.IsBoss = true;
            ScenarioData.IsEventBefore = true;
            ScenarioData.IsEventAfter = false;
            SelectData.TimeCount = 6;
            Scenes.Load(AdvScene.Name);
            yield break;
        }
        yield return ResultAnimation();
    }

    private void SaveInt(string? key, int value)
    {
        Save.SetInt(key, value);
        // Save receives the key as given, while the notice gets an empty string in place of null.
        World.GetService<StageNotices>()?.RaiseSave(key ?? string.Empty, value);
    }

    /// <summary>The end of the event boss, after its defeat or its game over.</summary>
    public void BeginAfterEvent() => StartRoutine(AfterEvent());

    internal IEnumerator AfterEvent()
    {
        ScenarioData.IsEventBefore = false;
        ScenarioData.IsEventAfter = true;
        // GameClear sets this flag to false before coming here, so it is true only when the event
        // ends through a game over.
        if (SelectData.IsGameOver)
        {
            // A lost fight is no clear: the story goes on without a report.
            Scenes.Load(AdvScene.Name);
            yield break;
        }
        AddMission((int)(m_PlayerDamageController?.CurrentTime ?? 0f));
    }

    /// <summary>Slides the result panel in.</summary>
    public void BeginResultAnimation() => StartRoutine(ResultAnimation());

    /// <summary>
    /// Dims the screen over 0.5 s and only then slides the panel in over 0.2 s. A missing overlay
    /// or panel just skips its step.
    /// </summary>
    internal IEnumerator ResultAnimation()
    {
        if (m_GreyScale is not null)
        {
            m_GreyScale.SetAlpha(0f);
            m_GreyScale.GameObject.SetActive(true);
            yield return new WaitForTweener(Tweener.FadeTo(m_GreyScale.GameObject, 0.7f, 0.5f, Tweener.EaseType.Linear));
        }
        if (m_Result is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Result, Vector3.Zero, 0.2f, true, Tweener.EaseType.Linear));
        }
    }

    /// <summary>Slides the result panel out.</summary>
    public void BeginResultBuckAnimation() => StartRoutine(ResultBuckAnimation());

    internal IEnumerator ResultBuckAnimation()
    {
        if (m_GreyScale is not null)
        {
            m_GreyScale.SetAlpha(0f);
            // The overlay vanishes at once, without a fade, before the panel slides away.
            m_GreyScale.GameObject.SetActive(false);
        }
        if (m_Result is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Result, PanelAway, 0.2f, true, Tweener.EaseType.Linear));
        }
    }

    /// <summary>The stage-select exit.</summary>
    public void OnClickStageSelect() => StartRoutine(StageSelect());

    /// <summary>The retry exit.</summary>
    public void OnClickRetry() => StartRoutine(Retry());

    private IEnumerator Retry()
    {
        SelectData.IsRetry = true;
        // The goal and the boss's defeat set this static flag, so both exits clear it before
        // loading; otherwise it would carry over into the next scene.
        StageData.AllStop = false;
        yield return FadeOut();
        Scenes.Load(StageLaunch.SceneName);
    }

    private IEnumerator StageSelect()
    {
        StageData.AllStop = false;
        yield return FadeOut();
        // After stage 1, with neither event id saved yet, this exit leads to the story instead of
        // stage select. Writing the id first makes the detour happen once.
        if (SelectData.StageID == 1 && Save.GetInt(PlayerData.VazaEventId) == 0 && Save.GetInt(PlayerData.NukogachaEventId) == 0)
        {
            Save.SetInt(PlayerData.VazaEventId, 1);
            SelectData.FirstGacha = true;
            Scenes.Load(AdvScene.Name);
        }
        else
        {
            Scenes.Load(StageSelectScene.Name);
        }
    }

    private IEnumerator FadeOut()
    {
        // Without a fade image the sequence ends at once and the caller loads its scene directly.
        if (m_SelectFadeOut is null)
        {
            yield break;
        }
        // Made transparent before it is shown, so a leftover alpha cannot flash up before the
        // fade.
        m_SelectFadeOut.SetAlpha(0f);
        m_SelectFadeOut.GameObject.SetActive(true);
        yield return new WaitForTweener(Tweener.FadeTo(m_SelectFadeOut.GameObject, 1f, 1f, Tweener.EaseType.Linear));
    }

    private void StopBody()
    {
        if (m_PlayerController?.Rigid2D is { } body)
        {
            // Zero velocity ends the current motion, and a kinematic body no longer answers to
            // gravity or forces, so she stays in place. Repeated calls do no harm, and GameClear
            // does call this again.
            body.Velocity = Vector2.Zero;
            body.IsKinematic = true;
        }
    }

    private void SetPlayerColliders(bool on)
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

    // The pause button is off from the goal, a defeat, the sudden end and a game over, so none of them is cut.
    internal void SetStopButton(bool on)
    {
        if (m_StopButton is not null)
        {
            m_StopButton.Interactable = on;
        }
    }
}
