/*
 * Runs the panel that ends a stage, along two separate paths. On a clear, Init stores the coins
 * and time in fields and starts ApiRefresh, which reads them back for the request and the rows,
 * then slides the rows in and raises the result notice. On a continue, the pop-up's buttons lead
 * to ReStartDto, which takes a ticket or asks the server and starts Resurrectoin only when the
 * continue is granted. Both paths run as routines, so their steps spread over many frames. OnStart
 * must have run first, since it wires the buttons and reads the ticket count that ReStartDto
 * relies on.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage's result panel. After a clear it reports the run ("cleardungeon") and shows the coins, the
/// mission stars the server returns, the skills used, the damage taken and the clear time, then the two
/// exits. After a game over it offers one continue: a free ticket while any are left, otherwise 20 coins
/// paid on the server ("continuedungeon"); a granted continue counts 3-2-1 and revives the heroine. It
/// also keeps the luck counter that lets the home screen's taps earn points again every third result.
/// The reply's star count is clamped to the stars the panel has.
/// </summary>
public sealed class StageResultController : Component
{
    /// <summary>What a paid continue costs.</summary>
    public const int PenaltyCoin = 20;

    /// <summary>The wait between the report and the rows.</summary>
    public const float RowsDelay = 6f;

    /// <summary>Where the four rows slide to, in order.</summary>
    public static readonly Vector3[] RowPlaces =
    [
        new(-98f, -57f, 0f), new(-91f, -148f, 0f), new(-97.9989f, -239f, 0f), new(-90.99992f, -333f, 0f),
    ];

    /// <summary>
    /// When null, no request is sent: a clear is then shown as an unaccepted report, and a continue
    /// without a ticket ends with no effect.
    /// </summary>
    internal ApiAccesser? m_Accesser;
    internal int m_Coin;
    internal int m_ClearTimer;
    /// <summary>
    /// The length of this array caps the stars shown; null entries are skipped.
    /// </summary>
    internal Image?[] m_AfterStar = [];
    internal Text? m_CoinText;
    internal Text? m_SkillCount;
    internal Text? m_DamageCount;
    internal Text? m_ClearTime;
    /// <summary>
    /// Hidden when a boss or hard label takes their place, and switched on again by Resurrectoin.
    /// </summary>
    internal List<GameObject> m_OffObjects = new();
    internal GameObject? m_BossTextOn;
    internal Button? m_RestorationButton;
    internal GameObject? m_RestorationPop;
    internal List<GameObject> m_Verification = new();
    internal GameObject? m_InsufficiencyText;
    internal Button? m_ReStart;
    internal Button? m_Cancel;
    internal GameObject? m_StageselectButton;
    internal GameObject? m_RetryButton;
    internal GameObject?[] m_Fields = new GameObject?[4];
    internal Button? m_CloseButton;
    /// <summary>
    /// Paired with m_AfterStar by index; it may be shorter, and stars beyond its end get no
    /// particle.
    /// </summary>
    internal GameObject?[] m_Particle = [];
    /// <summary>
    /// The countdown's texts in the order shown, one second each, so the length also sets how long
    /// the countdown lasts.
    /// </summary>
    internal GameObject?[] m_NumberTexts = new GameObject?[3];
    internal GameObject? m_ResultPop;
    internal Button? m_SkillButton;
    internal Text? m_Number;
    internal GameObject? m_HardModeText;
    internal GameObject? m_GameFieldObj;
    internal PlayerDamageController? m_PlayerDamageController;
    /// <summary>
    /// The ticket count as read in OnStart. The label and ReStartDto both use this copy, not the
    /// save.
    /// </summary>
    internal int m_Fdata;

    /// <summary>The free-ticket text for a stored count.</summary>
    public static string TicketText(int count) => count is >= 1 and <= 3
        ? "無料券：" + count.ToString(CultureInfo.InvariantCulture) + "枚"
        : "無料券：0枚";

    /// <summary>The clear-time row's text.</summary>
    public static string ClearTimeText(int seconds) => seconds >= 1000
        ? "1000Over"
        : seconds.ToString(CultureInfo.InvariantCulture) + "秒";

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_StageselectButton?.SetActive(false);
        m_RetryButton?.SetActive(false);
        m_RestorationButton?.OnClick.AddListener(OnClickRestoration);
        m_ReStart?.OnClick.AddListener(OnClickReStart);
        m_Cancel?.OnClick.AddListener(OnClickCancel);
        m_CloseButton?.OnClick.AddListener(OnClickClose);
        // Only 1 to 3 count as tickets, in TicketText and in ReStartDto alike; a stored 4 shows as
        // 0 and leads to the paid path. Change both ranges together.
        m_Fdata = Save.GetInt(PlayerData.FreeContinueCnt);
        if (m_Number is not null)
        {
            m_Number.Value = TicketText(m_Fdata);
        }
    }

    /// <summary>The result of a clear (and of the event boss's end) with its coins and clear time.</summary>
    public void Init(int coin, int currentTime)
    {
        // Counted before the report starts, so a result counts even when the server can't be
        // reached.
        LuckCount();
        if (SelectData.IsBoss)
        {
            HideForLabel(m_BossTextOn);
        }
        if (SelectData.IsHard)
        {
            HideForLabel(m_HardModeText);
        }
        // Both fields must be set before the routine starts, because ApiRefresh puts them into the
        // request and the rows.
        m_Coin = coin;
        m_ClearTimer = currentTime;
        StartRoutine(ApiRefresh());
    }

    /// <summary>
    /// Swaps the normal objects for one label and shows both exits at once, without waiting for the
    /// report or the rows. A null label still hides the objects.
    /// </summary>
    private void HideForLabel(GameObject? label)
    {
        foreach (var obj in m_OffObjects)
        {
            obj.SetActive(false);
        }
        label?.SetActive(true);
        m_StageselectButton?.SetActive(true);
        m_RetryButton?.SetActive(true);
    }

    /// <summary>Every third result resets the home screen's count of taps that earned points.</summary>
    public void LuckCount()
    {
        int counter = Save.GetInt(PlayerData.ResetLuckCount);
        // From a stored 0, the first result saves 1 and the second saves 2; the third finds 2,
        // clears LuckCount and saves 0, so the cycle starts over.
        if (counter > 1)
        {
            Save.SetInt(PlayerData.LuckCount, 0);
            counter = 0;
        }
        else
        {
            counter++;
        }
        Save.SetInt(PlayerData.ResetLuckCount, counter);
    }

    internal IEnumerator ApiRefresh()
    {
        SelectData.IsRetry = false;
        int uid = Save.GetInt(PlayerData.UserID);
        int chara = Save.GetInt(PlayerData.CharaChange);
        // Both counts are copied before the first wait, so the rows show the same numbers that
        // were sent even if SelectData changes meanwhile.
        int skills = SelectData.SkillCount;
        int damage = SelectData.DamageCount;
        // A hard run sends no report and fills no texts; it goes straight to sliding the rows.
        if (!SelectData.IsHard)
        {
            ClearDungeonDto? reply = null;
            if (m_Accesser is not null)
            {
                var request = new RequestParams
                {
                    { "uid", uid },
                    { "stage_id", SelectData.StageID },
                    { "use_chara_id", chara },
                    { "clear_time", m_ClearTimer },
                    { "break_enemy", 0 },
                    { "use_skill_id", 101001 },
                    { "use_skill_cnt", skills },
                    { "add_coin", m_Coin },
                    { "damage_cnt", damage },
                    { "dhash", SelectData.StageHashCode },
                };
                // The callback fills reply while the routine waits here; if it is not called,
                // reply stays null and counts as a failure below.
                yield return m_Accesser.AccessServer<ClearDungeonDto>(request, record => reply = record);
            }
            long code = reply?.resCode ?? -1;
            // The notice carries the server's result code when a reply came, otherwise the
            // accesser's error code, or -1 without an accesser.
            World.GetService<StageNotices>()?.RaiseReport("cleardungeon", reply is null ? m_Accesser?.GetWwwErrorCode ?? -1 : code);
            // The event boss leaves for the next scene whether or not the report succeeded, so
            // neither the rows nor the result notice follow.
            if (SelectData.IsEventBoss)
            {
                Scenes.Load(AdvScene.Name);
                yield break;
            }
            // This wait starts after the reply, so the rows come after the server's time plus six
            // seconds.
            yield return new WaitForSeconds(RowsDelay);
            bool accepted = reply is not null && reply.resCode == ApiAccesser.API_RESCD_SUCCESS && (m_Accesser?.GetWwwErrorCode ?? 0) == 0;
            if (accepted)
            {
                if (m_CoinText is not null)
                {
                    m_CoinText.Value = m_Coin.ToString(CultureInfo.InvariantCulture) + "枚";
                }
                // A missing achieve_info gives 0. With three star slots, a count of 5 becomes 3
                // and -1 becomes 0, which keeps the index below inside the array.
                int stars = Math.Clamp(reply!.achieve_info?.after?.star_cnt ?? 0, 0, m_AfterStar.Length);
                for (int i = 0; i < stars; i++)
                {
                    if (m_AfterStar[i] is not { } star)
                    {
                        continue;
                    }
                    star.GameObject.SetActive(true);
                    // Waiting inside the loop lights the stars one after another: three take about
                    // 0.6 s, each particle following its own star.
                    yield return new WaitForTweener(Tweener.FadeTo(star.GameObject, 1f, 0.2f, Tweener.EaseType.Linear));
                    if (i < m_Particle.Length)
                    {
                        m_Particle[i]?.SetActive(true);
                    }
                }
            }
            else
            {
                // On failure the coin text and stars keep what they had; only the log tells why.
                if (reply is not null)
                {
                    Log.Log("resCode: " + reply.resCode.ToString(CultureInfo.InvariantCulture));
                }
                Log.Log("error_msg: " + m_Accesser?.GetWwwErrorMsg);
                Log.Log("error_code: " + m_Accesser?.GetWwwErrorCode);
            }
            // These three texts come from local values, so they are filled even when the report
            // failed.
            if (m_SkillCount is not null)
            {
                m_SkillCount.Value = skills.ToString(CultureInfo.InvariantCulture);
            }
            if (m_DamageCount is not null)
            {
                m_DamageCount.Value = damage.ToString(CultureInfo.InvariantCulture);
            }
            if (m_ClearTime is not null)
            {
                m_ClearTime.Value = ClearTimeText(m_ClearTimer);
            }
        }
        // Row i goes to place i, 0.2 s each in turn. The double bound guards against arrays of
        // different lengths, and a missing row costs no time.
        for (int i = 0; i < m_Fields.Length && i < RowPlaces.Length; i++)
        {
            if (m_Fields[i] is { } row)
            {
                yield return new WaitForTweener(Tweener.MoveTo(row, RowPlaces[i], 0.2f, true, Tweener.EaseType.Linear));
            }
        }
        m_StageselectButton?.SetActive(true);
        m_RetryButton?.SetActive(true);
        World.GetService<StageNotices>()?.RaiseResult();
    }

    /// <summary>The continue button: the pop-up with its confirmation.</summary>
    public void OnClickRestoration()
    {
        // Puts the pop-up back to its question before it slides in, so an earlier shortage does
        // not show.
        m_InsufficiencyText?.SetActive(false);
        SetVerification(true);
        StartRoutine(RestorationPop());
    }

    private IEnumerator RestorationPop()
    {
        if (m_RestorationPop is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_RestorationPop, Vector3.Zero, 0.2f, true, Tweener.EaseType.Linear));
        }
    }

    /// <summary>The pop-up's yes.</summary>
    public void OnClickReStart() => StartRoutine(ReStartDto());

    /// <summary>The pop-up's no.</summary>
    public void OnClickCancel() => StartRoutine(CancenPop());

    /// <summary>The pop-up's close (with the shortage text).</summary>
    public void OnClickClose() => StartRoutine(CancenPop());

    /// <summary>
    /// Slides the pop-up away before resetting its contents, so the switch back to the confirmation
    /// happens once it has left.
    /// </summary>
    private IEnumerator CancenPop()
    {
        if (m_RestorationPop is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_RestorationPop, EnemyController.PanelAway, 0.2f, true, Tweener.EaseType.Linear));
        }
        m_InsufficiencyText?.SetActive(false);
        SetVerification(true);
        m_CloseButton?.GameObject.SetActive(false);
    }

    internal IEnumerator ReStartDto()
    {
        // A ticket is settled locally: the lower count is saved before the countdown starts, and
        // the server is not asked.
        if (m_Fdata is >= 1 and <= 3)
        {
            Save.SetInt(PlayerData.FreeContinueCnt, m_Fdata - 1);
            World.GetService<StageNotices>()?.RaiseContinue("free");
            StartRoutine(Resurrectoin());
            yield break;
        }
        ContinueDungeonDto? reply = null;
        if (m_Accesser is not null)
        {
            var request = new RequestParams
            {
                { "uid", Save.GetInt(PlayerData.UserID) },
                { "penalty_coin", PenaltyCoin },
                { "dhash", SelectData.StageHashCode },
            };
            yield return m_Accesser.AccessServer<ContinueDungeonDto>(request, record => reply = record);
        }
        // A reply that arrives with a nonzero error code is treated like none at all.
        if (reply is null || (m_Accesser?.GetWwwErrorCode ?? 0) != 0)
        {
            // No reply: nothing is paid, the pop-up stays with its confirmation for another try.
            yield break;
        }
        if (reply.resCode == ApiAccesser.API_RESCD_SUCCESS)
        {
            World.GetService<StageNotices>()?.RaiseContinue("paid");
            StartRoutine(Resurrectoin());
        }
        else
        {
            // Any result code other than success lands here and shows the shortage text.
            World.GetService<StageNotices>()?.RaiseContinue("refused");
            Insufficiency();
        }
    }

    /// <summary>The shortage: the close button and the text instead of the confirmation.</summary>
    public void Insufficiency()
    {
        m_CloseButton?.GameObject.SetActive(true);
        m_InsufficiencyText?.SetActive(true);
        SetVerification(false);
    }

    private void SetVerification(bool on)
    {
        foreach (var obj in m_Verification)
        {
            obj.SetActive(on);
        }
    }

    /// <summary>
    /// Clears the panel, counts down, then hands over to the damage controller. The panel is moved
    /// away rather than deactivated.
    /// </summary>
    internal IEnumerator Resurrectoin()
    {
        foreach (var obj in m_OffObjects)
        {
            obj.SetActive(true);
        }
        foreach (var text in m_NumberTexts)
        {
            text?.SetActive(false);
        }
        m_GameFieldObj?.SetActive(false);
        m_RestorationButton?.GameObject.SetActive(false);
        m_RestorationPop?.SetActive(false);
        if (m_ResultPop is not null)
        {
            m_ResultPop.LocalPosition = EnemyController.PanelAway;
        }
        // Each pass hides the text before it, so one shows at a time; the last stays up until
        // after the refresh below.
        for (int i = 0; i < m_NumberTexts.Length; i++)
        {
            if (i > 0)
            {
                m_NumberTexts[i - 1]?.SetActive(false);
            }
            m_NumberTexts[i]?.SetActive(true);
            yield return new WaitForSeconds(1f);
        }
        if (m_PlayerDamageController is not null)
        {
            // The timer is set before the refresh is called, and both wait until the countdown has
            // ended.
            m_PlayerDamageController.Timer = PlayerDamageController.FullFlight;
            m_PlayerDamageController.ResurrectionRefresh();
        }
        // Indexing from the end would throw on an empty array.
        if (m_NumberTexts.Length > 0)
        {
            m_NumberTexts[^1]?.SetActive(false);
        }
        if (m_SkillButton is not null)
        {
            m_SkillButton.Interactable = true;
        }
        // Called last, after the countdown text is gone and the skill button accepts input again.
        m_PlayerDamageController?.ResurrectoinPlay();
    }
}
