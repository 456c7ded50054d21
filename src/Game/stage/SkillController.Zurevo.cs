using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>The skill routines of Zurevo and Zozora and Zurevo's two pose routines.</summary>
public sealed partial class SkillController
{
    /// <summary>The powered sword's size (Kyouren worn as 103, Koken powered).</summary>
    public static readonly Vector2 PoweredSword = new(1f, 2f);

    /// <summary>The side strike's size (Ouka, Koken powered).</summary>
    public static readonly Vector2 SideStrike = new(16f, 100f);

    /// <summary>The enlarged skill range's scale of the powered strikes.</summary>
    public static readonly Vector3 PoweredRange = new(2f, 2f, 1f);

    /// <summary>Kyouren: the sword strike in skill range 0; powered, a longer sword and a range twice as large.</summary>
    public IEnumerator ZurevoSkill_Kyouren()
    {
        StartZurevo(1);
        yield return EffectDelay();
        Range(0)?.SetActive(true);
        BodyColliderOn();
        if (m_PowerUp)
        {
            SetSize(SwordCollider, PoweredSword);
            SetScale(Range(0), PoweredRange);
        }
        EffectHidden();
        yield return Strike(Sword);
    }

    /// <summary>Ouka: the tall side strike in skill range 2.</summary>
    public IEnumerator ZurevoSkill_Ouka()
    {
        StartZurevo(1);
        yield return EffectDelay();
        Range(2)?.SetActive(true);
        SetSize(m_SideCollider, SideStrike);
        SetScale(Range(2), PoweredRange);
        BodyColliderOn();
        EffectHidden();
        yield return Strike(m_SideCollider?.GameObject);
    }

    /// <summary>Koken: the tilted sword and the side strike together; the turns stay for the rest of the scene.</summary>
    public IEnumerator ZurevoSkill_Koken()
    {
        StartZurevo(1);
        yield return EffectDelay();
        BodyColliderOn();
        Range(0)?.SetActive(true);
        Range(2)?.SetActive(true);
        Sword?.RotateZ(24f);
        if (Range(0) is { } range)
        {
            range.RotateZ(25.26f);
            range.LocalPosition = Vector3.Zero;
        }
        if (m_PowerUp)
        {
            SetSize(SwordCollider, PoweredSword);
            SetScale(Range(0), PoweredRange);
            SetScale(Range(2), PoweredRange);
            SetSize(m_SideCollider, SideStrike);
        }
        EffectHidden();
        yield return Strike(Sword, m_SideCollider?.GameObject);
    }

    /// <summary>Roryu: the dragon shows and the range collider strikes.</summary>
    public IEnumerator ZurevoSkill_Roryu()
    {
        StartZurevo(2);
        yield return EffectDelay();
        BodyColliderOn();
        m_Roryuken?.SetActive(true);
        EffectHidden();
        yield return Step();
        m_RangeCollider?.GameObject.SetActive(true);
        yield return Step();
        m_RangeCollider?.GameObject.SetActive(false);
        m_Roryuken?.SetActive(false);
    }

    /// <summary>Oboro: the Gekka button shows; the skill ends there, the button outlives it.</summary>
    public IEnumerator ZurevoSkill_Oboro()
    {
        StartZurevo(3);
        yield return EffectDelay();
        BodyColliderOn();
        m_StageController?.GekkaButton?.GameObject.SetActive(true);
        EffectHidden();
    }

    /// <summary>Eien: one lost heart back (all of them powered); the effect stays until the end steps.</summary>
    public IEnumerator ZozoraSkill_Eien()
    {
        StartRoutine(ZozoraSkillSe(1));
        yield return EffectDelay();
        if (m_EMTrans is not null)
        {
            m_EMTrans.Threshold = 0f;
        }
        m_PlayerDamageController?.HPRefresh(m_PowerUp ? 2 : 1);
        m_EMTrans?.GameObject.SetActive(false);
        BodyColliderOn();
        yield return Step();
    }

    /// <summary>Mei: the range collider strikes below her; powered, further down, with a larger mark.</summary>
    public IEnumerator ZozoraSkill_Mei()
    {
        StartRoutine(ZozoraSkillSe(2));
        yield return EffectDelay();
        BodyColliderOn();
        if (m_RangeCollider is not null)
        {
            if (m_PowerUp)
            {
                m_RangeCollider.GameObject.LocalPosition = new Vector3(0f, -40f, 0f);
                SetScale(m_Meitessen, new Vector3(3f, 3f, 1f));
            }
            else
            {
                m_RangeCollider.GameObject.LocalPosition = new Vector3(0f, -10f, 0f);
                m_RangeCollider.Size = new Vector2(20f, 50f);
            }
        }
        EffectHidden();
        m_Meitessen?.SetActive(true);
        yield return Step();
        m_RangeCollider?.GameObject.SetActive(true);
        yield return Step();
        m_RangeCollider?.GameObject.SetActive(false);
        m_Meitessen?.SetActive(false);
    }

    /// <summary>Tensho: the two parts sweep one after the other; powered, both larger.</summary>
    public IEnumerator ZozoraSkill_Tensho()
    {
        StartRoutine(ZozoraSkillSe(3));
        yield return EffectDelay();
        EffectHidden();
        var group = Part(0);
        var first = Part(1);
        var second = Part(2);
        group?.SetActive(true);
        if (m_PowerUp)
        {
            SetScale(first, new Vector3(2.89f, 4f, 1f));
            SetScale(second, new Vector3(-2.89f, 4f, 1f));
        }
        if (first is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(first, new Vector3(0f, -10.7f, 0f), 0.5f, true, Tweener.EaseType.Linear));
        }
        if (second is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(second, new Vector3(0f, 10.3f, 0f), 0.5f, true, Tweener.EaseType.Linear));
        }
        yield return Step();
        group?.SetActive(false);
        BodyColliderOn();
    }

    /// <summary>Kage: the shadow collider strikes for 2 s.</summary>
    public IEnumerator ZozoraSkill_Kage()
    {
        StartRoutine(ZozoraSkillSe(4));
        yield return EffectDelay();
        m_KageroSkillCollider?.SetActive(true);
        yield return new WaitForSeconds(2f);
        EffectHidden();
        m_KageroSkillCollider?.SetActive(false);
        BodyColliderOn();
    }

    /// <summary>Akatuki: the glow shows and the life timer's three refills are in force.</summary>
    public IEnumerator ZozoraSkill_Akatuki()
    {
        StartRoutine(ZozoraSkillSe(5));
        yield return EffectDelay();
        EffectHidden();
        m_ZozoraEffe?.SetActive(true);
        BodyColliderOn();
        StageData.IsAkathuki = true;
    }

    /// <summary>Zurevo's pose change: at 2.1 s pose 0 gives way to pose 1, and <see cref="SkillOff"/> follows.</summary>
    public IEnumerator ZurevoSkillAttack()
    {
        yield return new WaitForSeconds(2.1f);
        Pose(0)?.SetActive(false);
        Pose(1)?.SetActive(true);
        StartRoutine(SkillOff());
    }

    /// <summary>A second after the pose change her stand sprite alone shows again.</summary>
    public IEnumerator SkillOff()
    {
        yield return new WaitForSeconds(1f);
        ShowStand();
        Pose(1)?.SetActive(false);
    }

    private void StartZurevo(int cueSet)
    {
        StartRoutine(ZurevoSkillSe(cueSet));
        StartRoutine(ZurevoSkillAttack());
    }

    private GameObject? Part(int index) => index < m_TenshoRanki.Count ? m_TenshoRanki[index] : null;

    private static void SetSize(Engine.Physics2D.BoxCollider2D? box, Vector2 size)
    {
        if (box is not null)
        {
            box.Size = size;
        }
    }

    private static void SetScale(GameObject? obj, Vector3 scale)
    {
        if (obj is not null)
        {
            obj.LocalScale = scale;
        }
    }
}
