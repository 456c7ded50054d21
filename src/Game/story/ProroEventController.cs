using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The prologue's two stand-picture animations on their own: Zurevo flipping between her two stand frames
/// for as long as the object is active, and Zez's stand, stagger and final pose (without her step
/// forward). The frames come out of the downloaded bundles in the creation step, so they are in place
/// before the first frame of the first activation; every activation starts both animations afresh.
/// </summary>
public sealed class ProroEventController : Component
{
    internal Image? m_Zurevo;
    internal Image? m_Zod;
    internal readonly Dictionary<int, Sprite> m_StandZurevo = new();
    internal readonly Dictionary<int, Sprite> m_StandZod = new();
    internal readonly Dictionary<int, Sprite> m_StagnationZod = new();

    protected override void OnCreate()
    {
        StandFrames.Load(Log, m_StandZurevo, m_StandZod, m_StagnationZod);
        StandFrames.ShowFirst(m_Zurevo, m_StandZurevo);
        StandFrames.ShowFirst(m_Zod, m_StandZod);
    }

    protected override void OnActivate()
    {
        StartRoutine(ZurevoAnimttion());
        StartRoutine(ZodAnimttion());
    }

    private IEnumerator ZurevoAnimttion()
    {
        yield return StandFrames.Flip(m_Zurevo, m_StandZurevo, 4, 0.3f);
        StartRoutine(ZurevoAnimttion());
    }

    private IEnumerator ZodAnimttion()
    {
        var attack = StoryAssets.Take<Sprite>(Log, "r501_a_01", "r501_a_01");
        yield return StandFrames.Flip(m_Zod, m_StandZod, 10, 0.3f);
        yield return StandFrames.Flip(m_Zod, m_StagnationZod, 10, 0.2f);
        if (m_Zod is not null && attack is not null)
        {
            m_Zod.Sprite = attack;
        }
    }
}
