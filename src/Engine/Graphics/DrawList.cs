using System.Numerics;

namespace Engine.Graphics;

/// <summary>One corner of a drawn triangle: position in target pixels (y up), texture coordinate (origin top-left), colour.</summary>
public record struct DrawVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawCommandKind
{
    /// <summary>Indexed triangles of one texture (no texture: plain colour).</summary>
    Triangles,

    /// <summary>One line of text in the game's font.</summary>
    Text,

    /// <summary>Textured quads whose corners the command's projection maps to target pixels (a layered model's parts).</summary>
    TexturedQuads,
}

/// <summary>
/// One textured quad of a <see cref="DrawCommandKind.TexturedQuads"/> command: its four corners (top-left,
/// top-right, bottom-right, bottom-left of the texture rectangle) in the space the command's
/// <see cref="DrawCommand.Projection"/> maps to target pixels, already multiplied by whatever matrix the
/// caller draws with; the texture rectangle <see cref="Uv"/> (u0, v0, u1, v1, origin top-left); and an
/// alpha that fades the whole quad.
/// </summary>
public readonly record struct TexturedQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft, Vector4 Uv, float Alpha);

/// <summary>
/// One drawing step of a <see cref="DrawPass"/>.
/// <para><see cref="DrawCommandKind.Triangles"/>: <see cref="IndexCount"/> indices from
/// <see cref="FirstIndex"/> into the list's indices, over the list's vertices, sampling
/// <see cref="Texture"/> (white when null), each texel multiplied by the vertex colour.</para>
/// <para><see cref="DrawCommandKind.Text"/>: <see cref="Text"/> in the font at <see cref="FontSize"/> units,
/// its line box's top-left corner at the origin of a space (y up) that <see cref="Transform"/> maps to
/// target pixels. <see cref="RasterScale"/> is the number of target pixels per unit at which the glyphs
/// should be rasterised to look sharp.</para>
/// <para><see cref="DrawCommandKind.TexturedQuads"/>: <see cref="QuadCount"/> quads from <see cref="FirstQuad"/>
/// of the list's <see cref="DrawList.Quads"/>, sampling <see cref="Texture"/> (white when null), their corners
/// mapped to target pixels by <see cref="Projection"/> (the drawing camera's world-to-pixel matrix).</para>
/// </summary>
public struct DrawCommand
{
    /// <summary>What the command draws.</summary>
    public DrawCommandKind Kind;

    /// <summary>The sampled texture of triangles, or null for plain colour.</summary>
    public Texture? Texture;

    /// <summary>First index of the triangles.</summary>
    public int FirstIndex;

    /// <summary>Number of indices (three per triangle).</summary>
    public int IndexCount;

    /// <summary>The text of a text command.</summary>
    public string? Text;

    /// <summary>Font size of a text command, in the units of its space.</summary>
    public float FontSize;

    /// <summary>Target pixels per unit for rasterising the glyphs.</summary>
    public float RasterScale;

    /// <summary>Maps the text's space to target pixels.</summary>
    public Matrix3x2 Transform;

    /// <summary>The colour of a text command (straight alpha).</summary>
    public Color Color;

    /// <summary>First quad of a textured-quads command in <see cref="DrawList.Quads"/>.</summary>
    public int FirstQuad;

    /// <summary>Number of quads of a textured-quads command.</summary>
    public int QuadCount;

    /// <summary>Maps the corners of a textured-quads command to target pixels (row vectors: v * M).</summary>
    public Matrix4x4 Projection;

    /// <summary>
    /// When set, the command draws only inside this area of the target (pixels, y up), the way a scroll
    /// view's viewport cuts off what lies outside it; null draws everywhere.
    /// </summary>
    public PixelRect? ClipRect;
}

/// <summary>
/// A run of commands into one target: a render texture, or the screen when <see cref="Target"/> is null.
/// When <see cref="Clear"/> is set, <see cref="Viewport"/> is first filled with it.
/// </summary>
public sealed class DrawPass
{
    /// <summary>The render texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target { get; internal set; }

    /// <summary>The area the pass draws in (target pixels, y up).</summary>
    public PixelRect Viewport { get; internal set; }

    /// <summary>The colour the viewport is filled with first, or null to keep what is there.</summary>
    public Color? Clear { get; internal set; }

    /// <summary>Index of the pass's first command in <see cref="DrawList.Commands"/>.</summary>
    public int FirstCommand { get; internal set; }

    /// <summary>Number of commands of the pass.</summary>
    public int CommandCount { get; internal set; }

    /// <summary>The camera that draws the pass, or null for the screen clear and the UI.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>What the pass draws, for diagnostics: "camera " and the camera's object name, "screen" or "ui".</summary>
    public string Label => Camera is { } camera ? "camera " + camera.GameObject.Name : _label;

    private string _label = string.Empty;

    internal void SetLabel(string label) => _label = label;
}

/// <summary>
/// Everything one frame draws, in order: passes of commands over shared vertex and index arrays. The
/// render system rebuilds it every frame and hands it to the drawing backend; the arrays are reused, so
/// a backend must not keep references into them past the next frame.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawPass> _passes = new();
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int[] _indices = new int[1536];
    private DrawCommand[] _commands = new DrawCommand[256];
    private TexturedQuad[] _quads = new TexturedQuad[256];
    private int _passCount;
    private DrawPass? _current;

    /// <summary>Width of the screen the frame was built for, in pixels.</summary>
    public int ScreenWidth { get; internal set; }

    /// <summary>Height of the screen the frame was built for, in pixels.</summary>
    public int ScreenHeight { get; internal set; }

    /// <summary>The passes in drawing order.</summary>
    public ReadOnlySpan<DrawPass> Passes => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_passes)[.._passCount];

    /// <summary>The vertices of the frame.</summary>
    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The indices of the frame.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The commands of the frame; a pass names its range.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    /// <summary>The textured quads of the frame; a textured-quads command names its range.</summary>
    public ReadOnlySpan<TexturedQuad> Quads => _quads.AsSpan(0, QuadCount);

    /// <summary>Number of textured quads.</summary>
    public int QuadCount { get; private set; }

    /// <summary>The quads of a textured-quads <paramref name="command"/> (empty for other kinds).</summary>
    public ReadOnlySpan<TexturedQuad> QuadsOf(in DrawCommand command) =>
        command.Kind == DrawCommandKind.TexturedQuads ? _quads.AsSpan(command.FirstQuad, command.QuadCount) : default;

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Number of commands.</summary>
    public int CommandCount { get; private set; }

    /// <summary>The clip given to the commands added from now on (see <see cref="DrawCommand.ClipRect"/>).</summary>
    internal PixelRect? CurrentClip { get; set; }

    /// <summary>The commands of <paramref name="pass"/>.</summary>
    public ReadOnlySpan<DrawCommand> CommandsOf(DrawPass pass) => _commands.AsSpan(pass.FirstCommand, pass.CommandCount);

    /// <summary>Empties the list for a new frame.</summary>
    internal void Reset(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _passCount = 0;
        _current = null;
        CurrentClip = null;
        VertexCount = IndexCount = CommandCount = QuadCount = 0;
        Array.Clear(_commands); // drop texture and text references of the last frame
    }

    internal DrawPass BeginPass(RenderTexture? target, PixelRect viewport, Color? clear, string label, Camera? camera = null)
    {
        if (_passCount == _passes.Count)
        {
            _passes.Add(new DrawPass());
        }
        var pass = _passes[_passCount++];
        pass.Target = target;
        pass.Viewport = viewport;
        pass.Clear = clear;
        pass.FirstCommand = CommandCount;
        pass.CommandCount = 0;
        pass.SetLabel(label);
        pass.Camera = camera;
        _current = pass;
        CurrentClip = null;
        return pass;
    }

    /// <summary>Adds a quad with corners in target pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    internal void AddQuad(Texture? texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        EnsureVertices(4);
        EnsureIndices(6);
        int v = VertexCount;
        _vertices[v] = new DrawVertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        _vertices[v + 1] = new DrawVertex(tl, uvMin, color);
        _vertices[v + 2] = new DrawVertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        _vertices[v + 3] = new DrawVertex(br, uvMax, color);
        VertexCount += 4;
        int i = IndexCount;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        IndexCount += 6;
        AppendTriangles(texture, i, 6);
    }

    /// <summary>Adds triangles; <paramref name="indices"/> index into <paramref name="vertices"/>.</summary>
    internal void AddTriangles(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Matrix4x4 toTarget)
    {
        if (indices.Length == 0)
        {
            return;
        }
        EnsureVertices(vertices.Length);
        EnsureIndices(indices.Length);
        int baseVertex = VertexCount;
        for (int k = 0; k < vertices.Length; k++)
        {
            var vertex = vertices[k];
            var p = Vector3.Transform(new Vector3(vertex.Position, 0f), toTarget);
            _vertices[baseVertex + k] = vertex with { Position = new Vector2(p.X, p.Y) };
        }
        VertexCount += vertices.Length;
        int first = IndexCount;
        for (int k = 0; k < indices.Length; k++)
        {
            int index = indices[k];
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), "an index points past the vertices");
            }
            _indices[first + k] = baseVertex + index;
        }
        IndexCount += indices.Length;
        AppendTriangles(texture, first, indices.Length);
    }

    /// <summary>Adds a textured quad whose corners <paramref name="projection"/> maps to target pixels.</summary>
    internal void AddTexturedQuad(Texture? texture, in TexturedQuad quad, in Matrix4x4 projection)
    {
        if (QuadCount == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }
        _quads[QuadCount] = quad;
        // Consecutive quads of one texture under one projection become one command.
        if (_current is not null && _current.CommandCount > 0)
        {
            ref var last = ref _commands[CommandCount - 1];
            if (last.Kind == DrawCommandKind.TexturedQuads && ReferenceEquals(last.Texture, texture)
                && last.FirstQuad + last.QuadCount == QuadCount && last.Projection == projection && last.ClipRect == CurrentClip)
            {
                last.QuadCount++;
                QuadCount++;
                return;
            }
        }
        ref var command = ref NextCommand();
        command.Kind = DrawCommandKind.TexturedQuads;
        command.Texture = texture;
        command.FirstQuad = QuadCount;
        command.QuadCount = 1;
        command.Projection = projection;
        QuadCount++;
    }

    internal void AddText(string text, float fontSize, float rasterScale, Matrix3x2 transform, Color color)
    {
        ref var command = ref NextCommand();
        command.Kind = DrawCommandKind.Text;
        command.Text = text;
        command.FontSize = fontSize;
        command.RasterScale = rasterScale;
        command.Transform = transform;
        command.Color = color;
    }

    private void AppendTriangles(Texture? texture, int firstIndex, int count)
    {
        // Consecutive triangles of one texture become one command.
        if (_current is not null && _current.CommandCount > 0)
        {
            ref var last = ref _commands[CommandCount - 1];
            if (last.Kind == DrawCommandKind.Triangles && ReferenceEquals(last.Texture, texture)
                && last.FirstIndex + last.IndexCount == firstIndex && last.ClipRect == CurrentClip)
            {
                last.IndexCount += count;
                return;
            }
        }
        ref var command = ref NextCommand();
        command.Kind = DrawCommandKind.Triangles;
        command.Texture = texture;
        command.FirstIndex = firstIndex;
        command.IndexCount = count;
    }

    private ref DrawCommand NextCommand()
    {
        if (_current is null)
        {
            throw new InvalidOperationException("no pass has begun");
        }
        if (CommandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        _current.CommandCount++;
        ref var command = ref _commands[CommandCount++];
        command = default;
        command.ClipRect = CurrentClip;
        return ref command;
    }

    private void EnsureVertices(int extra)
    {
        if (VertexCount + extra > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + extra));
        }
    }

    private void EnsureIndices(int extra)
    {
        if (IndexCount + extra > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + extra));
        }
    }
}
