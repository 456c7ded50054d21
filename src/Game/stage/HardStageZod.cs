using System.Collections;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// Zez's pattern in the hard stage: four attack objects lit one after another, each for 0.5 s, in a 2-s
/// cycle that never stops; exactly one of them is active at any moment. The cycle starts on start only,
/// so the template keeps this object outside layer 0.
/// </summary>
public sealed class HardStageZod : Component
{
    /// <summary>How long each attack object stays lit.</summary>
    public const float LitTime = 0.5f;

    internal GameObject[] m_Attack = [];

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(ATT());

    private IEnumerator ATT()
    {
        m_Attack[0].SetActive(true);
        yield return new WaitForSeconds(LitTime);
        for (int i = 1; i < 4; i++)
        {
            m_Attack[i - 1].SetActive(false);
            m_Attack[i].SetActive(true);
            yield return new WaitForSeconds(LitTime);
        }
        m_Attack[3].SetActive(false);
        StartRoutine(ATT());
    }
}
