using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The drag threshold is a distance from the press point: a press that wanders but stays within it still
/// clicks, and a slow drag whose every step is small starts once it has gone that far.
/// </summary>
public class DragThresholdTests
{
    /// <summary>Counts the drags that begin on its object.</summary>
    private sealed class DragCounter : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Begins { get; private set; }

        public void OnBeginDrag(PointerEventData e) => Begins++;

        public void OnDrag(PointerEventData e)
        {
        }

        public void OnEndDrag(PointerEventData e)
        {
        }
    }

    // Offsets from the press point in screen pixels (10 is the threshold); the 540 x 960 window shows the
    // canvas at half size, so one pixel is two canvas units.
    public static TheoryData<string, float[][], bool> Cases => new()
    {
        { "held still", [], false },
        { "wandering back and forth within the threshold", [[0, 8], [0, 0], [0, -8], [0, 0], [0, 8], [0, 0]], false },
        { "a diagonal just inside", [[6, 6], [6.9f, 6.9f]], false },
        { "a slow drag in 2-pixel steps", [[0, 2], [0, 4], [0, 6], [0, 8], [0, 10], [0, 12], [0, 14]], true },
        { "a slow drag whose last step reaches exactly the threshold", [[2, 0], [4, 0], [6, 0], [8, 0], [10, 0]], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_clicks_until_it_has_moved_the_threshold_from_where_it_went_down(string name, float[][] offsets, bool drags)
    {
        _ = name;
        int clicks = 0;
        DragCounter counter = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var panel = UiFactory.CreateImage(canvas.GameObject, "Panel", Color.White, new Vector2(800, 800), Vector2.Zero);
            counter = panel.GameObject.AddComponent<DragCounter>();
            var button = UiFactory.CreateButton(panel.GameObject, "Button", "Go", new Vector2(400, 200), Vector2.Zero);
            button.OnClick.AddListener(() => clicks++);
        });
        Assert.Equal(10f, ui.Services.Events.DragThreshold);
        var press = new Vector2(540, 960);
        ui.Drag(press, [.. offsets.Select(o => press + new Vector2(o[0], o[1]) * 2)]);

        Assert.Equal(drags ? 1 : 0, counter.Begins);
        Assert.Equal(drags ? 0 : 1, clicks);
    }
}
