using Engine.Graphics;

namespace Engine.UI;

/// <summary>The tints a control puts on its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White normally, a slight grey when hovered, darker grey when pressed, grey and half transparent when disabled.</summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>The pictures a control's image shows in its pressed and disabled states; null keeps the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? Pressed, Sprite? Disabled);

/// <summary>
/// Base of the controls (buttons, sliders, toggles, drop-downs, input fields). A control responds only
/// while it is enabled, its object active, <see cref="Interactable"/> set and no enclosing
/// <see cref="CanvasGroup"/> says otherwise (<see cref="IsInteractable"/>). Disabling the component and
/// clearing <see cref="Interactable"/> are separate switches: a non-interactable control still catches
/// the pointer through its graphic, it just does nothing with it. Its state shows as a tint on
/// <see cref="TargetGraphic"/> (the graphic on its own object unless set): normal, highlighted while
/// hovered, pressed while held down over it, disabled while not interactable. When the target graphic is an
/// <see cref="Image"/>, <see cref="SpriteState"/> can swap its picture for the pressed and disabled
/// states. <see cref="PressedShift"/> and <see cref="DisabledAlpha"/> act on the control's whole object,
/// its children (a button's label) included: while pressed it is drawn moved by the shift, and while not
/// interactable its drawn alpha is multiplied by the factor (the shift is drawing only: pointer hits
/// keep to where the control lies, so a press and release stay on it).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;

    /// <summary>Whether the control responds.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>The state tints.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The pictures of the pressed and disabled states (with an <see cref="Image"/> as target graphic).</summary>
    public SpriteState SpriteState { get; set; }

    /// <summary>How far the control is drawn moved while pressed, in canvas units (y up); zero by default.</summary>
    public System.Numerics.Vector2 PressedShift { get; set; }

    /// <summary>The factor on the drawn alpha of the control and its children while not interactable; 1 by default.</summary>
    public float DisabledAlpha { get; set; } = 1f;

    /// <summary>The drawing shift of the current state (see <see cref="PressedShift"/>).</summary>
    internal System.Numerics.Vector2 DrawShift { get; private set; }

    /// <summary>The alpha factor of the current state (see <see cref="DisabledAlpha"/>).</summary>
    internal float DrawAlpha { get; private set; } = 1f;

    /// <summary>True while the pointer is held down on the control.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary><see cref="Interactable"/>, and every enclosing enabled canvas group interactable.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }
        for (var o = GameObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
        UpdateTint();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        UpdateTint();
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        UpdateTint();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        UpdateTint();
    }

    /// <inheritdoc />
    protected override void OnActivate() => UpdateTint();

    /// <inheritdoc />
    protected override void OnLateUpdate() => UpdateTint();

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        IsPressed = false;
        IsHovered = false;
        DrawShift = System.Numerics.Vector2.Zero;
        DrawAlpha = 1f;
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = Colors.Normal;
            if (graphic is Image image)
            {
                image.StateSprite = null;
            }
        }
    }

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    protected void UpdateTint()
    {
        bool interactable = IsInteractable();
        bool pressed = interactable && IsPressed && IsHovered;
        DrawShift = pressed ? PressedShift : System.Numerics.Vector2.Zero;
        DrawAlpha = interactable ? 1f : DisabledAlpha;
        if (TargetGraphic is not { } graphic)
        {
            return;
        }
        graphic.StateTint = !interactable ? Colors.Disabled
            : pressed ? Colors.Pressed
            : IsHovered ? Colors.Highlighted
            : Colors.Normal;
        if (graphic is Image image)
        {
            image.StateSprite = !interactable ? SpriteState.Disabled : pressed ? SpriteState.Pressed : null;
        }
    }
}

/// <summary>
/// A control that runs its <see cref="OnClick"/> listeners when clicked (pressed and released over it)
/// while it is active, enabled and interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click listeners.</summary>
    public UIEvent OnClick { get; private set; } = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map) => OnClick = new UIEvent();
}

/// <summary>
/// Receives drags of its object through listeners that code adds at run time and can clear; disabling
/// the component stops them, and then the drag goes to whatever handles it further up.
/// </summary>
public sealed class DragBinder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Listeners of the start of a drag.</summary>
    public UIEvent<PointerEventData> BeginDrag { get; private set; } = new();

    /// <summary>Listeners of drag movement.</summary>
    public UIEvent<PointerEventData> Drag { get; private set; } = new();

    /// <summary>Listeners of the end of a drag.</summary>
    public UIEvent<PointerEventData> EndDrag { get; private set; } = new();

    /// <summary>Removes every listener.</summary>
    public void Clear()
    {
        BeginDrag.RemoveAllListeners();
        Drag.RemoveAllListeners();
        EndDrag.RemoveAllListeners();
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        BeginDrag = new UIEvent<PointerEventData>();
        Drag = new UIEvent<PointerEventData>();
        EndDrag = new UIEvent<PointerEventData>();
    }
}
