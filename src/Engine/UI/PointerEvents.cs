using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a pointer event handler is told. Positions and deltas are screen pixels with y up.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>
    /// How far the pointer moved since the previous frame. For the end of a drag this is the last frame's
    /// movement, which may be zero.
    /// </summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (the down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost object under the pointer, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>True between begin drag and end drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has taken the press from a control, so no click will follow.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether the drag waits until the pointer has moved <see cref="EventSystem.DragThreshold"/> pixels;
    /// an <see cref="IInitializePotentialDragHandler"/> may turn it off (sliders do).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}

/// <summary>Receives the pointer going down over the object.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this object (or a child without a down handler of its own).</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that this object received.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object was released, wherever it is now.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: down and up over the same object, with no drag taking the press away.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Receives the pointer going down on an object that can be dragged, before any drag starts.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A drag may follow; set <see cref="PointerEventData.UseDragThreshold"/> to false to start it on the first movement.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Receives the start of a drag.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer, held down on this object, moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>
/// Receives drag movement. An object is dragged when it has an enabled handler of this, of
/// <see cref="IBeginDragHandler"/> or of <see cref="IEndDragHandler"/>; each gets only its own events.
/// </summary>
public interface IDragHandler
{
    /// <summary>The dragging pointer moved this frame.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragging pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Receives a drag released over the object.</summary>
public interface IDropHandler
{
    /// <summary>Something dragged was released over this object.</summary>
    void OnDrop(PointerEventData eventData);
}

/// <summary>Receives the pointer coming over the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Receives the pointer leaving the object.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this object and its children (or was lifted, for a touch).</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Receives becoming the selected control (pressed on).</summary>
public interface ISelectHandler
{
    /// <summary>The pointer went down on this control.</summary>
    void OnSelect();
}

/// <summary>Receives no longer being the selected control.</summary>
public interface IDeselectHandler
{
    /// <summary>The pointer went down elsewhere, or the selection was cleared.</summary>
    void OnDeselect();
}

/// <summary>Receives typed text while it is the selected control.</summary>
internal interface ITextInputReceiver
{
    void OnTextInput(string typed);
}
