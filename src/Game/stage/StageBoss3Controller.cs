using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Routines;

namespace Game;

/// <summary>
/// The third chapter's boss, four faceless figures: one turn every 7 s by the boss's phase
/// (<see cref="StageData.Boss3Index"/>, raised by every accepted hit). Phase 0 shows one drawn figure; phase 1
/// shows all four with only the drawn one hittable; phase 2 adds the last figure and makes all hittable;
/// later phases show nothing. Each figure's hit circle is on its child 0; each figure runs its own 7-s
/// appearance and then puts its holder away, so a later turn can show it again.
/// </summary>
public sealed class StageBoss3Controller : Component
{
    /// <summary>The length of a turn.</summary>
    public const float Turn = 7f;

    internal GameObject?[] m_Nopperabos = [];
    internal GameObject? m_LastNopperaObject;
    internal int m_Random;

    /// <inheritdoc />
    protected override void OnStart()
    {
        StageData.Boss3Index = 0;
        StartRoutine(FirstLevel());
    }

    private IEnumerator FirstLevel()
    {
        while (true)
        {
            switch (StageData.Boss3Index)
            {
                case 0:
                    m_Random = Random.Range(0, 4);
                    Show(Figure(m_Random));
                    break;
                case 1:
                    m_Random = Random.Range(0, 4);
                    for (int i = 0; i < 4; i++)
                    {
                        SetHittable(i, false);
                        Show(Figure(i));
                    }
                    SetHittable(m_Random, true);
                    break;
                case 2:
                    Show(m_LastNopperaObject);
                    for (int i = 0; i < 4; i++)
                    {
                        SetHittable(i, true);
                        Show(Figure(i));
                    }
                    break;
            }
            yield return new WaitForSeconds(Turn);
        }
    }

    // A figure's appearance lasts a turn and a frame or two more (its fades and moves end on the frame
    // after their time), so one shown last turn may still be out, about to put itself away: it is put
    // away now and shown afresh, so that its own ending cannot take it out of this turn.
    private static void Show(GameObject? figure)
    {
        if (figure is null)
        {
            return;
        }
        if (figure.ActiveSelf)
        {
            figure.SetActive(false);
        }
        figure.SetActive(true);
    }

    private GameObject? Figure(int index) => index < m_Nopperabos.Length ? m_Nopperabos[index] : null;

    private void SetHittable(int index, bool on)
    {
        if (Figure(index) is { ChildCount: > 0 } figure && figure.GetChild(0).GetComponent<Collider2D>() is { } circle)
        {
            circle.Enabled = on;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (StageData.AllStop)
        {
            if (StageData.Boss3Index == 1)
            {
                for (int i = 0; i < 4; i++)
                {
                    SetAnimation(i, false);
                }
            }
            else
            {
                SetAnimation(m_Random, false);
            }
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            SetAnimation(i, true);
        }
    }

    private void SetAnimation(int index, bool on)
    {
        if (Figure(index)?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = on;
        }
    }
}
