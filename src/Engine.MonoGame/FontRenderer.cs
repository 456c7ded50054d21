/*
 * Measures and draws text from one shared FontSystem. Advance and LineHeight scale figures taken
 * at a fixed reference size, so layout grows linearly with font size. Draw rasterises near the
 * final pixel size instead: it stores the batch, transform, scale and colour in fields, then calls
 * DrawText, which calls back into DrawQuad for the glyph quads. GraphicsDevice must be set before
 * the first Draw, because the glyph atlas textures are created on it.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Engine.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.MonoGame;

/// <summary>
/// The game's font through FontStashSharp: measures characters for the engine's line breaking and
/// draws text commands as glyph quads through the backend's quad batch.
/// </summary>
internal sealed class FontRenderer : ITextMeasurer, IFontStashRenderer2
{
    private const float ReferenceSize = 64f;
    private readonly FontSystem _fonts;
    /// <summary>
    /// Advances at ReferenceSize, keyed by character alone because Advance scales them to the
    /// requested size.
    /// </summary>
    private readonly Dictionary<char, float> _advances = new();
    private readonly DynamicSpriteFont _reference;
    private readonly float _referenceLineHeight;
    private QuadBatch? _batch;
    private System.Numerics.Matrix3x2 _transform;
    private float _unitsPerPixel;
    private XnaColor _color;

    public FontRenderer(byte[] fontData)
    {
        _fonts = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            TextureWidth = 2048,
            TextureHeight = 2048,
        });
        _fonts.AddFont(fontData);
        _reference = _fonts.GetFont(ReferenceSize);
        _referenceLineHeight = _reference.LineHeight;
    }

    public GraphicsDevice GraphicsDevice { get; set; } = null!;

    public float Advance(char c, float fontSize)
    {
        if (!_advances.TryGetValue(c, out float advance))
        {
            // The advance of c alone is what it adds between two other characters.
            float with = _reference.MeasureString("x" + c + "x").X;
            float without = _reference.MeasureString("xx").X;
            advance = with - without;
            _advances[c] = advance;
        }
        // An advance of 32 at the reference size of 64 gives 10 at font size 20.
        return advance * fontSize / ReferenceSize;
    }

    public float LineHeight(float fontSize) => _referenceLineHeight * fontSize / ReferenceSize;

    /// <summary>Draws one text command into <paramref name="batch"/>.</summary>
    public void Draw(QuadBatch batch, in DrawCommand command)
    {
        // Font size 20 at raster scale 1.52 gives 30.4, rounded to 30 pixels; _unitsPerPixel is
        // then 20/30, which cancels the rounding so the text keeps its size. The floor of 1 also
        // prevents a division by zero below.
        float pixelSize = MathF.Max(1f, MathF.Round(command.FontSize * command.RasterScale));
        var font = _fonts.GetFont(pixelSize);
        _batch = batch;
        _transform = command.Transform;
        // Glyphs come in pixels of the rasterised size, y down; the command's space is font units, y up.
        _unitsPerPixel = command.FontSize / pixelSize;
        _color = QuadBatch.Premultiply(command.Color);
        // White is only a placeholder: DrawQuad ignores the vertex colours and uses _color.
        font.DrawText(this, command.Text, XnaVector2.Zero, XnaColor.White);
        _batch = null;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_batch is null)
        {
            return;
        }
        // Corners are reordered to the bottom-left, top-left, top-right, bottom-right order that
        // Add expects.
        _batch.Add(texture,
            Map(bottomLeft), Map(topLeft), Map(topRight), Map(bottomRight),
            new XnaVector2(topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y),
            new XnaVector2(bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y),
            _color);
    }

    private XnaVector2 Map(in VertexPositionColorTexture v)
    {
        // Negating y turns pixel rows running down into units running up, before the command's
        // transform applies.
        var local = new System.Numerics.Vector2(v.Position.X * _unitsPerPixel, -v.Position.Y * _unitsPerPixel);
        var p = System.Numerics.Vector2.Transform(local, _transform);
        return new XnaVector2(p.X, p.Y);
    }
}
