using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.MonoGame;

/// <summary>
/// Collects textured triangles with premultiplied-alpha vertex colours and draws them indexed, in as few
/// calls as possible: a batch ends when the texture changes or it is full. Positions are target pixels, y up.
/// </summary>
internal sealed class QuadBatch
{
    // 16-bit indices reach every vertex of a batch.
    private const int VertexCapacity = 4 * 4096;
    private const int IndexCapacity = 6 * 4096;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[VertexCapacity];
    private readonly short[] _indices = new short[IndexCapacity];
    private int _count;
    private int _indexCount;
    private bool _hasLastColor;
    private Engine.Graphics.Color _lastColor;
    private XnaColor _lastPremultiplied;
    private Texture2D? _texture;
    private int _targetWidth;
    private int _targetHeight;
    private Engine.Graphics.PixelRect _passClip;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XnaColor.White]);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XnaMatrix.Identity,
            View = XnaMatrix.Identity,
        };
    }

    /// <summary>Number of draw calls since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public Texture2D White => _white;

    /// <summary>Starts drawing into a target of the given size, clipped to <paramref name="clip"/> (pixels, y up).</summary>
    public void Begin(int targetWidth, int targetHeight, Engine.Graphics.PixelRect clip)
    {
        Flush();
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, targetWidth, 0, targetHeight, 0f, 1f);
        _device.Viewport = new Viewport(0, 0, targetWidth, targetHeight);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = s_scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        _passClip = clip;
        Scissor(clip);
    }

    /// <summary>
    /// Narrows what follows to the pass's area cut down to <paramref name="clip"/> (pixels, y up), as a
    /// scroll view's viewport asks; null draws over the pass's whole area again.
    /// </summary>
    public void SetClip(Engine.Graphics.PixelRect? clip)
    {
        Flush();
        var area = _passClip;
        if (clip is { } c)
        {
            int x0 = Math.Max(area.X, c.X), y0 = Math.Max(area.Y, c.Y);
            int x1 = Math.Min(area.X + area.Width, c.X + c.Width), y1 = Math.Min(area.Y + area.Height, c.Y + c.Height);
            area = new Engine.Graphics.PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        Scissor(area);
    }

    private void Scissor(Engine.Graphics.PixelRect area) =>
        _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(
            area.X, _targetHeight - (area.Y + area.Height), area.Width, area.Height);

    private static readonly RasterizerState s_scissored = new()
    {
        CullMode = CullMode.None,
        ScissorTestEnable = true,
    };

    /// <summary>Fills a rectangle with a colour, replacing what is there (alpha included).</summary>
    public void Fill(Engine.Graphics.PixelRect rect, Engine.Graphics.Color color)
    {
        Flush();
        var c = Premultiply(color);
        if (rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= _targetWidth && rect.Y + rect.Height >= _targetHeight)
        {
            // The whole target: the device's clear writes the same pixels as an opaque quad, without
            // shading every one of them (the software rasteriser's cost above all).
            _device.Clear(c);
            return;
        }
        _device.BlendState = BlendState.Opaque;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        Add(_white, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), XnaVector2.Zero, XnaVector2.One, c);
        Flush();
        _device.BlendState = BlendState.AlphaBlend;
    }

    /// <summary>Adds a quad: corners bottom-left, top-left, top-right, bottom-right; uv of the top-left and bottom-right corners.</summary>
    public void Add(Texture2D texture, XnaVector2 bl, XnaVector2 tl, XnaVector2 tr, XnaVector2 br, XnaVector2 uvMin, XnaVector2 uvMax, XnaColor color)
    {
        Reserve(texture, 4, 6);
        int v = _count;
        _vertices[v] = Vertex(bl, new XnaVector2(uvMin.X, uvMax.Y), color);
        _vertices[v + 1] = Vertex(tl, uvMin, color);
        _vertices[v + 2] = Vertex(tr, new XnaVector2(uvMax.X, uvMin.Y), color);
        _vertices[v + 3] = Vertex(br, uvMax, color);
        _count += 4;
        int i = _indexCount;
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v;
        _indices[i + 4] = (short)(v + 2);
        _indices[i + 5] = (short)(v + 3);
        _indexCount += 6;
    }

    /// <summary>
    /// Adds the triangles <paramref name="indices"/> of a draw list (whole triangles; a trailing partial
    /// one is left out), taking each vertex they reach once rather than once per corner.
    /// </summary>
    public void AddIndexed(Texture2D texture, ReadOnlySpan<Engine.Graphics.DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        indices = indices[..(indices.Length - indices.Length % 3)];
        if (indices.IsEmpty)
        {
            return;
        }
        int low = int.MaxValue, high = -1;
        foreach (int index in indices)
        {
            low = Math.Min(low, index);
            high = Math.Max(high, index);
        }
        int span = high - low + 1;
        if (span > VertexCapacity || indices.Length > IndexCapacity)
        {
            // Too much for one batch: triangle by triangle, each with its own three corners.
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                Reserve(texture, 3, 3);
                for (int k = 0; k < 3; k++)
                {
                    _vertices[_count] = Converted(vertices[indices[i + k]]);
                    _indices[_indexCount++] = (short)_count++;
                }
            }
            return;
        }
        Reserve(texture, span, indices.Length);
        int baseVertex = _count;
        for (int k = 0; k < span; k++)
        {
            _vertices[baseVertex + k] = Converted(vertices[low + k]);
        }
        _count += span;
        int offset = baseVertex - low;
        for (int k = 0; k < indices.Length; k++)
        {
            _indices[_indexCount + k] = (short)(indices[k] + offset);
        }
        _indexCount += indices.Length;
    }

    public void Flush()
    {
        if (_count == 0 || _texture is null)
        {
            _count = 0;
            _indexCount = 0;
            return;
        }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        _count = 0;
        _indexCount = 0;
    }

    private VertexPositionColorTexture Converted(in Engine.Graphics.DrawVertex v) =>
        new(new XnaVector3(v.Position.X, v.Position.Y, 0f), PremultiplyCached(v.Color), new XnaVector2(v.Uv.X, v.Uv.Y));

    // The vertices of one command nearly always share one colour, so its premultiplied form is worked
    // out once and reused while the colour stays the same (the same result as working it out each time).
    private XnaColor PremultiplyCached(Engine.Graphics.Color c)
    {
        if (!_hasLastColor || !c.Equals(_lastColor))
        {
            _hasLastColor = true;
            _lastColor = c;
            _lastPremultiplied = Premultiply(c);
        }
        return _lastPremultiplied;
    }

    public static XnaColor Premultiply(Engine.Graphics.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static VertexPositionColorTexture Vertex(XnaVector2 position, XnaVector2 uv, XnaColor color) =>
        new(new XnaVector3(position.X, position.Y, 0f), color, uv);

    private void Reserve(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _count + vertices > VertexCapacity || _indexCount + indices > IndexCapacity)
        {
            Flush();
            _texture = texture;
        }
    }
}
