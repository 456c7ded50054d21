using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>The tall hammer's swing, each time the hammer shows: upright, then a quarter turn along her facing in 0.5 s, then layer 0 back and the hammer gone.</summary>
public sealed class HammmerRotate : Component
{
    /// <summary>How long the swing takes.</summary>
    public const float SwingTime = 0.5f;

    internal StageInitialize? m_StageInitialize;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(Swing());

    private IEnumerator Swing()
    {
        yield return new WaitForTweener(Tweener.RotateTo(GameObject, Vector3.Zero, 0.0001f, true, Tweener.EaseType.Linear));
        Tweener.RotateTo(GameObject, new Vector3(0f, 0f, SelectData.IsVector ? 90f : -90f), SwingTime, true, Tweener.EaseType.Linear);
        yield return new WaitForSeconds(SwingTime);
        m_StageInitialize?.Stage0True();
        GameObject.SetActive(false);
    }
}
