using System.Numerics;
using Engine.Graphics;

namespace Engine.Models2D;

/// <summary>
/// The layered 2D-model runtime as the model view uses it: fifteen operations on models, motions and
/// motion queues. <see cref="ModelRuntime"/> is the engine's; tests put a recording one in its place
/// (a world finds its runtime with <see cref="ModelRuntime.Of"/>).
/// </summary>
public interface IModelRuntime
{
    /// <summary>1. Initialises the runtime; true the first time, and a second call does nothing (false).</summary>
    bool Initialize();

    /// <summary>2. Loads a model from model data; unreadable data gives an empty model and one log line.</summary>
    LayeredModel LoadModel(byte[]? data);

    /// <summary>3. Sets the model's texture number <paramref name="number"/> (the parts sample number 0).</summary>
    void SetTexture(LayeredModel model, int number, Texture? texture);

    /// <summary>4. The model's canvas width in model units (0 for an empty model).</summary>
    float GetCanvasWidth(LayeredModel model);

    /// <summary>5. Sets a parameter by id, clamped to its range; an unknown id is ignored.</summary>
    void SetParameter(LayeredModel model, string id, float value);

    /// <summary>6. Sets the model's 4 x 4 drawing matrix (row vectors: canvas units to the target's world space).</summary>
    void SetMatrix(LayeredModel model, in Matrix4x4 matrix);

    /// <summary>7. Works the parameter values out into the parts.</summary>
    void Update(LayeredModel model);

    /// <summary>8. Draws the model into the current render target; with none (outside a camera's after-render handlers) nothing is drawn.</summary>
    void Draw(LayeredModel model);

    /// <summary>9. Releases the model; it draws nothing afterwards.</summary>
    void Release(LayeredModel model);

    /// <summary>10. Loads a motion from motion data and sets its loop flag; unreadable data gives an empty motion and one log line.</summary>
    ModelMotion LoadMotion(byte[]? data, bool loop);

    /// <summary>11. Creates an empty motion queue.</summary>
    ModelMotionQueue CreateQueue();

    /// <summary>
    /// 12. Starts a motion on a queue, fading out what the queue holds and fading the new one in. The queue
    /// never deletes the motion (there is no automatic deletion to switch off).
    /// </summary>
    void StartMotion(ModelMotionQueue queue, ModelMotion motion);

    /// <summary>13. True when no entry is left on the queue.</summary>
    bool IsFinished(ModelMotionQueue queue);

    /// <summary>14. Stops and removes every motion of the queue.</summary>
    void StopAll(ModelMotionQueue queue);

    /// <summary>15. Advances the queue to game time <paramref name="time"/> (seconds) and blends its values into the model's parameters.</summary>
    void ApplyQueue(ModelMotionQueue queue, LayeredModel model, double time);
}

/// <summary>
/// The engine's layered 2D-model runtime over <see cref="LayeredModel"/>, <see cref="ModelMotion"/> and
/// <see cref="ModelMotionQueue"/> (their contracts are documented on those types). It logs through its
/// world and draws into the world's <see cref="RenderSystem.CurrentTarget"/>: during a camera's
/// after-render handlers that is the camera's render texture (or the screen) under its world-to-pixel
/// matrix, so the drawing matrix maps canvas units into that camera's world. Drawing allocates nothing.
/// </summary>
public sealed class ModelRuntime : IModelRuntime
{
    private readonly World _world;
    private readonly TargetSink _sink = new();
    private bool _initialized;
    private bool _toldNoTarget;

    /// <summary>Creates a runtime for <paramref name="world"/>.</summary>
    public ModelRuntime(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>
    /// The runtime of <paramref name="world"/>: the <see cref="IModelRuntime"/> service when one is
    /// registered, otherwise a new <see cref="ModelRuntime"/> registered as that service.
    /// </summary>
    public static IModelRuntime Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<IModelRuntime>() is { } runtime)
        {
            return runtime;
        }
        var made = new ModelRuntime(world);
        world.SetService<IModelRuntime>(made);
        return made;
    }

    /// <inheritdoc />
    public bool Initialize()
    {
        // Our runtime holds no device or process state of its own: initialising only marks it ready.
        if (_initialized)
        {
            return false;
        }
        _initialized = true;
        return true;
    }

    /// <inheritdoc />
    public LayeredModel LoadModel(byte[]? data) => LayeredModel.Load(data, _world.Log);

    /// <inheritdoc />
    public void SetTexture(LayeredModel model, int number, Texture? texture) => model.SetTexture(number, texture);

    /// <inheritdoc />
    public float GetCanvasWidth(LayeredModel model) => model.CanvasWidth;

    /// <inheritdoc />
    public void SetParameter(LayeredModel model, string id, float value) => model.SetParameter(id, value);

    /// <inheritdoc />
    public void SetMatrix(LayeredModel model, in Matrix4x4 matrix) => model.Matrix = matrix;

    /// <inheritdoc />
    public void Update(LayeredModel model) => model.Update();

    /// <inheritdoc />
    public void Draw(LayeredModel model)
    {
        var target = _world.GetService<RenderSystem>()?.CurrentTarget;
        if (target is null)
        {
            if (!_toldNoTarget)
            {
                _toldNoTarget = true;
                _world.Log.Log("Layered model: drawn with no current render target; nothing is drawn outside a camera's after-render handlers");
            }
            return;
        }
        _sink.Target = target;
        model.Draw(_sink);
        _sink.Target = null;
    }

    /// <inheritdoc />
    public void Release(LayeredModel model) => model.Release();

    /// <inheritdoc />
    public ModelMotion LoadMotion(byte[]? data, bool loop)
    {
        var motion = ModelMotion.Load(data, _world.Log);
        motion.IsLoop = loop;
        return motion;
    }

    /// <inheritdoc />
    public ModelMotionQueue CreateQueue() => new();

    /// <inheritdoc />
    public void StartMotion(ModelMotionQueue queue, ModelMotion motion) => queue.Start(motion);

    /// <inheritdoc />
    public bool IsFinished(ModelMotionQueue queue) => queue.IsFinished;

    /// <inheritdoc />
    public void StopAll(ModelMotionQueue queue) => queue.StopAll();

    /// <inheritdoc />
    public void ApplyQueue(ModelMotionQueue queue, LayeredModel model, double time) => queue.Apply(model, time);

    private sealed class TargetSink : IModelQuadSink
    {
        public CameraRenderContext? Target;

        public void DrawQuad(in ModelQuad quad) =>
            Target?.DrawTexturedQuad(quad.Texture, new TexturedQuad(quad.TopLeft, quad.TopRight, quad.BottomRight, quad.BottomLeft, quad.Uv, quad.Opacity));
    }
}
