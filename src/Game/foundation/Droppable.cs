using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// A drop target for <see cref="Draggable"/> pictures: its icon image lights up while a drag hovers over
/// it and takes the dragged picture when it is dropped.
/// </summary>
public class Droppable : Component, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    internal Image? iconImage;
    internal Color highlightedColor = new(1f, 0.9f, 0.3f);
    internal Color normalColor = Color.White;

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (iconImage is not null && eventData.Dragging)
        {
            iconImage.Color = highlightedColor;
        }
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        if (iconImage is not null && eventData.Dragging)
        {
            iconImage.Color = normalColor;
        }
    }

    /// <inheritdoc />
    public void OnDrop(PointerEventData eventData)
    {
        var dropped = eventData.PointerDrag?.GetComponent<Image>();
        if (iconImage is null || dropped is null)
        {
            return;
        }
        iconImage.Sprite = dropped.Sprite;
        iconImage.Color = normalColor;
    }

    protected override void OnStart()
    {
        if (iconImage is not null)
        {
            normalColor = iconImage.Color;
        }
    }
}
