using System.Numerics;
using Engine.Particles;
using Engine.UI;

namespace Engine.Graphics;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> in the render phase and hands it to the drawing backend.
/// <para>Order of the frame:</para>
/// <list type="number">
/// <item>Cameras with a render texture target, by ascending depth: each clears its texture (per its
/// clear mode), draws its sprites, then raises its <see cref="Camera.Rendered"/> handlers.</item>
/// <item>The screen is cleared to black (the bars around the game area stay black).</item>
/// <item>Screen cameras, by ascending depth, each into the game area, the same way.</item>
/// <item>The UI: root canvases by sorting order, each graphic in hierarchy order (see <see cref="Graphic"/>);
/// a graphic under a <see cref="RectMask"/> carries the mask's area as its commands' clip.</item>
/// </list>
/// Sprite order is documented on <see cref="SpriteRenderer"/>; particle emitters in the world take part in
/// it as one sprite each (<see cref="ParticleEmitter.SortingOrder"/>), their particles oldest first. Only components that are enabled on
/// active objects of loaded scenes (or the kept-alive scene) are drawn.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly World _world;
    private readonly Display _display;
    private readonly DrawList _frame = new();
    private readonly UiPainter _painter = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiElement> _elements = new();
    private readonly CameraRenderContext _context;
    private SpriteEntry[] _sprites = new SpriteEntry[256];
    private int _spriteCount;
    // The drawing order: sort keys in gather order, and the same keys sorted (each names its entry). When
    // a frame gathers exactly the keys of the frame before, the sorted order is the same and is kept.
    private SortKey[] _keys = new SortKey[256];
    private SortKey[] _sorted = new SortKey[256];
    private int _sortedCount = -1;

    /// <summary>Creates the render system of <paramref name="world"/> over <paramref name="backend"/>.</summary>
    public RenderSystem(World world, IRenderBackend backend, Display display)
    {
        _world = world;
        Backend = backend;
        _display = display;
        _context = new CameraRenderContext(_frame);
    }

    /// <summary>The backend frames go to.</summary>
    public IRenderBackend Backend { get; }

    /// <summary>
    /// The target being drawn into right now: during a camera's <see cref="Camera.Rendered"/> handlers, that
    /// camera's context (its render texture or the screen, under its world-to-pixel matrix); null at every
    /// other time, when there is no current target to draw into.
    /// </summary>
    public CameraRenderContext? CurrentTarget { get; private set; }

    /// <summary>The frame built last.</summary>
    public DrawList Frame => _frame;

    /// <inheritdoc />
    public void Step(World world)
    {
        Build();
        Backend.Submit(_frame);
    }

    /// <summary>Builds the frame without submitting it.</summary>
    internal void Build()
    {
        _frame.Reset(_display.Width, _display.Height);
        Gather();
        SortSprites();
        SortCameras();

        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture is not null)
            {
                DrawCamera(_cameras[i]);
            }
        }
        _frame.BeginPass(null, new PixelRect(0, 0, _display.Width, _display.Height), Color.Black, "screen");
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].TargetTexture is null)
            {
                DrawCamera(_cameras[i]);
            }
        }

        _frame.BeginPass(null, _display.GameViewport, null, "ui");
        _painter.Begin(_frame, _display, Backend.TextMeasurer);
        UiTree.CollectRootCanvases(_world, _canvases);
        for (int c = 0; c < _canvases.Count; c++)
        {
            _elements.Clear();
            UiTree.CollectElements(_canvases[c], _elements);
            for (int i = 0; i < _elements.Count; i++)
            {
                var element = _elements[i].AsDrawn();
                try
                {
                    _painter.SetClip(element.Clip);
                    element.Graphic.Paint(_painter, element);
                }
                catch (Exception e)
                {
                    _world.Log.Log($"Drawing {element.Graphic.GetType().Name} on '{element.Graphic.GameObject.Name}': {e.Message}");
                }
            }
        }
        _painter.SetClip(null);
        _elements.Clear();
    }

    private void DrawCamera(Camera camera)
    {
        var area = camera.PixelRect;
        Color? clear = camera.ClearMode == CameraClearMode.SolidColor ? camera.ClearColor : null;
        _frame.BeginPass(camera.TargetTexture, area, clear, "camera", camera);
        var toPixel = camera.WorldToPixel;
        int mask = camera.CullingMask;
        for (int i = 0; i < _spriteCount; i++)
        {
            ref var entry = ref _sprites[_sorted[i].Sequence];
            if ((mask & (1 << entry.Layer)) == 0)
            {
                continue;
            }
            if (entry.Emitter is { } emitter)
            {
                DrawParticles(emitter, entry.World * toPixel);
                continue;
            }
            var renderer = entry.Renderer!;
            var sprite = renderer.Sprite!;
            var m = entry.World * toPixel;
            var size = sprite.WorldSize;
            float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
            float x1 = x0 + size.X, y1 = y0 + size.Y;
            _frame.AddQuad(sprite.Texture,
                Project(x0, y0, m), Project(x0, y1, m), Project(x1, y1, m), Project(x1, y0, m),
                sprite.UvMin, sprite.UvMax, renderer.Color);
        }
        _context.Begin(camera, toPixel);
        CurrentTarget = _context;
        try
        {
            camera.RaiseRendered(_context);
        }
        finally
        {
            CurrentTarget = null;
        }
    }

    private void DrawParticles(ParticleEmitter emitter, Matrix4x4 m)
    {
        var sprite = emitter.Sprite;
        var uvMin = sprite?.UvMin ?? Vector2.Zero;
        var uvMax = sprite?.UvMax ?? Vector2.One;
        foreach (ref readonly var p in emitter.Particles)
        {
            var color = emitter.ColorOf(p);
            if (color.A <= 0f)
            {
                continue;
            }
            emitter.QuadOf(p, out var bl, out var tl, out var tr, out var br);
            _frame.AddQuad(sprite?.Texture, Project(bl.X, bl.Y, m), Project(tl.X, tl.Y, m), Project(tr.X, tr.Y, m),
                Project(br.X, br.Y, m), uvMin, uvMax, color);
        }
    }

    private static Vector2 Project(float x, float y, Matrix4x4 m) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    private void Gather()
    {
        _cameras.Clear();
        _spriteCount = 0;
        var scenes = _world.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            VisitRoots(scenes[s].Roots);
        }
        VisitRoots(_world.Scenes.KeptAlive.Roots);
    }

    private void VisitRoots(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Matrix4x4.Identity, 0);
        }
    }

    private void Visit(GameObject obj, in Matrix4x4 parentToWorld, long parentVersion)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        // Worked out again only after this object's placement or its parent's matrix changed; the same
        // inputs give the same matrix, so the cached one is exactly what recomputing would give.
        if (obj.CachedWorldStamp != obj.PlacementStamp || obj.CachedParentVersion != parentVersion)
        {
            obj.CachedWorldMatrix = obj.LocalMatrix * parentToWorld;
            obj.CachedWorldStamp = obj.PlacementStamp;
            obj.CachedParentVersion = parentVersion;
            obj.CachedWorldVersion = ++_world.WorldMatrixClock;
        }
        var world = obj.CachedWorldMatrix;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }
            if (c is SpriteRenderer { Sprite: not null } sprite && sprite.Color.A > 0f)
            {
                if (_spriteCount == _sprites.Length)
                {
                    Array.Resize(ref _sprites, _sprites.Length * 2);
                }
                _sprites[_spriteCount] = new SpriteEntry(sprite, null, sprite.SortingOrder, sprite.RenderLayer, world, _spriteCount);
                _spriteCount++;
            }
            else if (c is ParticleEmitter { AliveCount: > 0 } emitter && obj.GetComponent<ParticleGraphic>() is null)
            {
                if (_spriteCount == _sprites.Length)
                {
                    Array.Resize(ref _sprites, _sprites.Length * 2);
                }
                _sprites[_spriteCount] = new SpriteEntry(null, emitter, emitter.SortingOrder, emitter.RenderLayer & 31, world, _spriteCount);
                _spriteCount++;
            }
            else if (c is Camera camera)
            {
                _cameras.Add(camera);
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, obj.CachedWorldVersion);
        }
    }

    private void SortSprites()
    {
        if (_keys.Length < _spriteCount)
        {
            _keys = new SortKey[_sprites.Length];
            _sorted = new SortKey[_sprites.Length];
            _sortedCount = -1;
        }
        bool same = _sortedCount == _spriteCount;
        for (int i = 0; i < _spriteCount; i++)
        {
            ref readonly var entry = ref _sprites[i];
            var key = new SortKey(entry.Order, entry.Z, i);
            same &= _keys[i].Equals(key);
            _keys[i] = key;
        }
        if (same)
        {
            return;
        }
        // Keys of 16 bytes instead of the entries themselves, compared as two integers.
        Array.Copy(_keys, _sorted, _spriteCount);
        _sorted.AsSpan(0, _spriteCount).Sort();
        _sortedCount = _spriteCount;
    }

    private void SortCameras()
    {
        // Stable insertion sort: hierarchy order among cameras of one depth.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var item = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > item.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = item;
        }
    }

    private readonly struct SpriteEntry
    {
        public SpriteEntry(SpriteRenderer? renderer, ParticleEmitter? emitter, int order, int layer, Matrix4x4 world, int sequence)
        {
            Renderer = renderer;
            Emitter = emitter;
            World = world;
            Sequence = sequence;
            Order = order;
            Layer = layer;
            Z = world.M43;
        }

        public SpriteRenderer? Renderer { get; }

        public ParticleEmitter? Emitter { get; }

        public int Layer { get; }

        public Matrix4x4 World { get; }

        public int Sequence { get; }

        public int Order { get; }

        public float Z { get; }
    }

    /// <summary>
    /// A sprite's place in the drawing order packed into integers: sorting order, then depth (farther,
    /// that is greater z, first), then gather order (hierarchy order), which also names the entry.
    /// </summary>
    private readonly struct SortKey(int order, float z, int sequence) : IComparable<SortKey>, IEquatable<SortKey>
    {
        private readonly ulong _orderAndDepth = (ulong)(uint)(order ^ int.MinValue) << 32 | (uint)~Ascending(z);

        public int Sequence { get; } = sequence;

        public int CompareTo(SortKey other) =>
            _orderAndDepth != other._orderAndDepth ? _orderAndDepth.CompareTo(other._orderAndDepth) : Sequence.CompareTo(other.Sequence);

        public bool Equals(SortKey other) => _orderAndDepth == other._orderAndDepth && Sequence == other.Sequence;

        // The float's order as an unsigned integer's: both zeros alike, and a NaN below every number (so,
        // with depth taken farthest first, it draws last).
        private static uint Ascending(float z)
        {
            if (float.IsNaN(z))
            {
                return 0;
            }
            uint bits = BitConverter.SingleToUInt32Bits(z == 0f ? 0f : z);
            return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        }
    }
}
