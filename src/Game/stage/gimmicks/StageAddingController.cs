using System.Numerics;
using Engine;
using Engine.Graphics;

namespace Game;

/// <summary>
/// Floating decorations: copies of a hidden model picture, scattered over the field with a random place,
/// size, angle and picture, fading in, turning slowly and rising; a copy that rises above
/// <see cref="TopY"/> is scattered again. The copies live as long as the component and are recycled.
/// </summary>
public sealed class StageAddingController : Component
{
    /// <summary>Where a copy may be placed (local x, local y), how big (uniform scale) and how high it rises before it is placed again.</summary>
    public const float MinX = -2.96f, MaxX = 2.35f, MinY = -8.16f, MaxY = 25.5f, MinScale = 0.1f, MaxScale = 0.4f, TopY = 34.4f;

    /// <summary>A copy's rise per frame and its alpha once it floats.</summary>
    public const float Rise = 0.01f, FloatAlpha = 0.7f;

    /// <summary>How long a placed copy takes to fade in.</summary>
    public const float FadeTime = 0.7f;

    private static readonly Quaternion s_Turn = EulerMath.ToQuaternion(new Vector3(1f, 1f, 1f));

    internal SpriteRenderer? m_OriginalImage;
    internal List<SpriteRenderer> m_Images = new();
    internal int m_ImageCount;
    internal Sprite[] m_Sprites = [];

    /// <inheritdoc />
    protected override void OnCreate() => m_OriginalImage?.GameObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (m_OriginalImage is null)
        {
            return;
        }
        var model = m_OriginalImage.GameObject;
        for (int i = 0; i < m_ImageCount; i++)
        {
            var copy = World.Instantiate(model, model.Parent).GetComponent<SpriteRenderer>()!;
            ResetImage(copy, i, true);
            copy.GameObject.SetActive(true);
            m_Images.Add(copy);
        }
    }

    /// <summary>Places a copy anew: a random place, size, angle and picture, transparent and fading in.</summary>
    public void ResetImage(SpriteRenderer image, int index, bool initialize)
    {
        var obj = image.GameObject;
        obj.LocalPosition = new Vector3(Random.Range(MinX, MaxX), Random.Range(MinY, MaxY), 0f);
        float s = Random.Range(MinScale, MaxScale);
        obj.LocalScale = new Vector3(s, s, 1f);
        obj.LocalEulerAngles = new Vector3(Random.Range(0, 360), Random.Range(0, 360), Random.Range(0, 360));
        image.SetAlpha(0f);
        Tweener.FadeTo(obj, 1f, FadeTime, Tweener.EaseType.Linear);
        if (m_Sprites.Length > 0)
        {
            image.Sprite = m_Sprites[Random.Range(0, m_Sprites.Length)];
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        for (int i = 0; i < m_Images.Count; i++)
        {
            var image = m_Images[i];
            var obj = image.GameObject;
            obj.LocalRotation = Quaternion.Concatenate(s_Turn, obj.LocalRotation);
            obj.LocalPosition += new Vector3(0f, Rise, 0f);
            image.SetAlpha(FloatAlpha);
            if (obj.LocalPosition.Y > TopY)
            {
                ResetImage(image, i, false);
            }
        }
    }
}
