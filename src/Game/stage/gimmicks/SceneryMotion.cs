using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Spins its objects about their own z axes at <see cref="m_Speed"/> degrees a second while enabled.</summary>
public sealed class MoveRotationController : Component
{
    internal GameObject[] m_RotateObjects = [];
    internal float m_Speed;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float turn = m_Speed * Time.DeltaTime;
        foreach (var target in m_RotateObjects)
        {
            target?.RotateZ(turn);
        }
    }
}

/// <summary>
/// A swing: every time the object is activated it turns to <see cref="m_FirstMoveVentor"/> in
/// <see cref="m_Speed"/> seconds, then to <see cref="m_LastMoveVentor"/> in as long, and again (local Euler
/// angles).
/// </summary>
public sealed class LightRotate : Component
{
    internal Vector3 m_FirstMoveVentor;
    internal Vector3 m_LastMoveVentor;
    internal float m_Speed;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(Moving());

    private IEnumerator Moving()
    {
        while (true)
        {
            yield return new WaitForTweener(Tweener.RotateTo(GameObject, m_FirstMoveVentor, m_Speed, isLocal: true, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.RotateTo(GameObject, m_LastMoveVentor, m_Speed, isLocal: true, Tweener.EaseType.Linear));
        }
    }
}

/// <summary>
/// A pulse: every time the object is activated it scales to <see cref="m_FirstPosition"/> in
/// <see cref="m_Speed"/> seconds, then to <see cref="m_FinishPosition"/> in as long, and again (local scales).
/// </summary>
public sealed class BlackHoleController : Component
{
    internal float m_Speed = 1f;
    internal Vector3 m_FirstPosition;
    internal Vector3 m_FinishPosition;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(ScaleTo());

    private IEnumerator ScaleTo()
    {
        while (true)
        {
            yield return new WaitForTweener(Tweener.ScaleTo(GameObject, m_FirstPosition, m_Speed, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.ScaleTo(GameObject, m_FinishPosition, m_Speed, Tweener.EaseType.Linear));
        }
    }
}

/// <summary>A bob on a canvas: from its start it moves to (491, -160) in 0.5 s and back up to (491, -134) in 0.5 s, once a second.</summary>
public sealed class PonObje : Component
{
    /// <summary>The low and the high place of the bob (local).</summary>
    public static readonly Vector3 Low = new(491f, -160f, 0f), High = new(491f, -134f, 0f);

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(Anim());

    private IEnumerator Anim()
    {
        while (true)
        {
            yield return new WaitForTweener(Tweener.MoveTo(GameObject, Low, 0.5f, isLocal: true, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.MoveTo(GameObject, High, 0.5f, isLocal: true, Tweener.EaseType.Linear));
        }
    }
}

/// <summary>
/// Grows the object (and so its colliders) by 0.003 in x and y every frame, without limit: only for
/// something that lives a short while.
/// </summary>
public sealed class CircleColliderSizeController : Component
{
    /// <summary>The growth per frame.</summary>
    public const float Growth = 0.003f;

    /// <inheritdoc />
    protected override void OnUpdate() => GameObject.LocalScale += new Vector3(Growth, Growth, 0f);
}
