using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

/// <summary>What a <see cref="ScrollView"/> does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its ends with growing resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>When a <see cref="ScrollView"/> shows one of its scroll bars.</summary>
public enum ScrollbarVisibility
{
    /// <summary>The scroll view never changes the bar's active flag (a screen may still hide it).</summary>
    Permanent,

    /// <summary>The bar's object is active only while the content is larger than the viewport along the bar's axis.</summary>
    AutoHide,
}

/// <summary>
/// A viewport through which a larger content rectangle is moved by dragging.
/// <para>
/// <b>Parts.</b> <see cref="Content"/> must be a child of <see cref="Viewport"/> (the scroll view's own
/// rectangle when none is set), not rotated. The viewport should carry a <see cref="RectMask"/> so the
/// content shows only through it (<see cref="UiFactory.CreateScrollView"/> builds it so). Positions and
/// sizes below are in the viewport's space.
/// </para>
/// <para>
/// <b>Normalized position.</b> Along each axis, 0 to 1 over the part of the content that is hidden:
/// horizontally 0 shows the content's left edge at the viewport's left edge and 1 its right edge at the
/// right; vertically 1 shows the content's top at the viewport's top and 0 its bottom at the bottom.
/// Values beyond 0 and 1 lie past the ends. Along an axis where the content is not larger than the
/// viewport it reads 0 (horizontal) or 1 (vertical), and writing it puts the content at its resting
/// place. Writes are not clamped and do not stop a running movement.
/// </para>
/// <para>
/// <b>Bounds.</b> A content larger than the viewport is in bounds while it covers the viewport; a smaller
/// one rests where its pivot puts it: its pivot at the same fraction of the viewport (a content with its
/// pivot at the top rests at the top).
/// </para>
/// <para>
/// <b>Dragging.</b> The content follows the pointer along the axes that are switched on
/// (<see cref="Horizontal"/>, <see cref="Vertical"/>): it moves as far as the pointer has moved since it
/// went down, from where the content was when the drag began. Past its
/// bounds an <see cref="ScrollMovement.Elastic"/> content moves half as far as the pointer at first and
/// never more than half the viewport's size beyond; a <see cref="ScrollMovement.Clamped"/> one stops.
/// Pressing on the view stops a running movement.
/// </para>
/// <para>
/// <b>Let go</b>, in the late update of each frame: a content outside its bounds springs back over about
/// <see cref="Elasticity"/> seconds (critically damped, no overshoot; a clamped one is put back at once);
/// otherwise, with <see cref="Inertia"/>, it keeps the velocity of the end of the drag, which falls to
/// <see cref="DecelerationRate"/> of itself each second and stops below 1 unit per second.
/// <see cref="StopMovement"/> ends it.
/// </para>
/// <para>
/// <b>Value changed.</b> <see cref="OnValueChanged"/> runs with the normalized position after every move
/// the view makes (drag, inertia, spring, a write of a position) at once, and in the late update once
/// for any other change of the content's position or size or the viewport's size since the last call
/// (a tween on the content, a list that resized it).
/// </para>
/// <para>
/// <b>Disabled</b>, the view takes no drags and runs no movement; the content stays where it is and
/// can still be placed by code.
/// </para>
/// <para>
/// <b>Scroll bars.</b> A linked <see cref="Scrollbar"/> shows the normalized position (clamped to 0..1)
/// and the visible fraction of the content as its handle size; moving the bar moves the content.
/// </para>
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float StopSpeed = 1f;
    private const float RestTolerance = 0.01f;

    private Action<float> _onHorizontalBar;
    private Action<float> _onVerticalBar;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2 _lastPosition;
    private Vector2 _lastContentSize;
    private Vector2 _lastViewSize;

    /// <summary>Creates a scroll view with both axes on, elastic ends and inertia.</summary>
    public ScrollView()
    {
        _onHorizontalBar = value => OnBarMoved(0, value);
        _onVerticalBar = value => OnBarMoved(1, value);
    }

    /// <summary>The rectangle that is moved.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The rectangle the content shows through; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the content's ends.</summary>
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>About how long, in seconds, an elastic content takes to spring back; 0 puts it back at once.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after it is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its velocity a moving content keeps after one second (0 stops it at once).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The content's velocity, in units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True between the start and the end of a drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Runs with the normalized position after every move (see the class summary).</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>When the horizontal bar is shown.</summary>
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }

    /// <summary>When the vertical bar is shown.</summary>
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }

    /// <summary>The bar that shows and sets the horizontal position, or null.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => _horizontalBar = Relink(_horizontalBar, value, _onHorizontalBar);
    }

    /// <summary>The bar that shows and sets the vertical position, or null.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => _verticalBar = Relink(_verticalBar, value, _onVerticalBar);
    }

    /// <summary>The normalized position on both axes.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            var target = ContentLocal;
            target.X = PositionForNormalized(0, value.X);
            target.Y = PositionForNormalized(1, value.Y);
            MoveContent(target);
        }
    }

    /// <summary>The horizontal normalized position: 0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The vertical normalized position: 1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// The content's anchored position. For a content anchored and pivoted at the viewport's top-left
    /// corner this is how far it is scrolled: x is 0 or less as it moves left, y 0 or more as it moves up.
    /// A write moves the content there and raises <see cref="OnValueChanged"/>.
    /// </summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content is not { } content)
            {
                return;
            }
            var delta = value - content.AnchoredPosition;
            MoveContent(ContentLocal + delta);
        }
    }

    /// <summary>The size of the viewport, in canvas units.</summary>
    public Vector2 ViewSize => ViewRect.Size;

    /// <summary>Ends the content's coasting: it stays where it is (a content outside its bounds still springs back).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => StopMovement();

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the pointer went down, so the content stays under the finger from the
        // first frame of the drag rather than lagging by the drag threshold.
        if (Content is null || !ViewTransform.ScreenPointToLocalPoint(eventData.PressPosition, out var local))
        {
            return;
        }
        _pointerStart = local;
        _contentStart = ContentLocal;
        _dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !ViewTransform.ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            return;
        }
        var current = ContentLocal;
        var target = _contentStart + (local - _pointerStart);
        if (!Horizontal)
        {
            target.X = current.X;
        }
        if (!Vertical)
        {
            target.Y = current.Y;
        }
        var offset = OffsetToBounds(target);
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size;
            target.X += offset.X + Overshoot(-offset.X, view.X);
            target.Y += offset.Y + Overshoot(-offset.Y, view.Y);
        }
        else if (Movement == ScrollMovement.Clamped)
        {
            target += offset;
        }
        MoveContent(target);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        _horizontalBar?.OnValueChanged.AddListener(_onHorizontalBar);
        _verticalBar?.OnValueChanged.AddListener(_onVerticalBar);
        RememberLayout();
        UpdateBars();
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        _dragging = false;
        _horizontalBar?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _verticalBar?.OnValueChanged.RemoveListener(_onVerticalBar);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        if (ContentLocal != _lastPosition || Content.Size != _lastContentSize || ViewRect.Size != _lastViewSize)
        {
            Changed();
        }
        float dt = Time.DeltaTime;
        var position = ContentLocal;
        if (!_dragging && dt > 0f)
        {
            var offset = OffsetToBounds(position);
            if (offset != Vector2.Zero || Velocity != Vector2.Zero)
            {
                var velocity = Velocity;
                position.X = Settle(position.X, offset.X, ref velocity.X, Horizontal, dt);
                position.Y = Settle(position.Y, offset.Y, ref velocity.Y, Vertical, dt);
                if (Movement == ScrollMovement.Clamped)
                {
                    var back = OffsetToBounds(position);
                    if (back.X != 0f)
                    {
                        position.X += back.X;
                        velocity.X = 0f;
                    }
                    if (back.Y != 0f)
                    {
                        position.Y += back.Y;
                        velocity.Y = 0f;
                    }
                }
                Velocity = velocity;
                MoveContent(position);
            }
        }
        else if (_dragging && Inertia && dt > 0f)
        {
            // The velocity the content will keep when let go follows the last frames of the drag.
            var now = (position - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * 10f));
        }
        _previousPosition = ContentLocal;
        UpdateBars();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        OnValueChanged = new UIEvent<Vector2>();
        _onHorizontalBar = value => OnBarMoved(0, value);
        _onVerticalBar = value => OnBarMoved(1, value);
    }

    private RectTransform ViewTransform => Viewport ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private Rect ViewRect => ViewTransform.Rect;

    private Vector2 ContentLocal
    {
        get
        {
            var p = Content!.GameObject.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    // One axis of the let-go movement: spring back from outside the bounds, else coast.
    private float Settle(float position, float offset, ref float velocity, bool axisOn, float dt)
    {
        if (!axisOn)
        {
            velocity = 0f;
            return position;
        }
        if (Movement == ScrollMovement.Elastic && offset != 0f)
        {
            float target = position + offset;
            if (Elasticity <= 0f)
            {
                velocity = 0f;
                return target;
            }
            // The exact step of a critically damped spring: it settles without overshooting.
            float omega = 2f / Elasticity;
            float displacement = position - target;
            float decay = MathF.Exp(-omega * dt);
            float temp = (velocity + omega * displacement) * dt;
            velocity = (velocity - omega * temp) * decay;
            float next = target + (displacement + temp) * decay;
            if (MathF.Abs(next - target) < RestTolerance && MathF.Abs(velocity) < StopSpeed)
            {
                velocity = 0f;
                return target;
            }
            return next;
        }
        if (!Inertia)
        {
            velocity = 0f;
            return position;
        }
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (MathF.Abs(velocity) < StopSpeed)
        {
            velocity = 0f;
            return position;
        }
        return position + velocity * dt;
    }

    // How far the content, placed at local position p, must move to be in bounds.
    private Vector2 OffsetToBounds(Vector2 p)
    {
        if (Movement == ScrollMovement.Unrestricted || Content is not { } content)
        {
            return Vector2.Zero;
        }
        var view = ViewRect;
        var min = ContentMin(content, p);
        var size = content.Size;
        return new Vector2(
            AxisOffset(min.X, size.X, view.XMin, view.Width, content.Pivot.X),
            AxisOffset(min.Y, size.Y, view.YMin, view.Height, content.Pivot.Y));
    }

    // Offsets below a thousandth of a unit are rounding noise: treating them as in bounds keeps a
    // content at rest from creeping (and reporting a move) every frame.
    private static float Snap(float offset) => MathF.Abs(offset) < 1e-3f ? 0f : offset;

    private static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize, float pivot)
    {
        if (contentSize <= viewSize)
        {
            return Snap(viewMin + (viewSize - contentSize) * pivot - contentMin);
        }
        if (contentMin > viewMin)
        {
            return Snap(viewMin - contentMin);
        }
        float gap = viewMin + viewSize - (contentMin + contentSize);
        return gap > 0f ? Snap(gap) : 0f;
    }

    // The part of a pull past the bounds that shows: half of it at first, never more than half the view.
    private static float Overshoot(float pull, float viewSize)
    {
        if (pull == 0f || viewSize <= 0f)
        {
            return 0f;
        }
        return 0.5f * pull * viewSize / (viewSize + MathF.Abs(pull));
    }

    private static Vector2 ContentMin(RectTransform content, Vector2 localPosition)
    {
        var rect = content.Rect;
        var scale = content.GameObject.LocalScale;
        return localPosition + new Vector2(rect.XMin * scale.X, rect.YMin * scale.Y);
    }

    private float GetNormalized(int axis)
    {
        if (Content is not { } content)
        {
            return axis == 0 ? 0f : 1f;
        }
        var view = ViewRect;
        var min = ContentMin(content, ContentLocal);
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= RestTolerance)
        {
            return axis == 0 ? 0f : 1f;
        }
        return (Axis(view.Min, axis) - Axis(min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        var target = ContentLocal;
        if (axis == 0)
        {
            target.X = PositionForNormalized(0, value);
        }
        else
        {
            target.Y = PositionForNormalized(1, value);
        }
        MoveContent(target);
    }

    // The content's local coordinate along an axis that gives the normalized value.
    private float PositionForNormalized(int axis, float value)
    {
        if (Content is not { } content)
        {
            return 0f;
        }
        var view = ViewRect;
        var local = ContentLocal;
        var min = ContentMin(content, local);
        float contentSize = Axis(content.Size, axis);
        float viewSize = Axis(view.Size, axis);
        float hidden = contentSize - viewSize;
        float targetMin = hidden <= RestTolerance
            ? Axis(view.Min, axis) + (viewSize - contentSize) * Axis(content.Pivot, axis)
            : Axis(view.Min, axis) - value * hidden;
        return Axis(local, axis) + targetMin - Axis(min, axis);
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private void MoveContent(Vector2 local)
    {
        if (Content is not { } content || local == ContentLocal)
        {
            return;
        }
        var p = content.GameObject.LocalPosition;
        content.GameObject.LocalPosition = new Vector3(local.X, local.Y, p.Z);
        Changed();
    }

    private void Changed()
    {
        RememberLayout();
        UpdateBars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private void RememberLayout()
    {
        if (Content is null)
        {
            return;
        }
        _lastPosition = ContentLocal;
        _lastContentSize = Content.Size;
        _lastViewSize = ViewRect.Size;
    }

    private Scrollbar? Relink(Scrollbar? old, Scrollbar? bar, Action<float> listener)
    {
        // While activated the view listens to its bars; activation and deactivation add and remove the listeners.
        if (IsActivated)
        {
            old?.OnValueChanged.RemoveListener(listener);
            bar?.OnValueChanged.AddListener(listener);
        }
        return bar;
    }

    private void OnBarMoved(int axis, float value) => SetNormalized(axis, value);

    private void UpdateBars()
    {
        if (Content is not { } content || GameObjectOrNull is null)
        {
            return;
        }
        var view = ViewRect.Size;
        var size = content.Size;
        UpdateBar(_horizontalBar, HorizontalScrollbarVisibility, view.X, size.X, GetNormalized(0));
        UpdateBar(_verticalBar, VerticalScrollbarVisibility, view.Y, size.Y, GetNormalized(1));
    }

    private static void UpdateBar(Scrollbar? bar, ScrollbarVisibility visibility, float viewSize, float contentSize, float value)
    {
        if (bar is null || !bar.IsAlive)
        {
            return;
        }
        bool scrolls = contentSize - viewSize > RestTolerance;
        if (visibility == ScrollbarVisibility.AutoHide && bar.GameObject.ActiveSelf != scrolls)
        {
            bar.GameObject.SetActive(scrolls);
        }
        bar.Size = contentSize > 0f ? Math.Clamp(viewSize / contentSize, 0f, 1f) : 1f;
        bar.SetValueWithoutNotify(Math.Clamp(value, 0f, 1f));
    }
}
