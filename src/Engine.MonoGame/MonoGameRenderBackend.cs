using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Engine.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.MonoGame;

/// <summary>
/// Draws the engine's frames with MonoGame. Textures are decoded from their PNG bytes (or uploaded from
/// their pixels) the first time they are drawn and kept while the engine texture lives; render textures
/// become render targets. Everything is drawn with premultiplied alpha, and a command with a clip
/// rectangle only inside it (the scissor test). The frame handed over in the
/// render phase is drawn when the host asks (<see cref="Execute"/>), into the host's screen target.
/// </summary>
public sealed class MonoGameRenderBackend : IRenderBackend, IDisposable
{
    private readonly ConditionalWeakTable<Engine.Graphics.Texture, Texture2D> _textures = new();
    private readonly FontRenderer _font;
    private GraphicsDevice? _device;
    private QuadBatch? _batch;
    private DrawList? _frame;
    private TexturedQuadPath? _quadPath;

    /// <summary>Creates the backend with the game's font (TrueType or OpenType bytes).</summary>
    public MonoGameRenderBackend(byte[] fontData) => _font = new FontRenderer(fontData);

    /// <inheritdoc />
    public ITextMeasurer TextMeasurer => _font;

    /// <summary>Draw calls of the last executed frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Attaches the graphics device; must happen before the first <see cref="Execute"/>.</summary>
    public void Attach(GraphicsDevice device)
    {
        _device = device;
        _font.GraphicsDevice = device;
        _batch = new QuadBatch(device);
    }

    /// <inheritdoc />
    public void Submit(DrawList frame) => _frame = frame;

    /// <summary>Draws the last submitted frame; screen passes go into <paramref name="screen"/>.</summary>
    public void Execute(RenderTarget2D screen)
    {
        if (_frame is null || _device is null || _batch is null)
        {
            return;
        }
        var frame = _frame;
        var batch = _batch;
        batch.DrawCalls = 0;
        // Make every render target first: making one binds it, which must not happen in the middle of a pass.
        foreach (var pass in frame.Passes)
        {
            if (pass.Target is { } target)
            {
                TargetFor(target);
            }
        }
        foreach (ref readonly var command in frame.Commands)
        {
            if (command.Texture is RenderTexture sampled)
            {
                TargetFor(sampled);
            }
        }
        RenderTarget2D? bound = null;
        foreach (var pass in frame.Passes)
        {
            var target = pass.Target is null ? screen : TargetFor(pass.Target);
            if (!ReferenceEquals(target, bound))
            {
                batch.Flush();
                _device.SetRenderTarget(target);
                bound = target;
            }
            batch.Begin(target.Width, target.Height, pass.Viewport);
            if (pass.Clear is { } clear)
            {
                batch.Fill(pass.Viewport, clear);
            }
            PixelRect? clip = null;
            foreach (ref readonly var command in frame.CommandsOf(pass))
            {
                if (command.ClipRect != clip)
                {
                    clip = command.ClipRect;
                    batch.SetClip(clip);
                }
                if (command.Kind == DrawCommandKind.TexturedQuads)
                {
                    batch.Flush();
                    (_quadPath ??= new TexturedQuadPath(_device)).Draw(frame, command,
                        command.Texture is null ? batch.White : TextureFor(command.Texture), target.Width, target.Height);
                    continue;
                }
                if (command.Kind == DrawCommandKind.Text)
                {
                    if (!string.IsNullOrEmpty(command.Text))
                    {
                        _font.Draw(batch, command);
                    }
                    continue;
                }
                var texture = command.Texture is null ? batch.White : TextureFor(command.Texture);
                batch.AddIndexed(texture, frame.Vertices, frame.Indices.Slice(command.FirstIndex, command.IndexCount));
            }
            batch.Flush();
        }
        _device.SetRenderTarget(null);
        LastDrawCalls = batch.DrawCalls + (_quadPath?.DrawCalls ?? 0);
        if (_quadPath is not null)
        {
            _quadPath.DrawCalls = 0;
        }
    }

    private RenderTarget2D TargetFor(RenderTexture texture)
    {
        if (_textures.TryGetValue(texture, out var existing))
        {
            return (RenderTarget2D)existing;
        }
        var target = new RenderTarget2D(_device!, texture.Width, texture.Height, false, SurfaceFormat.Color,
            DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _device!.SetRenderTarget(target);
        _device.Clear(XnaColor.Transparent);
        _textures.Add(texture, target);
        return target;
    }

    private Texture2D TextureFor(Engine.Graphics.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var existing))
        {
            return existing;
        }
        Texture2D made;
        if (texture.Png is { } png)
        {
            using var stream = new MemoryStream(png, writable: false);
            made = Texture2D.FromStream(_device!, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        else
        {
            var pixels = texture.Pixels!;
            var data = new XnaColor[texture.Width * texture.Height];
            for (int i = 0; i < data.Length; i++)
            {
                int a = pixels[i * 4 + 3];
                data[i] = new XnaColor(pixels[i * 4] * a / 255, pixels[i * 4 + 1] * a / 255, pixels[i * 4 + 2] * a / 255, a);
            }
            made = new Texture2D(_device!, texture.Width, texture.Height);
            made.SetData(data);
        }
        _textures.Add(texture, made);
        return made;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, texture) in _textures)
        {
            texture.Dispose();
        }
        _textures.Clear();
    }
}
