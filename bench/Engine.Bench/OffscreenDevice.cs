using Engine.MonoGame;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Bench;

/// <summary>
/// A MonoGame graphics device on SDL's offscreen driver with the engine's MonoGame backend attached, for
/// benchmarks that measure frames through the real drawing path.
/// </summary>
internal sealed class OffscreenDevice : IDisposable
{
    private readonly BenchGame _game;
    private readonly RenderTarget2D _screen;
    private readonly RenderTarget2D _probe;
    private readonly SpriteBatch _copy;
    private readonly Microsoft.Xna.Framework.Color[] _pixel = new Microsoft.Xna.Framework.Color[1];

    public OffscreenDevice()
    {
        OffscreenVideo.Prepare();
        _game = new BenchGame();
        _game.RunOneFrame(); // creates the graphics device
        var device = _game.GraphicsDevice;
        Backend = new MonoGameRenderBackend(File.ReadAllBytes(FontPath()));
        Backend.Attach(device);
        _screen = new RenderTarget2D(device, 540, 960, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _probe = new RenderTarget2D(device, 1, 1);
        _copy = new SpriteBatch(device);
    }

    /// <summary>The engine's backend over the device.</summary>
    public MonoGameRenderBackend Backend { get; }

    /// <summary>The graphics device, for baselines drawn with MonoGame directly.</summary>
    public GraphicsDevice Device => _game.GraphicsDevice;

    /// <summary>The 540 x 960 target the frames are drawn into.</summary>
    public RenderTarget2D Screen => _screen;

    /// <summary>Draws the frame the world submitted last and waits until the GPU has finished it.</summary>
    public void Finish()
    {
        Backend.Execute(_screen);
        WaitForGpu();
    }

    /// <summary>The screen's pixels (RGBA, rows from the top) as drawn last.</summary>
    public byte[] ScreenPixels()
    {
        var pixels = new byte[_screen.Width * _screen.Height * 4];
        _screen.GetData(pixels);
        return pixels;
    }

    /// <summary>Waits until the GPU has finished what was drawn into the screen.</summary>
    public void WaitForGpu()
    {
        // Copying one pixel of the finished frame and reading it back waits for the GPU to finish the frame.
        var device = _game.GraphicsDevice;
        device.SetRenderTarget(_probe);
        _copy.Begin();
        _copy.Draw(_screen, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), new Microsoft.Xna.Framework.Rectangle(270, 480, 1, 1),
            Microsoft.Xna.Framework.Color.White);
        _copy.End();
        device.SetRenderTarget(null);
        _probe.GetData(_pixel);
    }

    public void Dispose()
    {
        _copy.Dispose();
        _probe.Dispose();
        _screen.Dispose();
        Backend.Dispose();
        _game.Dispose();
    }

    private static string FontPath()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansJP_400Regular.ttf");
        if (File.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", "NotoSansJP_400Regular.ttf");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("the game's font was not found");
    }

    /// <summary>A bare MonoGame game that only provides the graphics device.</summary>
    private sealed class BenchGame : Microsoft.Xna.Framework.Game
    {
        public BenchGame()
        {
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 540,
                PreferredBackBufferHeight = 960,
                SynchronizeWithVerticalRetrace = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
        }
    }
}
