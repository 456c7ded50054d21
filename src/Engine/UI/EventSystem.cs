using System.Numerics;
using Engine.Graphics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns the pointer into UI events, in the input phase after <see cref="InputState"/> has read the frame.
/// <para>
/// <b>Hit order.</b> The object under the pointer is the graphic drawn last among those that take the
/// pointer there (see <see cref="Graphic"/>): root canvases from the highest sorting order down, within
/// a canvas later siblings and children before earlier ones. Events go to the first object from that
/// graphic up through its ancestors that has an enabled handler of the event's kind, so a text on a
/// button clicks the button, and a full-screen image above a button takes the tap and the button gets
/// nothing. A graphic under a <see cref="RectMask"/> takes the pointer only inside the mask's area.
/// </para>
/// <para>
/// <b>Events.</b> Enter and exit follow the object under the pointer and its ancestors (a touch exits
/// when lifted). Down goes to the first down handler, else the press is held by the first click handler.
/// Once the pointer has moved <see cref="DragThreshold"/> pixels from where it went down (at once when a
/// potential-drag handler turned the threshold off), begin drag goes to the first object found at the
/// press with a begin-drag, drag or end-drag handler (<see cref="FindDragTarget"/>), followed by drag in every frame the pointer moves; if the drag object is not the pressed
/// one, the pressed one gets up and no click follows. On release: up to the pressed object; click when
/// the release is over the same click handler that was under the press; if dragging, drop to the first
/// drop handler under the pointer and end drag (with the release frame's movement, possibly zero). Deltas
/// are screen pixels since the previous frame, y up. Going down also selects the first select handler
/// under the pointer (an input field), deselecting the previous one; typed text goes to the selection.
/// </para>
/// An exception in a handler is written to the debug log and ends only that handler.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly InputState _input;
    private readonly PointerEventData _data = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiElement> _elements = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _newHovered = new();
    private World? _world;
    private GameObject? _clickTarget;

    /// <summary>Creates the event system that reads <paramref name="input"/>.</summary>
    public EventSystem(InputState input) => _input = input;

    /// <summary>How far, in screen pixels, a held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object under the pointer in this frame's input phase, or null.</summary>
    public GameObject? PointerOverObject { get; private set; }

    /// <summary>True when the pointer was over a UI graphic that takes it, in this frame's input phase.</summary>
    public bool IsPointerOverUI => PointerOverObject is not null;

    /// <summary>The selected object (the input field being edited), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>The pointer's event data as of the last event.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>The topmost object that takes the pointer at <paramref name="screenPoint"/> right now, or null.</summary>
    public GameObject? RaycastAt(World world, Vector2 screenPoint)
    {
        var display = world.GetService<Display>();
        var canvasPoint = display?.ScreenToCanvas(screenPoint) ?? screenPoint;
        UiTree.CollectRootCanvases(world, _canvases);
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            _elements.Clear();
            UiTree.CollectElements(_canvases[c], _elements);
            for (int i = _elements.Count - 1; i >= 0; i--)
            {
                var e = _elements[i];
                if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || (e.Clip is { } clip && !clip.Contains(canvasPoint)))
                {
                    continue;
                }
                if (Matrix3x2.Invert(e.ToCanvas, out var inverse) && e.Rect.Contains(Vector2.Transform(canvasPoint, inverse)))
                {
                    _elements.Clear();
                    return e.Graphic.GameObject;
                }
            }
        }
        _elements.Clear();
        return null;
    }

    /// <summary>Makes <paramref name="obj"/> the selection (null clears it), telling the old and the new one.</summary>
    public void SetSelected(GameObject? obj)
    {
        if (obj == CurrentSelected)
        {
            return;
        }
        var old = CurrentSelected;
        CurrentSelected = obj;
        if (old is not null && old.IsAlive)
        {
            Execute<IDeselectHandler>(old, static h => h.OnDeselect());
        }
        if (obj is not null)
        {
            Execute<ISelectHandler>(obj, static h => h.OnSelect());
        }
    }

    /// <inheritdoc />
    public void Step(World world)
    {
        _world = world;
        if (CurrentSelected is { IsAlive: false } || CurrentSelected is { ActiveInHierarchy: false })
        {
            CurrentSelected = null;
        }
        var hit = _input.PointerPresent ? RaycastAt(world, _input.PointerPosition) : null;
        PointerOverObject = hit;
        _data.Position = _input.PointerPosition;
        _data.Delta = _input.PointerDelta;
        _data.PointerCurrentRaycast = hit;

        UpdateHover(hit);
        if (_input.PointerDown)
        {
            Press(hit);
        }
        else if (_input.PointerHeld)
        {
            Drag();
        }
        else if (_input.PointerUp)
        {
            Release(hit);
        }
        if (_input.TypedText.Length > 0 && CurrentSelected is { } selected)
        {
            string typed = _input.TypedText;
            Execute<ITextInputReceiver>(selected, h => h.OnTextInput(typed));
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        _newHovered.Clear();
        for (var o = hit; o is not null; o = o.Parent)
        {
            _newHovered.Add(o);
        }
        foreach (var old in _hovered)
        {
            if (!_newHovered.Contains(old) && old.IsAlive)
            {
                Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_data));
            }
        }
        foreach (var now in _newHovered)
        {
            if (!_hovered.Contains(now))
            {
                Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(_data));
            }
        }
        _hovered.Clear();
        _hovered.AddRange(_newHovered);
    }

    private void Press(GameObject? hit)
    {
        _data.PressPosition = _data.Position;
        _data.Delta = Vector2.Zero;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        _data.UseDragThreshold = true;

        SetSelected(FindHandler<ISelectHandler>(hit));

        var press = FindHandler<IPointerDownHandler>(hit);
        if (press is not null)
        {
            Execute<IPointerDownHandler>(press, h => h.OnPointerDown(_data));
        }
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _data.PointerPress = press ?? _clickTarget;
        _data.PointerDrag = FindDragTarget(hit);
        if (_data.PointerDrag is { } drag)
        {
            Execute<IInitializePotentialDragHandler>(drag, h => h.OnInitializePotentialDrag(_data));
        }
    }

    private void Drag()
    {
        var drag = _data.PointerDrag;
        if (drag is null || _data.Delta == Vector2.Zero)
        {
            return;
        }
        if (!drag.IsAlive)
        {
            _data.PointerDrag = null;
            return;
        }
        if (!_data.Dragging
            && (!_data.UseDragThreshold || Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold))
        {
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(_data));
            _data.Dragging = true;
            if (_data.PointerPress is { } press && press != drag)
            {
                if (press.IsAlive)
                {
                    Execute<IPointerUpHandler>(press, h => h.OnPointerUp(_data));
                }
                _data.EligibleForClick = false;
                _data.PointerPress = null;
                _clickTarget = null;
            }
        }
        if (_data.Dragging)
        {
            Execute<IDragHandler>(drag, h => h.OnDrag(_data));
        }
    }

    private void Release(GameObject? hit)
    {
        if (_data.PointerPress is { IsAlive: true } press)
        {
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(_data));
        }
        if (_data.EligibleForClick && _clickTarget is { IsAlive: true } target && target == FindHandler<IPointerClickHandler>(hit))
        {
            Execute<IPointerClickHandler>(target, h => h.OnPointerClick(_data));
        }
        if (_data.Dragging)
        {
            if (FindHandler<IDropHandler>(hit) is { } drop)
            {
                Execute<IDropHandler>(drop, h => h.OnDrop(_data));
            }
            if (_data.PointerDrag is { IsAlive: true } drag)
            {
                Execute<IEndDragHandler>(drag, h => h.OnEndDrag(_data));
            }
        }
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.EligibleForClick = false;
        _clickTarget = null;
    }

    /// <summary>
    /// The object a drag starting at <paramref name="start"/> goes to: the first one from it up through its
    /// ancestors with an enabled begin-drag, drag or end-drag handler, so a component that only wants the
    /// start and the end of a drag (a flick) receives them without a drag handler beside it.
    /// </summary>
    public static GameObject? FindDragTarget(GameObject? start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (HasHandler<IDragHandler>(o) || HasHandler<IBeginDragHandler>(o) || HasHandler<IEndDragHandler>(o))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> up through its ancestors with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (HasHandler<T>(o))
            {
                return o;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private void Execute<T>(GameObject obj, Action<T> call) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    var log = _world?.Log ?? obj.World.Log;
                    log.Log($"{typeof(T).Name} on '{obj.Name}': {e}");
                }
            }
        }
    }
}
