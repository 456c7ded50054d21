using System.Numerics;

namespace Game;

/// <summary>
/// The feel of the stage in one place: the heroine's body, her colliders, the physics step and the
/// stage walls. The launch itself is fixed by the launch input (power 15000 times the stage's frame
/// time of 1/60 s, so 250 per world unit of pull and at most 350 at a pull of 1.4); these numbers turn
/// that force into a flight.
/// <para>
/// A force acts for one physics step of 1/60 s on a body of mass 0.8, so a full pull gives 350 / 60 /
/// 0.8 = 7.3 world units a second. With a gravity scale of 0.42 (4.1 units/s² of the world's 9.81) a
/// straight-up full pull rises 7.3² / (2 × 4.1) = 6.5 units, a third of the 19.6-unit-tall screen, in
/// 1.8 s; a short hop of 0.3 rises 0.3 units and is back down in about 0.75 s. The world has no air
/// drag, so the arc is the same at every height; on a floor she stops quickly (friction 2), so a landing
/// comes to rest, and the next pull is allowed, within a few frames.
/// </para>
/// </summary>
public static class StageTuning
{
    /// <summary>The stage's frame time: the launch scale uses it, whatever the release frame took.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>The physics step: one per frame at the stage's 60 frames a second.</summary>
    public const float PhysicsStep = 1f / 60f;

    /// <summary>The heroine's normal mass (the Kamui window lightens her to <see cref="KamuiMass"/> and gives this back).</summary>
    public const float Mass = 0.8f;

    /// <summary>Her mass during the Kamui window: the same force throws her more than twice as fast.</summary>
    public const float KamuiMass = 0.3f;

    /// <summary>Her share of the world's gravity.</summary>
    public const float GravityScale = 0.42f;

    /// <summary>How fast she stops sliding on a floor (units/s² per unit of gravity).</summary>
    public const float Friction = 2f;

    /// <summary>
    /// Her solid box and her body trigger, in world units: a little narrower than the figure (1.5 tall
    /// as drawn) so that she slips past corners, as tall as her feet to the top of her head.
    /// </summary>
    public static readonly Vector2 BodySize = new(0.8f, 1.3f);

    /// <summary>Radius of her circle trigger, the reach of the wide Meteo strike.</summary>
    public const float StrikeRadius = 1.6f;

    /// <summary>The sprite root's size: the facing flips its x.</summary>
    public const float SpriteScale = 0.13f;

    /// <summary>The pose renderers' scale under the sprite root, so the 2.56-unit frames show 1.5 units tall.</summary>
    public const float PoseScale = 4.5f;

    /// <summary>Where she appears: above the ground, onto which she falls at the start.</summary>
    public static readonly Vector3 Start = new(0f, -5.5f, 0f);

    /// <summary>The top of the ground the stage stands on.</summary>
    public const float GroundTop = -7.9f;

    /// <summary>
    /// The wall markers (world positions). The heroine stays within x -4.8 to 4.8 (2.5 left of the left
    /// wall, 2.2 right of the right one), inside the 11-wide field; the camera follows her from x -2.5 to
    /// 2.4 and from the bottom wall's y, her height standing on the ground, up to the top wall's, where
    /// the view shows the upper backdrop's top edge.
    /// </summary>
    public static readonly Vector2 WallLeft = new(-2.3f, 0f);

    /// <inheritdoc cref="WallLeft"/>
    public static readonly Vector2 WallRight = new(2.6f, 0f);

    /// <inheritdoc cref="WallLeft"/>
    public static readonly Vector2 WallTop = new(0f, 19.6f);

    /// <inheritdoc cref="WallLeft"/>
    public static readonly Vector2 WallBottom = new(0f, GroundTop + 0.6f);
}
