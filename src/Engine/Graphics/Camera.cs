using System.Numerics;

namespace Engine.Graphics;

/// <summary>What a camera does to its area before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Fill the area with <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Keep what is there (draw over the cameras before it).</summary>
    None,
}

/// <summary>
/// An orthographic camera looking down the world's +z axis from its object's position, turned by the
/// object's rotation (the object's scale is ignored).
/// <para>
/// <see cref="OrthographicSize"/> is half the visible height in world units; the visible width follows
/// the aspect of the area drawn into. A camera without a <see cref="TargetTexture"/> draws to the screen's
/// game area (<see cref="Display.GameViewport"/>); one with a target draws into the whole texture. In the
/// render phase, cameras with a target draw first, then screen cameras, each group by ascending
/// <see cref="Depth"/>, then the UI on top. Each camera draws the sprites whose render layer is in its
/// <see cref="CullingMask"/> and then raises <see cref="Rendered"/>, whose handlers may draw more into
/// the same target.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// The colour the area is cleared to with <see cref="CameraClearMode.SolidColor"/>: transparent unless
    /// set, so a render texture that a raw image shows lets whatever lies behind the image show around what
    /// the camera drew (a screen camera that keeps the default clears its area to transparent black).
    /// </summary>
    public Color ClearColor { get; set; } = Color.Clear;

    /// <summary>Whether the area is cleared first.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Drawing order among cameras of the same kind: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: the camera draws sprites of render layer n. All layers by default; 0 draws no sprite.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The render texture drawn into, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Raised in the render phase right after this camera has drawn its sprites, with a context for
    /// drawing more into the same target (the heroine model is drawn this way). While the handlers run,
    /// the same context is also the render system's <see cref="RenderSystem.CurrentTarget"/>.
    /// </summary>
    public event Action<CameraRenderContext>? Rendered;

    /// <summary>
    /// The area the camera draws into, in target pixels (y up): the whole target texture, or the screen's
    /// game area (the reference canvas size when no display is registered).
    /// </summary>
    public PixelRect PixelRect
    {
        get
        {
            if (TargetTexture is { } target)
            {
                return new PixelRect(0, 0, target.Width, target.Height);
            }
            var display = World.GetService<Display>();
            return display?.GameViewport ?? new PixelRect(0, 0, (int)Display.ReferenceWidth, (int)Display.ReferenceHeight);
        }
    }

    /// <summary>Width over height of the area drawn into.</summary>
    public float Aspect
    {
        get
        {
            var area = PixelRect;
            return (float)area.Width / area.Height;
        }
    }

    /// <summary>The matrix from world coordinates to target pixels (row vectors: v * M).</summary>
    public Matrix4x4 WorldToPixel
    {
        get
        {
            var area = PixelRect;
            Matrix4x4.Invert(CameraToWorld, out var view);
            float scale = area.Height / (2f * OrthographicSize);
            return view * Matrix4x4.CreateScale(scale, scale, 1f)
                * Matrix4x4.CreateTranslation(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f, 0f);
        }
    }

    private Matrix4x4 CameraToWorld =>
        Matrix4x4.CreateFromQuaternion(GameObject.Rotation) * Matrix4x4.CreateTranslation(GameObject.Position);

    /// <summary>A world point in target pixels; z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Matrix4x4.Invert(CameraToWorld, out var view);
        var local = Vector3.Transform(world, view);
        var p = Vector3.Transform(world, WorldToPixel);
        return new Vector3(p.X, p.Y, local.Z);
    }

    /// <summary>
    /// A point in target pixels (for a screen camera: screen pixels, y up) in world coordinates, on the
    /// plane <paramref name="screen"/>.Z in front of the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var area = PixelRect;
        float scale = area.Height / (2f * OrthographicSize);
        var local = new Vector3(
            (screen.X - (area.X + area.Width * 0.5f)) / scale,
            (screen.Y - (area.Y + area.Height * 0.5f)) / scale,
            screen.Z);
        return Vector3.Transform(local, CameraToWorld);
    }

    /// <summary>
    /// A point of the reference canvas (1080 x 1920 units, origin bottom-left, y up) in world coordinates,
    /// on the world plane z = <paramref name="worldZ"/>, for a camera looking along +z: where a UI element
    /// at that canvas point appears over the field. The canvas is taken to cover the camera's whole area.
    /// </summary>
    public Vector3 CanvasToWorldPoint(Vector2 canvas, float worldZ = 0f)
    {
        var area = PixelRect;
        var pixel = new Vector2(
            area.X + (canvas.X / Display.ReferenceWidth * area.Width),
            area.Y + (canvas.Y / Display.ReferenceHeight * area.Height));
        return ScreenToWorldPoint(new Vector3(pixel, worldZ - GameObject.Position.Z));
    }

    /// <summary>A world point as a point of the reference canvas (origin bottom-left, y up); the inverse of <see cref="CanvasToWorldPoint"/>.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world)
    {
        var area = PixelRect;
        var p = WorldToScreenPoint(world);
        return new Vector2(
            (p.X - area.X) / area.Width * Display.ReferenceWidth,
            (p.Y - area.Y) / area.Height * Display.ReferenceHeight);
    }

    /// <summary>Canvas units per world unit through this camera: a length in world units times this is its length on the canvas.</summary>
    public float CanvasUnitsPerWorldUnit => Display.ReferenceHeight / (2f * OrthographicSize);

    /// <summary>
    /// The main camera: the first enabled camera on an active object tagged <see cref="MainCameraTag"/>,
    /// else the screen camera with the lowest depth; null when there is none.
    /// </summary>
    public static Camera? GetMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Camera? fallback = null;
        foreach (var camera in world.FindAll<Camera>())
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }
            if (camera.GameObject.Tag == MainCameraTag)
            {
                return camera;
            }
            if (camera.TargetTexture is null && (fallback is null || camera.Depth < fallback.Depth))
            {
                fallback = camera;
            }
        }
        return fallback;
    }

    internal void RaiseRendered(CameraRenderContext context)
    {
        var handlers = Rendered;
        if (handlers is null)
        {
            return;
        }
        if (handlers.HasSingleTarget)
        {
            Call(handlers, context);
            return;
        }
        foreach (Action<CameraRenderContext> handler in handlers.GetInvocationList())
        {
            Call(handler, context);
        }
    }

    private void Call(Action<CameraRenderContext> handler, CameraRenderContext context)
    {
        try
        {
            handler(context);
        }
        catch (Exception e)
        {
            World.Log.Log($"Camera.Rendered handler on '{GameObject.Name}': {e}");
        }
    }
}

/// <summary>
/// Handed to <see cref="Camera.Rendered"/> handlers: draws more into the target the camera has just
/// drawn into, on top of its sprites, in this frame. It is valid only during the handler call (the
/// render system reuses it for the next camera).
/// </summary>
public sealed class CameraRenderContext
{
    private readonly DrawList _list;

    internal CameraRenderContext(DrawList list) => _list = list;

    internal void Begin(Camera camera, Matrix4x4 worldToPixel)
    {
        Camera = camera;
        WorldToPixel = worldToPixel;
    }

    /// <summary>The camera that has just rendered.</summary>
    public Camera Camera { get; private set; } = null!;

    /// <summary>The camera's matrix from world coordinates to target pixels.</summary>
    public Matrix4x4 WorldToPixel { get; private set; }

    /// <summary>
    /// Draws triangles: <paramref name="vertices"/> are in a space that <paramref name="toWorld"/> maps to
    /// world coordinates (pass <see cref="Matrix4x4.Identity"/> for world positions); every three of
    /// <paramref name="indices"/> make one triangle. A null texture draws plain colour.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Matrix4x4 toWorld)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in threes", nameof(indices));
        }
        _list.AddTriangles(texture, vertices, indices, toWorld * WorldToPixel);
    }

    /// <summary>
    /// Draws one textured quad whose corners are world positions (already multiplied by the caller's own
    /// drawing matrix); the camera's <see cref="WorldToPixel"/> maps them into its target, so a camera
    /// with a render texture puts the quad in that texture and never on the screen. A null texture draws
    /// plain white faded by the quad's alpha.
    /// </summary>
    public void DrawTexturedQuad(Texture? texture, in TexturedQuad quad) => _list.AddTexturedQuad(texture, quad, WorldToPixel);
}
