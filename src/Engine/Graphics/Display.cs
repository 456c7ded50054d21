using System.Numerics;

namespace Engine.Graphics;

/// <summary>
/// The screen the game draws to and how the portrait reference canvas fits on it.
/// <para>
/// Screen coordinates are pixels with the origin at the bottom-left corner of the window and y up; pointer
/// positions and drag deltas are given in them. The UI is laid out on a reference canvas of
/// <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> units (origin bottom-left, y up), scaled
/// uniformly to the largest size that fits the screen and centred, so bars appear on the long side
/// (letterboxing). World cameras that draw to the screen draw into the same area, <see cref="GameViewport"/>.
/// </para>
/// </summary>
public sealed class Display
{
    /// <summary>Width of the reference canvas in canvas units.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Height of the reference canvas in canvas units.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Creates a display of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Display(int width, int height) => Resize(width, height);

    /// <summary>Screen width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The screen's dots per inch as the platform reports it; 96 (the desktop's nominal value) when it reports none.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale { get; private set; }

    /// <summary>Where the reference canvas lies on the screen, in screen pixels.</summary>
    public Rect GameArea { get; private set; }

    /// <summary><see cref="GameArea"/> rounded to whole pixels: the area world cameras draw into.</summary>
    public PixelRect GameViewport { get; private set; }

    /// <summary>Changes the screen size (the window was resized); sizes below one pixel count as one.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        CanvasScale = MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
        float w = ReferenceWidth * CanvasScale;
        float h = ReferenceHeight * CanvasScale;
        GameArea = new Rect((Width - w) * 0.5f, (Height - h) * 0.5f, w, h);
        int vw = Math.Max(1, (int)MathF.Round(w));
        int vh = Math.Max(1, (int)MathF.Round(h));
        GameViewport = new PixelRect((Width - vw) / 2, (Height - vh) / 2, vw, vh);
    }

    /// <summary>A canvas point (y up) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(GameArea.X + canvasPoint.X * CanvasScale, GameArea.Y + canvasPoint.Y * CanvasScale);

    /// <summary>A screen point in canvas units (y up); points in the bars fall outside 0..1080 x 0..1920.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        new((screenPoint.X - GameArea.X) / CanvasScale, (screenPoint.Y - GameArea.Y) / CanvasScale);

    /// <summary>
    /// A point given in canvas units with the origin at the top-left corner and y down (as scripted input
    /// and design tools give them), in screen pixels.
    /// </summary>
    public Vector2 TopLeftCanvasToScreen(float x, float y) => CanvasToScreen(new Vector2(x, ReferenceHeight - y));
}
