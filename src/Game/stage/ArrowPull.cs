using System.Numerics;
using Engine;
using Engine.Graphics;

namespace Game;

/// <summary>
/// The aim arrow: a sprite that the launcher places at the heroine when a pull begins, turns along the
/// launch direction, stretches to the pull's length and shows or hides by its alpha. The heroine
/// events' launcher drives it the same way. Its picture may sit on a child (drawn from the object's
/// origin along +x), so the object's x scale is the arrow's length in world units.
/// </summary>
public sealed class ArrowPull : Component
{
    /// <summary>The last rotation set.</summary>
    internal Quaternion rotation = Quaternion.Identity;

    /// <summary>The arrow's sprite renderer, taken when the component starts.</summary>
    internal SpriteRenderer? infoRenderer;

    /// <inheritdoc />
    protected override void OnStart()
    {
        infoRenderer = GameObject.GetComponent<SpriteRenderer>() ?? GameObject.GetComponentInChildren<SpriteRenderer>();
        ChangeTransparency(0f);
    }

    /// <summary>Colours the arrow white with <paramref name="alpha"/>: 0 hides it, 0.7 shows it.</summary>
    public void ChangeTransparency(float alpha)
    {
        if (infoRenderer is not null)
        {
            infoRenderer.Color = new Color(1f, 1f, 1f, alpha);
        }
    }

    /// <summary>Turns the arrow to <paramref name="angle"/> degrees about the axis of view, as its world rotation.</summary>
    public void Turn(float angle)
    {
        rotation = EulerMath.ToQuaternion(new Vector3(0f, 0f, angle));
        GameObject.Rotation = rotation;
    }

    /// <summary>Stretches the arrow to <paramref name="length"/>: local scale (length, 1, 1).</summary>
    public void changeSpriteSizeX(float length) => GameObject.LocalScale = new Vector3(length, 1f, 1f);
}
