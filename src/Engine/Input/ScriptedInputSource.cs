using System.Numerics;
using Engine.Graphics;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum ScriptedInputKind
{
    /// <summary>Move the pointer there and press.</summary>
    Down,

    /// <summary>Move the pointer there (dragging when pressed).</summary>
    Move,

    /// <summary>Move the pointer there and release.</summary>
    Up,

    /// <summary>Press there, and release in the next frame.</summary>
    Click,

    /// <summary>Count the times of the steps after it from the moment the named scene finishes loading.</summary>
    Scene,

    /// <summary>Type the step's text into the selected control in that frame; the pointer stays where it is.</summary>
    Type,
}

/// <summary>
/// One step of an input script. <see cref="X"/> and <see cref="Y"/> are reference-canvas units with the
/// origin at the top-left corner and y down; <see cref="Seconds"/> is game time from the start, or from
/// the last <see cref="ScriptedInputKind.Scene"/> step's load. <see cref="Text"/> is what a
/// <see cref="ScriptedInputKind.Type"/> step types.
/// </summary>
public readonly record struct ScriptedInputStep(int Line, ScriptedInputKind Kind, double Seconds, float X, float Y, string? Scene = null, string? Text = null);

/// <summary>
/// Input played from a script, for tests and the program's --input. It behaves as a mouse: once placed,
/// the pointer stays where the last step put it.
/// <para>
/// A step is due in the first frame whose game time reaches its time. Due steps are applied in order, but
/// at most one press or release happens per frame: the steps after one wait for the next frame, and a
/// click's release comes in the frame after its press; text typed by a step (or <see cref="Type"/>) reaches
/// the selected control in the frame the step is applied. A scene step waits until that scene finishes
/// loading (a load seen since the previous scene step counts, so a script may name the first scene) and
/// then counts later times from the game time of that load.
/// </para>
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly World _world;
    private readonly ScriptedInputStep[] _steps;
    private readonly List<(string Name, double Time)> _loads = new();
    private readonly Queue<string> _typed = new();
    private int _next;
    private double _origin;
    private bool _present;
    private bool _held;
    private bool _releasePending;
    private Vector2 _position;

    /// <summary>Creates a source that plays <paramref name="steps"/> in <paramref name="world"/>; make it before the first scene loads.</summary>
    public ScriptedInputSource(World world, IEnumerable<ScriptedInputStep> steps)
    {
        _world = world;
        _steps = steps.ToArray();
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>True once every step has been applied.</summary>
    public bool Finished => _next >= _steps.Length && !_releasePending;

    /// <summary>Types <paramref name="text"/> in the next sampled frame ("\b" backspace, "\n" Enter).</summary>
    public void Type(string text) => _typed.Enqueue(text);

    private void OnSceneLoaded(Scene scene) => _loads.Add((scene.Name, _world.Time.Time));

    /// <inheritdoc />
    public InputSample Sample(World world)
    {
        double now = world.Time.Time;
        bool pressChanged = false;
        if (_releasePending)
        {
            _releasePending = false;
            _held = false;
            pressChanged = true;
        }
        while (!pressChanged && _next < _steps.Length)
        {
            var step = _steps[_next];
            if (step.Kind == ScriptedInputKind.Scene)
            {
                int found = _loads.FindIndex(l => l.Name == step.Scene);
                if (found < 0)
                {
                    break;
                }
                _origin = _loads[found].Time;
                _loads.Clear();
                _next++;
                continue;
            }
            if (_origin + step.Seconds > now + 1e-9)
            {
                break;
            }
            _next++;
            if (step.Kind == ScriptedInputKind.Type)
            {
                _typed.Enqueue(step.Text ?? string.Empty);
                continue;
            }
            _present = true;
            _position = ToScreen(world, step.X, step.Y);
            switch (step.Kind)
            {
                case ScriptedInputKind.Down:
                    pressChanged = !_held;
                    _held = true;
                    break;
                case ScriptedInputKind.Up:
                    pressChanged = _held;
                    _held = false;
                    break;
                case ScriptedInputKind.Click:
                    pressChanged = true;
                    _held = true;
                    _releasePending = true;
                    break;
            }
        }
        string typed = _typed.Count > 0 ? string.Concat(_typed) : string.Empty;
        _typed.Clear();
        return new InputSample(_present, _position, _held, typed);
    }

    private static Vector2 ToScreen(World world, float x, float y)
    {
        var display = world.GetService<Display>();
        return display?.TopLeftCanvasToScreen(x, y) ?? new Vector2(x, Display.ReferenceHeight - y);
    }
}
