using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Routines;

namespace Game;

/// <summary>
/// Zez, the last boss. After a short opening in which her decoy fades and slides away, she runs one attack
/// at a time, each drawn at random from five, for as long as the scene lives (the clear, the pause and the
/// skills do not stop her); after every boss hit she guards: her hit circle goes off from 1 s to 4 s after
/// the hit, with her guard flame shown. Her defeat is the contact handler's (three accepted hits).
/// <para>
/// Her routines start on start only, so her object must never be deactivated: the stage templates keep
/// her outside layer 0, which boss hits and skills hide.
/// </para>
/// </summary>
public sealed class Stage5BossController : Component
{
    /// <summary>The slash of attack 1 (a weapon template under <see cref="StageTrace.WeaponFolder"/>).</summary>
    public const string SlashWeapon = "ZodSlash";

    /// <summary>The fire drop of attack 4.</summary>
    public const string FireDropWeapon = "FireEffect_ZOd";

    /// <summary>The blade of attack 5.</summary>
    public const string BladeWeapon = "Zod_Kira";

    /// <summary>Where the slashes of attack 1 come in from.</summary>
    public const float SlashX = 5.25f;

    /// <summary>The three volleys of attack 1: the heights of their three slashes and the wait after each.</summary>
    public static readonly (float[] Heights, float Wait)[] Volleys =
    [
        ([6.24f, 2.26f, 0.02f], 1f),
        ([1.92f, 4.49f, 6.13f], 1f),
        ([6.13f, 3.34f, -0.53f], 3f),
    ];

    /// <summary>The four copies' sweeps of attack 2 (local start and end points).</summary>
    public static readonly (Vector3 From, Vector3 To)[] Sweeps =
    [
        (new(5.15f, 6.12f, 0f), new(-5.38f, 6.12f, 0f)),
        (new(-5.46f, 0.98f, 0f), new(5f, 0.98f, 0f)),
        (new(5.31f, 2.62f, 0f), new(-5.19f, 2.62f, 0f)),
        (new(-5.46f, 4.33f, 0f), new(5f, 4.33f, 0f)),
    ];

    /// <summary>Where the decoy slides to in the opening (local).</summary>
    public static readonly Vector3 DecoyAway = new(3.28f, 0.38f, 0f);

    /// <summary>Her place over the fire column and after the fire drop (local).</summary>
    public static readonly Vector3 Centre = new(-0.16f, 7.19f, 0f);

    /// <summary>Her place after the fire column (local).</summary>
    public static readonly Vector3 High = new(-0.16f, 9.88f, 0f);

    /// <summary>Her place for the fire drop (local).</summary>
    public static readonly Vector3 DropPlace = new(1.58f, 6.37f, 0f);

    /// <summary>Where the fire drop is made (world).</summary>
    public static readonly Vector3 DropAt = new(1.58f, 7.37f, 0f);

    /// <summary>The fire column's first stop and its top (local).</summary>
    public static readonly Vector3 FireMiddle = new(0f, 12.3f, 0f);

    /// <inheritdoc cref="FireMiddle"/>
    public static readonly Vector3 FireTop = new(0f, 24f, 0f);

    /// <summary>Where the two blades of attack 5 are made (world).</summary>
    public static readonly Vector3[] BladesAt = [new(-1.85f, 12.79f, 0f), new(1.85f, 12.79f, 0f)];

    // Set with the template.
    internal SpriteRenderer? m_DammyBoss;
    internal GameObject? m_Boss;
    internal GameObject? m_Fire;
    internal GameObject[] m_MoveBosss = [];
    internal GameObject? m_ZodFire;

    // Loaded on start.
    internal GameObject? m_Wepon;
    internal GameObject? m_FireWepon;
    internal GameObject? m_ZodWepon;

    /// <summary>The attack running now (1 to 5); 0 during the opening.</summary>
    public int CurrentAttack { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Wepon = StageTrace.Weapon(this, SlashWeapon);
        m_FireWepon = StageTrace.Weapon(this, FireDropWeapon);
        m_ZodWepon = StageTrace.Weapon(this, BladeWeapon);
        StartRoutine(Init());
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A boss hit (on any stage, earlier ones of this process included) raises the flag; one guard per raise.
        if (SelectData.IsZodBossAttack)
        {
            SelectData.IsZodBossAttack = false;
            StartRoutine(AAA());
        }
    }

    private IEnumerator Init()
    {
        yield return new WaitForSeconds(2f);
        if (m_DammyBoss is not null)
        {
            Tweener.FadeTo(m_DammyBoss.GameObject, 0f, 0.5f, Tweener.EaseType.Linear);
            yield return new WaitForTweener(Tweener.MoveTo(m_DammyBoss.GameObject, DecoyAway, 2f, true, Tweener.EaseType.Linear));
        }
        else
        {
            yield return new WaitForSeconds(2f);
        }
        RandomiD();
    }

    /// <summary>Draws the next attack (1 to 5, the same one possibly again) and starts it.</summary>
    public void RandomiD()
    {
        int attack = Random.Range(1, 6);
        CurrentAttack = attack;
        World.GetService<StageNotices>()?.RaiseZezAttack(attack);
        StartRoutine(attack switch
        {
            1 => Attack_1(),
            2 => Attack_2(),
            3 => Attack_3(),
            4 => Attack_4(),
            _ => Attack_5(),
        });
    }

    private IEnumerator Attack_1()
    {
        foreach (var (heights, wait) in Volleys)
        {
            foreach (float y in heights)
            {
                StageTrace.Spawn(this, m_Wepon, new Vector3(SlashX, y, 0f));
            }
            yield return new WaitForSeconds(wait);
        }
        RandomiD();
    }

    private IEnumerator Attack_2()
    {
        for (int i = 0; i < Sweeps.Length && i < m_MoveBosss.Length; i++)
        {
            // Put at the start point first (a move starts from the place read when it is started), so every
            // sweep, a second one in a row too, runs from the start point to the end point.
            var copy = m_MoveBosss[i];
            copy.LocalPosition = Sweeps[i].From;
            Tweener.MoveTo(copy, Sweeps[i].To, 1f, true, Tweener.EaseType.Linear);
        }
        yield return new WaitForSeconds(3f);
        RandomiD();
    }

    private IEnumerator Attack_3()
    {
        m_Fire?.SetActive(true);
        yield return MoveBoss(Centre, 1f);
        if (m_Fire is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Fire, FireMiddle, 5f, true, Tweener.EaseType.Linear));
            yield return new WaitForSeconds(2f);
            yield return new WaitForTweener(Tweener.MoveTo(m_Fire, FireTop, 5f, true, Tweener.EaseType.Linear));
            m_Fire.SetActive(false);
        }
        yield return new WaitForSeconds(2f);
        yield return MoveBoss(High, 1f);
        yield return new WaitForSeconds(3f);
        RandomiD();
    }

    private IEnumerator Attack_4()
    {
        yield return MoveBoss(DropPlace, 2f);
        StageTrace.Spawn(this, m_FireWepon, DropAt);
        yield return new WaitForSeconds(4f);
        yield return MoveBoss(Centre, 1f);
        yield return new WaitForSeconds(3f);
        RandomiD();
    }

    private IEnumerator Attack_5()
    {
        foreach (var at in BladesAt)
        {
            StageTrace.Spawn(this, m_ZodWepon, at)?.RotateZ(90f);
        }
        yield return new WaitForSeconds(5f);
        RandomiD();
    }

    // A wait for her move, or for as long as it would take when the template has no body.
    private object MoveBoss(Vector3 to, float seconds) =>
        m_Boss is null
            ? new WaitForSeconds(seconds)
            : (object)new WaitForTweener(Tweener.MoveTo(m_Boss, to, seconds, true, Tweener.EaseType.Linear));

    // The guard: from 1 s to 4 s after the hit her circle is off and the guard flame shows.
    private IEnumerator AAA()
    {
        yield return new WaitForSeconds(1f);
        var circle = m_Boss?.GetComponent<CircleCollider2D>();
        if (circle is not null)
        {
            circle.Enabled = false;
        }
        m_ZodFire?.SetActive(true);
        yield return new WaitForSeconds(3f);
        m_ZodFire?.SetActive(false);
        if (circle is not null)
        {
            circle.Enabled = true;
        }
    }
}
