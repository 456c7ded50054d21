using System.Numerics;
using Engine.Graphics;
using Engine.Particles;

namespace Engine.UI;

/// <summary>
/// Draws the <see cref="ParticleEmitter"/> of its object on the canvas, in the graphic's hierarchy order,
/// with the emitter's units taken as canvas units from the object's pivot. Each particle's colour is
/// multiplied by this graphic's colour and the canvas groups' alpha. It never takes the pointer.
/// Cameras leave an emitter that has one of these to the canvas.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    private ParticleEmitter? _emitter;

    /// <summary>Makes the graphic; particles never block the pointer.</summary>
    public ParticleGraphic() => RaycastTarget = false;

    internal override void Paint(UiPainter painter, in UiElement element)
    {
        if (_emitter is null || _emitter.GameObjectOrNull != GameObjectOrNull || _emitter.IsDestroyed)
        {
            _emitter = GameObject.GetComponent<ParticleEmitter>();
            if (_emitter is null)
            {
                return;
            }
        }
        var tint = DrawColor(element.Alpha);
        var sprite = _emitter.Sprite;
        var uvMin = sprite?.UvMin ?? Vector2.Zero;
        var uvMax = sprite?.UvMax ?? Vector2.One;
        var m = element.ToCanvas;
        foreach (ref readonly var p in _emitter.Particles)
        {
            var c = _emitter.ColorOf(p);
            var color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            if (color.A <= 0f)
            {
                continue;
            }
            _emitter.QuadOf(p, out var bl, out var tl, out var tr, out var br);
            painter.Polygon(sprite?.Texture, Vector2.Transform(bl, m), Vector2.Transform(tl, m),
                Vector2.Transform(tr, m), Vector2.Transform(br, m), uvMin, uvMax, color);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => _emitter = null;
}
