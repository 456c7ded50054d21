/*
 * Wraps a real ModelRuntime and writes a text line for the calls that change something, then
 * forwards them, so a view behaves as usual while a test reads the order of its requests. Install
 * puts the recorder into the world as its runtime service. Motion data is named through Names,
 * which the test fills before the view loads anything; the name given at LoadMotion is remembered
 * and used again at StartMotion. Canvas width, matrix and finished queries are forwarded without a
 * line.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Models2D;

namespace Game.Tests.Home;

/// <summary>
/// The engine's model runtime with every call written to a journal, motion data named by the test
/// ("idle", "talk"), so a test reads what the view asked for and in which order.
/// </summary>
internal sealed class RecordingRuntime(World world) : IModelRuntime
{
    private readonly ModelRuntime _real = new(world);
    /// <summary>
    /// Filled by LoadMotion and read by StartMotion. A motion that did not come from this recorder
    /// is written as "?".
    /// </summary>
    private readonly Dictionary<ModelMotion, string> _motionNames = new();

    public List<string> Journal { get; } = new();

    /// <summary>
    /// Keyed by the array instance, not its bytes: the test must register the very array the view
    /// will pass, and an equal copy is written as "?".
    /// </summary>
    public Dictionary<byte[], string> Names { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Installs a recorder as <paramref name="world"/>'s runtime.</summary>
    public static RecordingRuntime Install(World world)
    {
        var recorder = new RecordingRuntime(world);
        world.SetService<IModelRuntime>(recorder);
        return recorder;
    }

    private string Name(byte[]? data) => data is null ? "null" : Names.GetValueOrDefault(data, "?");

    /// <summary>The journal lines that start with <paramref name="prefix"/>.</summary>
    public List<string> Calls(string prefix) => Journal.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public bool Initialize()
    {
        // The line is written before the call is forwarded, here and in most methods below, so a
        // call that throws still leaves its trace.
        Journal.Add("Initialize");
        return _real.Initialize();
    }

    public LayeredModel LoadModel(byte[]? data)
    {
        Journal.Add($"LoadModel {Name(data)}");
        return _real.LoadModel(data);
    }

    public void SetTexture(LayeredModel model, int number, Texture? texture)
    {
        // A null texture adds nothing after the number, so the line ends in a blank.
        Journal.Add($"SetTexture {number} {texture?.Name}");
        _real.SetTexture(model, number, texture);
    }

    public float GetCanvasWidth(LayeredModel model) => _real.GetCanvasWidth(model);

    public void SetParameter(LayeredModel model, string id, float value)
    {
        Journal.Add($"SetParameter {id} {value}");
        _real.SetParameter(model, id, value);
    }

    public void SetMatrix(LayeredModel model, in Matrix4x4 matrix) => _real.SetMatrix(model, matrix);

    public void Update(LayeredModel model)
    {
        Journal.Add("Update");
        _real.Update(model);
    }

    public void Draw(LayeredModel model)
    {
        Journal.Add("Draw");
        _real.Draw(model);
    }

    public void Release(LayeredModel model)
    {
        Journal.Add("Release");
        _real.Release(model);
    }

    public ModelMotion LoadMotion(byte[]? data, bool loop)
    {
        // Loaded first because the motion object is the key its name is stored under, so a failed
        // load leaves no line. Data named "idle" and looped gives "LoadMotion idle loop", and
        // later "StartMotion idle loop".
        var motion = _real.LoadMotion(data, loop);
        _motionNames[motion] = Name(data) + (loop ? " loop" : " once");
        Journal.Add($"LoadMotion {_motionNames[motion]}");
        return motion;
    }

    public ModelMotionQueue CreateQueue()
    {
        Journal.Add("CreateQueue");
        return _real.CreateQueue();
    }

    public void StartMotion(ModelMotionQueue queue, ModelMotion motion)
    {
        Journal.Add($"StartMotion {_motionNames.GetValueOrDefault(motion, "?")}");
        _real.StartMotion(queue, motion);
    }

    public bool IsFinished(ModelMotionQueue queue) => _real.IsFinished(queue);

    public void StopAll(ModelMotionQueue queue)
    {
        Journal.Add("StopAll");
        _real.StopAll(queue);
    }

    public void ApplyQueue(ModelMotionQueue queue, LayeredModel model, double time)
    {
        Journal.Add("ApplyQueue");
        _real.ApplyQueue(queue, model, time);
    }
}
