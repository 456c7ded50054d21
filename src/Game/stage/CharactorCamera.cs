using System.Numerics;
using Engine;
using Engine.Graphics;

namespace Game;

/// <summary>
/// Keeps the heroine and the stage camera inside the stage's walls, every frame after the others have
/// moved her: she stays within x [left wall - 2.5, right wall + 2.2] and y [bottom wall, top wall]; the
/// camera follows her within x [left wall - 0.2, right wall - 0.2] and the same y range, half a unit in
/// front of her. The walls are marker objects whose world positions are read once, when this starts.
/// Zuzu's Kamui skill switches it off, so neither she nor the camera is held then.
/// </summary>
public sealed class CharactorCamera : Component
{
    internal Camera? m_Camera;
    internal GameObject? m_WallLeft;
    internal GameObject? m_WallRight;
    internal GameObject? m_WallTop;
    internal GameObject? m_WallBottom;

    internal Vector3 m_LeftPos;
    internal Vector3 m_RightPos;
    internal Vector3 m_TopPos;
    internal Vector3 m_BottomPos;

    /// <inheritdoc />
    protected override void OnStart()
    {
        m_LeftPos = m_WallLeft?.Position ?? Vector3.Zero;
        m_RightPos = m_WallRight?.Position ?? Vector3.Zero;
        m_TopPos = m_WallTop?.Position ?? Vector3.Zero;
        m_BottomPos = m_WallBottom?.Position ?? Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var at = GameObject.Position;
        var held = new Vector3(
            Clamp(at.X, m_LeftPos.X - 2.5f, m_RightPos.X + 2.2f),
            Clamp(at.Y, m_BottomPos.Y, m_TopPos.Y),
            at.Z);
        if (held != at)
        {
            GameObject.Position = held;
        }
        if (m_Camera is not null)
        {
            var view = new Vector3(
                Clamp(held.X, m_LeftPos.X - 0.2f, m_RightPos.X - 0.2f),
                Clamp(held.Y, m_BottomPos.Y, m_TopPos.Y),
                held.Z - 0.5f);
            if (m_Camera.GameObject.Position != view)
            {
                m_Camera.GameObject.Position = view;
            }
        }
    }

    // Walls set the wrong way round hold at the lower bound rather than stopping the frame.
    private static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(max, value));
}
