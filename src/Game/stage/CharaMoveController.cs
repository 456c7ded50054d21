using System.Numerics;
using Engine;
using Engine.Input;

namespace Game;

/// <summary>
/// Moves the heroine sideways while the left or right move button is held: 0.035 world units a frame,
/// whatever the frame rate. Pressing a button turns her to face the way it moves the sprite root (the
/// right button gives x scale -0.13, the left 0.13) and turns the skill collider with her. Any release of
/// the pointer lets both go.
/// <para>It moves her own object, not only the sprite root, so her colliders go where she is drawn.</para>
/// </summary>
public sealed class CharaMoveController : Component
{
    /// <summary>World units moved per frame while a button is held.</summary>
    public const float Step = 0.035f;

    /// <summary>The heroine's sprite root, mirrored by its x scale.</summary>
    internal GameObject? m_Player;

    /// <summary>The heroine's object, which carries her body and colliders.</summary>
    internal GameObject? m_Body;

    /// <summary>A collider object that turns with her facing.</summary>
    internal GameObject? m_SkillColidder;

    internal bool m_IsLeft;
    internal bool m_IsRight;
    internal float m_Speed = Step;

    /// <summary>The right button went down.</summary>
    public void RightPushDown()
    {
        m_IsRight = true;
        Face(-StageTuning.SpriteScale, -66f);
    }

    /// <summary>The right button went up.</summary>
    public void RightPushUp() => m_IsRight = false;

    /// <summary>The left button went down.</summary>
    public void LeftPushDown()
    {
        m_IsLeft = true;
        Face(StageTuning.SpriteScale, 66f);
    }

    /// <summary>The left button went up.</summary>
    public void LeftPushUp() => m_IsLeft = false;

    private void Face(float scaleX, float colliderAngle)
    {
        if (m_Player is not null)
        {
            m_Player.LocalScale = new Vector3(scaleX, StageTuning.SpriteScale, 1f);
        }
        if (m_SkillColidder is not null)
        {
            m_SkillColidder.LocalRotation = EulerMath.ToQuaternion(new Vector3(0f, 0f, colliderAngle));
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var mover = m_Body ?? m_Player;
        if (mover is not null)
        {
            if (m_IsLeft)
            {
                mover.Position += new Vector3(-m_Speed, 0f, 0f);
            }
            if (m_IsRight)
            {
                mover.Position += new Vector3(m_Speed, 0f, 0f);
            }
        }
        if (World.GetService<InputState>() is { PointerUp: true })
        {
            m_IsLeft = false;
            m_IsRight = false;
        }
    }
}
