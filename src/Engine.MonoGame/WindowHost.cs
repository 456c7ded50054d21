using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Engine.MonoGame;

/// <summary>How the window run goes.</summary>
public sealed class WindowHostOptions
{
    /// <summary>The game's font (TrueType or OpenType bytes).</summary>
    public required byte[] FontData { get; init; }

    /// <summary>Initial window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Where to write a PNG of the window's content after the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The window title.</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>Input to use instead of the mouse and keyboard (a script), made once the systems exist.</summary>
    public Func<World, IInputSource>? Input { get; init; }

    /// <summary>Ends the run, as closing the window does, once cancelled (a quit signal).</summary>
    public CancellationToken Quit { get; init; }
}

/// <summary>
/// Runs a world in a MonoGame window: a resizable window (the game area letterboxed in it), frames at the
/// world's target frame rate with a fixed frame time of one over that rate, the mouse as the pointer,
/// sound through the default device (silent without one), pages in the system browser. With no display
/// on Linux the window is made with SDL's offscreen driver, so the same run works on a headless machine.
/// At rest the window costs little: out of focus it draws about ten frames a second (each tick steps
/// every frame that fell due, so game time and sound stay right), and minimised or hidden it draws none.
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// Opens the window, installs the engine's systems into <paramref name="world"/> over the MonoGame
    /// backends, calls <paramref name="ready"/> (load the first scene there; false closes the window at
    /// once, for a start-up that failed) and runs frames until the
    /// window closes, <see cref="WindowHostOptions.Quit"/> is cancelled or <see cref="WindowHostOptions.Frames"/> have run. Returns 0, or 1 when the
    /// screenshot could not be written.
    /// </summary>
    public static int Run(World world, WindowHostOptions options, Func<EngineServices, bool> ready)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        OffscreenVideo.Prepare();
        using var game = new HostGame(world, options, ready);
        game.Run();
        return game.ExitCode;
    }
}

/// <summary>The MonoGame game object behind <see cref="WindowHost"/>.</summary>
internal sealed class HostGame : Game
{
    private readonly World _world;
    private readonly WindowHostOptions _options;
    private readonly Func<EngineServices, bool> _ready;
    private readonly GraphicsDeviceManager _graphics;
    private MonoGameRenderBackend? _render;
    private MonoGameAudioBackend? _audio;
    private MonoGameInputSource? _devices;
    private EngineServices? _services;
    private RenderTarget2D? _screen;
    private SpriteBatch? _blit;
    private long _frames;
    private bool _finished;
    private bool _startFailed;
    private int _resizeWidth;
    private int _resizeHeight;

    public HostGame(World world, WindowHostOptions options, Func<EngineServices, bool> ready)
    {
        _world = world;
        _options = options;
        _ready = ready;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, options.Width),
            PreferredBackBufferHeight = Math.Max(1, options.Height),
            SynchronizeWithVerticalRetrace = !OffscreenVideo.IsOffscreen,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        // Out of focus the host sleeps this long between ticks: a low frame rate, with the fixed step
        // catching up on every tick so game time and sound stay right.
        InactiveSleepTime = RestingFrameTime;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    /// <summary>How long a tick sleeps while the window is out of focus: about 10 frames drawn a second.</summary>
    public static TimeSpan RestingFrameTime { get; } = TimeSpan.FromMilliseconds(100);

    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        _render = new MonoGameRenderBackend(_options.FontData);
        _render.Attach(GraphicsDevice);
        _audio = new MonoGameAudioBackend(_world.Log);
        _blit = new SpriteBatch(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        _services = EngineServices.Install(_world, new EngineBackends
        {
            Render = _render,
            Audio = _audio,
            Input = _devices = new MonoGameInputSource(Window),
            UrlOpener = new SystemBrowser(),
            ScreenWidth = pp.BackBufferWidth,
            ScreenHeight = pp.BackBufferHeight,
        });
        if (_options.Input is { } scripted)
        {
            _services.Input.Source = scripted(_world);
        }
        Window.ClientSizeChanged += (_, _) =>
        {
            _resizeWidth = Window.ClientBounds.Width;
            _resizeHeight = Window.ClientBounds.Height;
        };
        if (!_ready(_services))
        {
            _startFailed = true;
            Exit();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_options.Quit.IsCancellationRequested)
        {
            Exit();
            return;
        }
        if (_finished || _startFailed || _services is null)
        {
            return;
        }
        if (_resizeWidth > 0 && _resizeHeight > 0)
        {
            _graphics.PreferredBackBufferWidth = _resizeWidth;
            _graphics.PreferredBackBufferHeight = _resizeHeight;
            _graphics.ApplyChanges();
            _resizeWidth = _resizeHeight = 0;
        }
        var pp = GraphicsDevice.PresentationParameters;
        _services.Display.Resize(pp.BackBufferWidth, pp.BackBufferHeight);

        // Minimised or hidden, nothing shows: step on (time and sound stay right) but draw nothing.
        if ((SdlNative.GetWindowFlags(Window.Handle) & (SdlNative.WindowHidden | SdlNative.WindowMinimized)) != 0
            && _options.ScreenshotPath is null)
        {
            SuppressDraw();
        }

        int rate = Math.Clamp(_world.Time.TargetFrameRate, 1, 1000);
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
        _world.Step(1f / rate);
        _frames++;
        if (_options.Frames is { } limit && _frames >= limit)
        {
            _finished = true;
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_render is null || _blit is null || _startFailed)
        {
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        if (_screen is null || _screen.Width != pp.BackBufferWidth || _screen.Height != pp.BackBufferHeight)
        {
            _screen?.Dispose();
            _screen = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        _render.Execute(_screen);

        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _blit.Draw(_screen, Vector2.Zero, Color.White);
        _blit.End();
        base.Draw(gameTime);

        if (_finished)
        {
            if (_options.ScreenshotPath is { } path)
            {
                ExitCode = WriteScreenshot(_screen, path) ? 0 : 1;
            }
            Exit();
        }
    }

    private bool WriteScreenshot(RenderTarget2D screen, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // The frame must be drawn in full before it is read back (see GlFinish).
            if (!GlFinish.Run())
            {
                _world.Log.Log("Screenshot: glFinish not found; the picture may be read before it is fully drawn");
            }
            using var file = File.Create(path);
            screen.SaveAsPng(file, screen.Width, screen.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Log($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _devices?.Dispose();
            _render?.Dispose();
            _screen?.Dispose();
            _blit?.Dispose();
        }
        base.Dispose(disposing);
    }
}
