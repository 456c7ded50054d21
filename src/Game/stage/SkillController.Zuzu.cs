using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Routines;

namespace Game;

/// <summary>The skill routines of Zuzu, Dazer and Zez and Zuzu's spin routine.</summary>
public sealed partial class SkillController
{
    /// <summary>Meteo's strike radius around her (powered: <see cref="PoweredMeteoRadius"/>).</summary>
    public const float MeteoRadius = 14.44f;

    /// <inheritdoc cref="MeteoRadius"/>
    public const float PoweredMeteoRadius = 16f;

    /// <summary>Hihu's launch power (powered: 19000; the normal power is <see cref="PlayerController.BasePower"/>).</summary>
    public const float HihuPower = 17000f;

    /// <summary>How long Hihu's stronger launches last.</summary>
    public const float HihuTime = 10f;

    /// <summary>Seiten's guard (powered: 8 s) and BigBang's.</summary>
    public const float SeitenTime = 5f;

    /// <inheritdoc cref="SeitenTime"/>
    public const float PoweredSeitenTime = 8f;

    /// <inheritdoc cref="SeitenTime"/>
    public const float BigBangTime = 20f;

    /// <summary>Meteo: the wide circle strike around her; afterwards her circle and body colliders stay off until the end steps.</summary>
    public IEnumerator ZuzuSkill_Meteo()
    {
        StartRoutine(ZuzuSkillSe(1));
        StartRoutine(ZuzuRotate());
        yield return EffectDelay();
        Range(1)?.SetActive(true);
        float radius = MeteoRadius;
        if (m_PowerUp)
        {
            radius = PoweredMeteoRadius;
            if (Range(1) is { } range)
            {
                range.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
            }
        }
        EffectHidden();
        yield return Step();
        BodyColliderOn();
        m_PlayerCircleCollider = m_Player?.GetComponent<CircleCollider2D>();
        if (m_PlayerCircleCollider is not null)
        {
            m_PlayerCircleCollider.Enabled = true;
            m_PlayerCircleCollider.Radius = radius;
        }
        yield return Step();
        if (m_PlayerCircleCollider is not null)
        {
            m_PlayerCircleCollider.Enabled = false;
        }
        SetBodyCollider(false);
        m_ZuzuSkill?.SetActive(false);
        ShowStand();
    }

    /// <summary>Zuzu's spin: from 2.5 s her skill pose and spin show, at 3.5 s the spin gives way to her attack sprite.</summary>
    public IEnumerator ZuzuRotate()
    {
        yield return new WaitForSeconds(2.5f);
        m_PlayerController?.AllCharaActive();
        m_ZuzuSkill?.SetActive(true);
        m_SkillRotate?.SetActive(true);
        yield return new WaitForSeconds(1f);
        m_SkillRotate?.SetActive(false);
        ShowMotion(3);
    }

    /// <summary>Sensen: the tilted sword strike; the turns stay for the rest of the scene.</summary>
    public IEnumerator ZuzuSkill_Sensen()
    {
        StartRoutine(ZuzuSkillSe(2));
        yield return EffectDelay();
        BodyColliderOn();
        Range(0)?.SetActive(true);
        Sword?.RotateZ(24f);
        if (Range(0) is { } range)
        {
            range.LocalPosition = new Vector3(0.04f, 0.01f, 1f);
            range.RotateZ(25f);
        }
        if (m_PowerUp)
        {
            SetSize(SwordCollider, PoweredSword);
            SetScale(Range(0), PoweredRange);
        }
        EffectHidden();
        yield return Strike(Sword);
    }

    /// <summary>Toal: the tall-hammer button shows (powered, the hammer swings twice); the skill ends there.</summary>
    public IEnumerator ZuzuSkill_Toal()
    {
        StartRoutine(ZuzuSkillSe(3));
        yield return EffectDelay();
        if (m_PowerUp)
        {
            SelectData.IsTallHanmer = true;
        }
        m_StageController?.TallHunmerButton?.GameObject.SetActive(true);
        EffectHidden();
        BodyColliderOn();
    }

    /// <summary>Brith: the dragon shows and the range collider strikes above her.</summary>
    public IEnumerator ZuzuSkill_Brith()
    {
        StartRoutine(ZuzuSkillSe(4));
        yield return EffectDelay();
        BodyColliderOn();
        m_BrithDragon?.SetActive(true);
        if (m_RangeCollider is not null)
        {
            m_RangeCollider.GameObject.LocalPosition = new Vector3(0f, 20.8f, 0f);
            m_RangeCollider.GameObject.LocalScale = new Vector3(0.53f, 1f, 1f);
        }
        EffectHidden();
        yield return Step();
        m_RangeCollider?.GameObject.SetActive(true);
        yield return Step();
        m_BrithDragon?.SetActive(false);
        m_RangeCollider?.GameObject.SetActive(false);
    }

    /// <summary>Kamui: 5 s of launching, lighter, in the frozen stage, the camera standing still.</summary>
    public IEnumerator ZuzuSkill_Kamui()
    {
        StartRoutine(ZuzuSkillSe(5));
        LaunchInput(true);
        yield return EffectDelay();
        EffectHidden();
        BodyColliderOn();
        if (m_Player?.GetComponent<CharactorCamera>() is { } follower)
        {
            follower.Enabled = false;
        }
        if (m_StageController is not null)
        {
            yield return StartRoutine(m_StageController.Kamui());
        }
    }

    /// <summary>Seiten: a 5 s guard (8 s powered) while the stage runs; her body collider stays off for it.</summary>
    public IEnumerator DazerSkill_Seiten()
    {
        StartRoutine(DazerSkillSe(1));
        yield return EffectDelay();
        float guard = m_PowerUp ? PoweredSeitenTime : SeitenTime;
        StageData.AllStop = false;
        EffectHidden();
        m_PlayerDamageController?.StopTime(guard, false);
        LaunchInput(true);
        yield return new WaitForSeconds(guard);
        m_PlayerDamageController?.EndTime();
        BodyColliderOn();
    }

    /// <summary>Maou: three swords strike (every sword powered); the effect stays until the end steps.</summary>
    public IEnumerator DazerSkill_Maou()
    {
        StartRoutine(DazerSkillSe(2));
        yield return EffectDelay();
        BodyColliderOn();
        yield return Step();
        int shown = m_PowerUp ? m_MaoKens.Count : Math.Min(3, m_MaoKens.Count);
        for (int i = 0; i < shown; i++)
        {
            m_MaoKens[i].SetActive(true);
        }
        yield return Step();
        foreach (var sword in m_MaoKens)
        {
            sword.SetActive(false);
        }
    }

    /// <summary>Beet: the flattened dragon wave and the range strike (powered, full height).</summary>
    public IEnumerator DazerSkill_Beet()
    {
        StartRoutine(DazerSkillSe(3));
        yield return EffectDelay();
        BodyColliderOn();
        SetScale(m_RangeCollider?.GameObject, m_PowerUp ? Vector3.One : new Vector3(0.58f, 1.12f, 1f));
        SetScale(m_Roryuken, m_PowerUp ? Vector3.One : new Vector3(1f, 0.3f, 1f));
        EffectHidden();
        yield return Strike(m_Roryuken, m_RangeCollider?.GameObject);
    }

    /// <summary>Hihu: 10 s of stronger launches while the stage runs.</summary>
    public IEnumerator DazerSkill_Hihu()
    {
        StartRoutine(DazerSkillSe(4));
        yield return EffectDelay();
        StageData.AllStop = false;
        EffectHidden();
        m_StageInitialize?.Stage0True();
        BodyColliderOn();
        LaunchInput(true);
        m_PlayerController?.Hihukyaku(m_PowerUp);
        yield return new WaitForSeconds(HihuTime);
        m_PlayerController?.EndHihuKyaku();
    }

    /// <summary>BigBang: a 20 s guard while the stage runs; a timer run-out in it waits for the skill's end.</summary>
    public IEnumerator DazerSkill_BigBang()
    {
        StartRoutine(DazerSkillSe(5));
        yield return EffectDelay();
        m_StageInitialize?.Stage0True();
        StageData.AllStop = false;
        LaunchInput(true);
        BodyColliderOn();
        EffectHidden();
        m_PlayerDamageController?.StopTime(BigBangTime, true);
        yield return new WaitForSeconds(BigBangTime);
        m_PlayerDamageController?.EndTime();
        BodyColliderOn();
    }

    /// <summary>X: the X-shaped strike (twice as large powered).</summary>
    public IEnumerator RudSkill_X() => Rud(1, m_XAttack, scalable: true);

    /// <summary>Y: the Y-shaped strike.</summary>
    public IEnumerator RudSkill_Y() => Rud(1, m_YAttack, scalable: false);

    /// <summary>Z: the Z-shaped strike (twice as large powered).</summary>
    public IEnumerator RudSkill_Z() => Rud(1, m_ZAttack, scalable: true);

    /// <summary>Shira: the Shiranui flames (the second form powered).</summary>
    public IEnumerator RudSkill_Shira() => Rud(2, null, scalable: false);

    /// <summary>Kakyo: the Gekka button shows; the skill ends there, the button outlives it.</summary>
    public IEnumerator RudSkill_Kakyo()
    {
        StartRoutine(ZodSkillSe(3));
        yield return EffectDelay();
        EffectHidden();
        m_StageController?.GekkaButton?.GameObject.SetActive(true);
        BodyColliderOn();
    }

    private IEnumerator Rud(int cueSet, GameObject? attack, bool scalable)
    {
        StartRoutine(ZodSkillSe(cueSet));
        yield return EffectDelay();
        BodyColliderOn();
        EffectHidden();
        // Shira's object is chosen at the strike: the powered form shows the second flames.
        attack ??= m_PowerUp ? m_ShiranuiTwo : m_Shiranui;
        if (m_PowerUp && scalable)
        {
            SetScale(attack, new Vector3(2f, 2f, 2f));
        }
        yield return Strike(attack);
    }
}
