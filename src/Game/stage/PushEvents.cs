using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Press and release listeners of a UI object, for buttons that act while held (the move buttons). The
/// release goes to the object the press was on, wherever the pointer is then.
/// </summary>
public sealed class PushEvents : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Listeners of the press.</summary>
    public UIEvent Down { get; private set; } = new();

    /// <summary>Listeners of the release.</summary>
    public UIEvent Up { get; private set; } = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => Down.Invoke();

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Up.Invoke();

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneMap map)
    {
        Down = new UIEvent();
        Up = new UIEvent();
    }
}
