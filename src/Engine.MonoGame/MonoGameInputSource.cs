using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Engine.Input;

namespace Engine.MonoGame;

/// <summary>
/// The mouse (as the one pointer, its left button as the press) and the keyboard's typed text. Window
/// pixels (y down) become screen pixels (y up). The pointer counts as present while it is inside the
/// window or held.
/// <para>
/// The left button's presses and releases are taken from SDL's events as they arrive and handed to the
/// frames in order through a <see cref="PointerPressBuffer"/>, so a click (or touchpad tap) whose press
/// and release fall between two frames is still a press in one frame and a release in the next. Where
/// the SDL events cannot be watched, the button is read once per frame.
/// </para>
/// </summary>
public sealed unsafe class MonoGameInputSource : IInputSource, IDisposable
{
    private readonly GameWindow _window;
    private readonly StringBuilder _typed = new();
    private readonly PointerPressBuffer _presses = new();
    private GCHandle _self;

    /// <summary>Creates the source for <paramref name="window"/> and starts collecting typed text and button changes.</summary>
    public MonoGameInputSource(GameWindow window)
    {
        _window = window;
        window.TextInput += OnTextInput;
        if (SdlNative.IsAvailable)
        {
            _self = GCHandle.Alloc(this);
            SdlNative.AddEventWatch(&OnSdlEvent, GCHandle.ToIntPtr(_self));
        }
    }

    /// <summary>Stops watching SDL's events.</summary>
    public void Dispose()
    {
        if (_self.IsAllocated)
        {
            SdlNative.DelEventWatch(&OnSdlEvent, GCHandle.ToIntPtr(_self));
            _self.Free();
        }
    }

    // SDL calls this on the thread that takes events in (the main thread, while MonoGame pumps them).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            // SDL_MouseButtonEvent: type u32 @0, timestamp @4, windowID @8, which @12, button u8 @16,
            // state @17, clicks @18, padding @19, x i32 @20, y i32 @24.
            uint type = SdlNative.Read<uint>(sdlEvent, 0);
            if ((type == SdlNative.MouseButtonDown || type == SdlNative.MouseButtonUp)
                && SdlNative.Read<byte>(sdlEvent, 16) == SdlNative.LeftButton
                && GCHandle.FromIntPtr(userData).Target is MonoGameInputSource source)
            {
                source.OnButton(type == SdlNative.MouseButtonDown, SdlNative.Read<int>(sdlEvent, 20), SdlNative.Read<int>(sdlEvent, 24));
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into SDL; a lost event only costs that click, as before.
        }
        return 1;
    }

    private void OnButton(bool down, int x, int y) =>
        _presses.Record(down, new System.Numerics.Vector2(x, _window.ClientBounds.Height - y));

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
        return _presses.Next(new InputSample(inside || held, position, held, typed));
    }
}
