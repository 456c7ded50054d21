using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.Routines;

namespace Game;

/// <summary>
/// Zez's two jump frames, shown in turn every 0.3 s for as long as her object lives. The frames come out
/// of the bundles "r501_j_01" and "r501_j_02"; a frame missing there is the renderer's own picture, so the
/// boss shows whatever her template drew rather than nothing.
/// </summary>
public sealed class ZodBossAnimations : Component
{
    /// <summary>How long each frame shows.</summary>
    public const float FrameTime = 0.3f;

    /// <summary>The bundles (each holding the sprite of the same name) of frames 0 and 1.</summary>
    public static readonly string[] Frames = ["r501_j_01", "r501_j_02"];

    internal SpriteRenderer? m_Zod;
    internal Dictionary<int, Sprite> m_JumpRai = new();

    /// <inheritdoc />
    protected override void OnStart()
    {
        var own = m_Zod?.Sprite;
        for (int key = 0; key < Frames.Length; key++)
        {
            if ((StoryAssets.Take<Sprite>(Log, Frames[key], Frames[key]) ?? own) is { } frame)
            {
                m_JumpRai[key] = frame;
            }
        }
        StartRoutine(ZodAnim());
    }

    private IEnumerator ZodAnim()
    {
        Show(0);
        yield return new WaitForSeconds(FrameTime);
        Show(1);
        yield return new WaitForSeconds(FrameTime);
        StartRoutine(ZodAnim());
    }

    private void Show(int key)
    {
        if (m_Zod is not null && m_JumpRai.TryGetValue(key, out var frame))
        {
            m_Zod.Sprite = frame;
        }
    }
}
