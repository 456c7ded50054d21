using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The flight of a boss weapon that needs no physics body: it moves by <see cref="m_Velocity"/> (world
/// units a second), which <see cref="m_Gravity"/> bends, turns by <see cref="m_Spin"/> degrees a second and
/// removes its object <see cref="m_Life"/> seconds after its start, so no weapon lives for ever. It runs on
/// through pauses and skills, like the spawners that make it.
/// </summary>
public sealed class WeaponFlight : Component
{
    internal Vector2 m_Velocity;
    internal Vector2 m_Gravity;
    internal float m_Spin;
    internal float m_Life = 4f;

    /// <inheritdoc />
    protected override void OnStart() => World.Destroy(GameObject, m_Life);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        m_Velocity += m_Gravity * dt;
        GameObject.Position += new Vector3(m_Velocity * dt, 0f);
        if (m_Spin != 0f)
        {
            GameObject.RotateZ(m_Spin * dt);
        }
    }
}
