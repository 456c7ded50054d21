using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// A flickering street lamp: each time it is activated its light stays as it is for 4 s, then goes off
/// 2 s, on 0.2 s, off 0.1 s, on 0.3 s, off 0.2 s, and comes on again: a cycle of 6.8 s.
/// </summary>
public sealed class GaitoController : Component
{
    /// <summary>The light's steps after the 4-s wait: (on, seconds).</summary>
    public static readonly (bool On, float Seconds)[] Flicker = [(false, 2f), (true, 0.2f), (false, 0.1f), (true, 0.3f), (false, 0.2f)];

    internal GameObject? m_Gaito;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(Gaito());

    private IEnumerator Gaito()
    {
        while (true)
        {
            yield return new WaitForSeconds(4f);
            foreach (var (on, seconds) in Flicker)
            {
                m_Gaito?.SetActive(on);
                yield return new WaitForSeconds(seconds);
            }
            m_Gaito?.SetActive(true);
        }
    }
}

/// <summary>
/// Two signal lamps and their fire, each time the object is activated. A fixed fire
/// (<see cref="m_IsActive"/>) burns 3 s under lamp 0 and is out 2 s under lamp 1; a moving fire crosses to
/// (-4.58, 36.68) in 2 s under lamp 0, rests 3 s under lamp 1, crosses back to (4.25, 36.68) in 2 s under
/// lamp 0 and rests 3 s under lamp 1.
/// </summary>
public sealed class SignalController : Component
{
    /// <summary>The moving fire's two ends (local).</summary>
    public static readonly Vector3 LeftEnd = new(-4.58f, 36.68f, 0f), RightEnd = new(4.25f, 36.68f, 0f);

    internal GameObject[] m_Signals = [];
    internal GameObject? m_Fire;
    internal bool m_IsActive;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(m_IsActive ? Signal() : SignalMove());

    private void Light(int lamp)
    {
        m_Signals[lamp].SetActive(true);
        m_Signals[1 - lamp].SetActive(false);
    }

    private IEnumerator Signal()
    {
        while (true)
        {
            Light(0);
            m_Fire?.SetActive(true);
            yield return new WaitForSeconds(3f);
            m_Fire?.SetActive(false);
            Light(1);
            yield return new WaitForSeconds(2f);
        }
    }

    private IEnumerator SignalMove()
    {
        while (true)
        {
            foreach (var end in new[] { LeftEnd, RightEnd })
            {
                Light(0);
                if (m_Fire is not null)
                {
                    yield return new WaitForTweener(Tweener.MoveTo(m_Fire, end, 2f, isLocal: true, Tweener.EaseType.Linear));
                }
                Light(1);
                yield return new WaitForSeconds(3f);
            }
        }
    }
}

/// <summary>A fire maker: from its creation on, one fire from "Commons/Prefabs/Wepon/MovieFire" at <see cref="m_WeponPosition"/> every 2 s, the first at once.</summary>
public sealed class MovieInit : Component
{
    /// <summary>The fire's weapon template (under <see cref="StageTrace.WeaponFolder"/>).</summary>
    public const string FireWeapon = "MovieFire";

    /// <summary>The fire template's full path.</summary>
    public const string FirePath = StageTrace.WeaponFolder + FireWeapon;

    /// <summary>Seconds between two fires.</summary>
    public const float Interval = 2f;

    internal Vector3 m_WeponPosition;
    internal GameObject? m_Wepon;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_Wepon = StageTrace.Weapon(this, FireWeapon);
        StartRoutine(Init());
    }

    private IEnumerator Init()
    {
        while (true)
        {
            StageTrace.Spawn(this, m_Wepon, m_WeponPosition)?.SetActive(true);
            yield return new WaitForSeconds(Interval);
        }
    }
}
