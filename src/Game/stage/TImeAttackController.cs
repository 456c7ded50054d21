using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// A variant life timer: a 60 s countdown shown in whole seconds, never below 0. Each "DeadLine" contact
/// costs 10 s, puts the heroine back at her start and runs a short recoil; at 0 the caption shows and the
/// stage select loads. No stage carries it.
/// </summary>
public sealed class TImeAttackController : Component, ITriggerEnter2D
{
    /// <summary>The countdown's start.</summary>
    public const float StartTime = 60f;

    /// <summary>What one hazard contact costs.</summary>
    public const float Penalty = 10f;

    internal float m_Time = StartTime;
    internal Text? m_TimerText;
    internal Vector3 m_DefoPosition;
    internal GameObject? m_Game;
    internal GameObject? m_Over;
    internal Rigidbody2D? m_Rigid;
    internal Animator? m_Animator;
    private bool m_IsOver;

    /// <summary>The seconds left.</summary>
    public float TimeLeft => m_Time;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_Rigid ??= GetComponent<Rigidbody2D>();
        m_Animator ??= GetComponent<Animator>();
        ShowTime();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (m_IsOver)
        {
            return;
        }
        m_Time = MathF.Max(0f, m_Time - Time.DeltaTime);
        ShowTime();
        if (m_Time <= 0f)
        {
            m_IsOver = true;
            StartRoutine(TimeOver());
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != ContactTags.DeadLine || m_IsOver)
        {
            return;
        }
        m_Time = MathF.Max(0f, m_Time - Penalty);
        ShowTime();
        GameObject.LocalPosition = m_DefoPosition;
        StartRoutine(Recoil());
    }

    private void ShowTime()
    {
        if (m_TimerText is not null)
        {
            m_TimerText.Value = ((int)m_Time).ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator Recoil()
    {
        if (m_Rigid is not null)
        {
            m_Rigid.Velocity = Vector2.Zero;
            m_Rigid.IsKinematic = true;
        }
        yield return new WaitForSeconds(0.1f);
        if (m_Rigid is not null)
        {
            m_Rigid.IsKinematic = false;
        }
        if (m_Animator is not null)
        {
            m_Animator.Enabled = true;
        }
        yield return new WaitForSeconds(2.99f);
        if (m_Animator is not null)
        {
            m_Animator.Enabled = false;
        }
    }

    private IEnumerator TimeOver()
    {
        m_Game?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        m_Over?.SetActive(true);
        yield return new WaitForSeconds(1f);
        Scenes.Load("StageSelect");
    }
}
