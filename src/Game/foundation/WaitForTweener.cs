using Engine.Routines;

namespace Game;

/// <summary>A frame routine's wait for a <see cref="Tweener"/> handle: the routine goes on at the first asking
/// (once per frame) that finds the handle no longer running, at once for a handle that had already completed.</summary>
public sealed class WaitForTweener : IRoutineWait
{
    private readonly Tweener m_Tweener;

    public WaitForTweener(Tweener tweener)
    {
        m_Tweener = tweener;
    }

    public bool KeepWaiting => m_Tweener.IsRunning;
}
