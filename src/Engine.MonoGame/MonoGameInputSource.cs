using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Engine.Input;

namespace Engine.MonoGame;

/// <summary>
/// The mouse (as the one pointer, its left button as the press) and the keyboard's typed text. Window
/// pixels (y down) become screen pixels (y up). The pointer counts as present while it is inside the
/// window or held.
/// </summary>
public sealed class MonoGameInputSource : IInputSource
{
    private readonly GameWindow _window;
    private readonly StringBuilder _typed = new();

    /// <summary>Creates the source for <paramref name="window"/> and starts collecting typed text.</summary>
    public MonoGameInputSource(GameWindow window)
    {
        _window = window;
        window.TextInput += OnTextInput;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (e.Key == Keys.Back)
        {
            _typed.Append('\b');
        }
        else if (e.Key == Keys.Enter)
        {
            _typed.Append('\n');
        }
        else if (!char.IsControl(e.Character))
        {
            _typed.Append(e.Character);
        }
    }

    /// <inheritdoc />
    public InputSample Sample(World world)
    {
        var mouse = Mouse.GetState(_window);
        var bounds = _window.ClientBounds;
        bool held = mouse.LeftButton == ButtonState.Pressed;
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
        var position = new System.Numerics.Vector2(mouse.X, bounds.Height - mouse.Y);
        string typed = _typed.ToString();
        _typed.Clear();
        return new InputSample(inside || held, position, held, typed);
    }
}
