using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The release sparkles of an area on the chapter map: each time the object is switched on, its child
/// sparkles start again from the centre and fly outwards while they fade, one direction each.
/// </summary>
public sealed class SparkleBurst : Component
{
    /// <summary>How far the sparkles fly, in canvas units.</summary>
    internal float m_Radius = 200f;

    /// <summary>How long one burst lasts, in seconds.</summary>
    internal float m_Time = 1.2f;

    protected override void OnActivate()
    {
        int count = GameObject.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var sparkle = GameObject.GetChild(i);
            float angle = MathF.Tau * i / count;
            sparkle.LocalPosition = Vector3.Zero;
            sparkle.LocalScale = Vector3.One;
            if (sparkle.GetComponent<Image>() is { } image)
            {
                image.SetAlpha(1f);
            }
            var to = new Vector3(MathF.Cos(angle) * m_Radius, MathF.Sin(angle) * m_Radius, 0f);
            Tweener.MoveTo(sparkle, to, m_Time, true, Tweener.EaseType.Linear);
            Tweener.ScaleTo(sparkle, new Vector3(0.4f, 0.4f, 1f), m_Time, Tweener.EaseType.Linear);
            Tweener.FadeTo(sparkle, 0f, m_Time, Tweener.EaseType.Linear);
        }
    }
}
