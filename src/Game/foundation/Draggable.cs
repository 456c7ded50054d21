using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Lets the picture of the UI image on its object be dragged: while a drag lasts, a copy of the picture
/// follows the pointer at <see cref="draggingOffset"/> on top of the image's canvas, letting the pointer
/// reach what lies under it (a <see cref="Droppable"/>).
/// </summary>
public class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    internal Vector2 draggingOffset = new(0f, 40f);
    internal GameObject? draggingObject;
    private RectTransform? m_DraggingPlane;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (draggingObject is not null)
        {
            World.Destroy(draggingObject);
            draggingObject = null;
        }
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var source = GetComponent<Image>();
        if (canvas is null || source is null)
        {
            return;
        }
        var picture = World.CreateObject("Dragging Object", canvas.GameObject);
        picture.SetAsLastSibling();
        picture.LocalScale = Vector3.One;
        picture.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var image = picture.AddComponent<Image>();
        image.Sprite = source.Sprite;
        image.Color = source.Color;
        image.PreserveAspect = source.PreserveAspect;
        image.RectTransform.SizeDelta = source.RectTransform.Size;
        draggingObject = picture;
        m_DraggingPlane = canvas.GetComponent<RectTransform>();
        Place(eventData);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Place(eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        if (draggingObject is not null)
        {
            World.Destroy(draggingObject);
            draggingObject = null;
        }
    }

    // Puts the picture under the pointer plus the offset, on the canvas's plane; where the point cannot
    // be projected the picture stays where it was.
    private void Place(PointerEventData eventData)
    {
        if (draggingObject is null || m_DraggingPlane is null)
        {
            return;
        }
        var screen = eventData.Position + draggingOffset;
        if (m_DraggingPlane.ScreenPointToLocalPoint(screen, out var local))
        {
            draggingObject.LocalPosition = new Vector3(local, 0f);
            draggingObject.LocalEulerAngles = Vector3.Zero;
        }
    }
}
