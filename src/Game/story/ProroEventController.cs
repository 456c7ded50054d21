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
        Fill(m_StandZurevo, "s101_s_01", "s101_s_02");
        Fill(m_StandZod, "r501_s_01", "r501_s_02");
        Fill(m_StagnationZod, "r501_j_01", "r501_j_02");
        if (m_Zurevo is not null && m_StandZurevo.TryGetValue(0, out var zurevo))
        {
            m_Zurevo.Sprite = zurevo;
        }
        if (m_Zod is not null && m_StandZod.TryGetValue(0, out var zod))
        {
            m_Zod.Sprite = zod;
        }
    }

    protected override void OnActivate()
    {
        StartRoutine(ZurevoAnimttion());
        StartRoutine(ZodAnimttion());
    }

    private void Fill(Dictionary<int, Sprite> map, string first, string second)
    {
        if (StoryAssets.Take<Sprite>(Log, first, first) is { } a)
        {
            map[0] = a;
        }
        if (StoryAssets.Take<Sprite>(Log, second, second) is { } b)
        {
            map[1] = b;
        }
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
