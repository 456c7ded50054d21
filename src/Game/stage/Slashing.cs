using Engine;

namespace Game;

/// <summary>
/// Sideways motion by a fixed distance per frame along the object's own x axis (the stage runs at 60
/// frames a second). On a weapon it also removes its object 3 s after it starts; on the heroine (tagged
/// "Player"), where it is switched on for a slash line's push, it never removes her.
/// </summary>
public sealed class Slashing : Component
{
    /// <summary>How long a slash weapon lives.</summary>
    public const float Lifetime = 3f;

    internal float m_Speed = 0.16f;
    internal float m_Direction = 1f;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (GameObject.Tag != ContactTags.Player)
        {
            World.Destroy(GameObject, Lifetime);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var along = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, GameObject.LocalRotation);
        GameObject.LocalPosition += along * (m_Direction * m_Speed);
    }
}
