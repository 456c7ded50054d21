using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

public static partial class UiFactory
{
    /// <summary>Width of a scroll bar in the default look, in canvas units.</summary>
    public const float ScrollbarWidth = 16f;

    /// <summary>
    /// A scroll view: a background image (it takes drags anywhere in the view) carrying the
    /// <see cref="ScrollView"/>, a stretched child "Viewport" with a <see cref="RectMask"/>, and under it an
    /// empty "Content" anchored and pivoted at the viewport's top-left corner. A vertical view's content is
    /// as wide as the viewport and 0 high; a horizontal one's as high as the viewport and 0 wide; the
    /// caller sizes it (or gives it a layout group that fits it). With <paramref name="scrollbars"/> each
    /// scrolling axis gets a thin <see cref="Scrollbar"/> along the view's right or bottom edge, shown
    /// only while there is something to scroll.
    /// </summary>
    public static ScrollView CreateScrollView(GameObject parent, string name, Vector2 size, Vector2 position,
        bool vertical = true, bool horizontal = false, bool scrollbars = true, Vector2? anchor = null)
    {
        var background = CreateImage(parent, name, new Color(0.97f, 0.97f, 0.98f), size, position, anchor: anchor);
        var viewport = CreateStretched(background.GameObject, "Viewport");
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.GameObject, "Content", Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f));
        if (vertical && !horizontal)
        {
            content.AnchorMax = new Vector2(1f, 1f);
        }
        else if (horizontal && !vertical)
        {
            content.AnchorMin = new Vector2(0f, 0f);
        }
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;

        var view = background.GameObject.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        view.Vertical = vertical;
        view.Horizontal = horizontal;
        if (scrollbars && vertical)
        {
            view.VerticalScrollbar = CreateScrollbar(background.GameObject, "Scrollbar Vertical", SliderDirection.BottomToTop);
            view.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        }
        if (scrollbars && horizontal)
        {
            view.HorizontalScrollbar = CreateScrollbar(background.GameObject, "Scrollbar Horizontal", SliderDirection.LeftToRight);
            view.HorizontalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        }
        return view;
    }

    /// <summary>
    /// A scroll bar laid along the right edge (vertical directions) or the bottom edge (horizontal ones) of
    /// <paramref name="parent"/>: a track image with a stretched "Sliding Area" holding the "Handle".
    /// </summary>
    public static Scrollbar CreateScrollbar(GameObject parent, string name, SliderDirection direction)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var track = CreateImage(parent, name, new Color(0f, 0f, 0f, 0.08f), Vector2.Zero, Vector2.Zero);
        var rect = track.RectTransform;
        if (horizontal)
        {
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.SizeDelta = new Vector2(0f, ScrollbarWidth);
        }
        else
        {
            rect.AnchorMin = new Vector2(1f, 0f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(1f, 0.5f);
            rect.SizeDelta = new Vector2(ScrollbarWidth, 0f);
        }
        rect.AnchoredPosition = Vector2.Zero;
        var area = CreateStretched(track.GameObject, "Sliding Area");
        var handle = CreateImage(area.GameObject, "Handle", new Color(0f, 0f, 0f, 0.35f), Vector2.Zero, Vector2.Zero);
        handle.RectTransform.Stretch();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = direction;
        bar.TargetGraphic = handle;
        bar.HandleRect = handle.RectTransform;
        return bar;
    }
}
