/*
 * Checks which object takes the pointer when UI elements overlap, and what a button does with a
 * press. ButtonScene builds one centred button that records its clicks and lets a test add more
 * through a callback. The rows of Cases are such callbacks, paired with whether a tap at the
 * centre should still click. The remaining tests use the plain scene for releases, label clicks,
 * hover reporting and tints.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitOrderTests
{
    /// <summary>
    /// Centred on (540, 960), the button covers x 340..740 and y 860..1060.
    /// </summary>
    private static readonly Vector2 s_buttonSize = new(400, 200);

    /// <summary>One button in the middle of the screen, plus whatever <paramref name="extra"/> adds above it.</summary>
    private static (UiTestWorld Ui, Button Button, List<string> Clicks) ButtonScene(Action<World, Canvas, Button>? extra = null)
    {
        var clicks = new List<string>();
        Button button = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            button = UiFactory.CreateButton(canvas.GameObject, "Button", "OK", s_buttonSize, Vector2.Zero);
            button.OnClick.AddListener(() => clicks.Add("button"));
            // Runs after the button exists, so anything it adds to the same canvas is a later
            // sibling and lies above the button unless the callback reorders it.
            extra?.Invoke(w, canvas, button);
        });
        return (ui, button, clicks);
    }

    public static TheoryData<string, Action<World, Canvas, Button>, bool> Cases => new()
    {
        { "plain button", (_, _, _) => { }, true },
        { "full-screen image above", (_, c, _) => UiFactory.CreateStretched(c.GameObject, "Veil").GameObject.AddComponent<Image>().Color = Color.Clear, false },
        { "image above that lets the pointer through", (_, c, _) =>
            {
                // Covers the whole button, so the tap can only get through because the image opts
                // out. The clear-coloured veil in the row before still blocks, which shows that
                // visibility does not decide this.
                var veil = UiFactory.CreateStretched(c.GameObject, "Veil").GameObject.AddComponent<Image>();
                veil.RaycastTarget = false;
            }, true },
        { "veil above under a group that does not block", (_, c, _) =>
            {
                var veil = UiFactory.CreateStretched(c.GameObject, "Veil");
                veil.GameObject.AddComponent<Image>();
                // The image still asks for the pointer here; the group on the same object
                // overrules it.
                veil.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            }, true },
        { "veil above, inactive", (_, c, _) =>
            {
                var veil = UiFactory.CreateStretched(c.GameObject, "Veil");
                veil.GameObject.AddComponent<Image>();
                veil.GameObject.SetActive(false);
            }, true },
        { "image below (earlier sibling)", (_, c, b) =>
            {
                var under = UiFactory.CreateStretched(c.GameObject, "Under");
                under.GameObject.AddComponent<Image>();
                // Index 0 puts the image before the button among its siblings, and so beneath it.
                under.GameObject.SetSiblingIndex(0);
            }, true },
        { "canvas of higher order, earlier in the hierarchy", (w, _, _) =>
            {
                var top = UiFactory.CreateCanvas(w, "Top", sortingOrder: 5);
                // Placing the canvas first would put it below if hierarchy decided, so the blocked
                // tap shows that the sorting order of 5 comes first.
                top.GameObject.SetSiblingIndex(0);
                UiFactory.CreateStretched(top.GameObject, "Veil").GameObject.AddComponent<Image>();
            }, false },
        { "a text above (a counter over the field)", (_, c, _) =>
            {
                var counter = UiFactory.CreateText(c.GameObject, "Counter", "12", 80, Vector2.Zero, Vector2.Zero);
                // Created with zero size, the text must be stretched to lie over the button;
                // otherwise the row would not test an overlap.
                counter.RectTransform.Stretch();
            }, true },
        { "a text above that asks for the pointer", (_, c, _) =>
            {
                var label = UiFactory.CreateText(c.GameObject, "Label", "12", 80, Vector2.Zero, Vector2.Zero);
                label.RectTransform.Stretch();
                // Texts let the pointer through unless this is set, which is the only difference
                // from the row before.
                label.RaycastTarget = true;
            }, false },
        { "not interactable", (_, _, b) => b.Interactable = false, false },
        { "group not interactable", (_, c, _) => c.GameObject.AddComponent<CanvasGroup>().Interactable = false, false },
        { "button component disabled", (_, _, b) => b.Enabled = false, false },
        { "scaled to zero (closed pop-up)", (_, _, b) => b.GameObject.LocalScale = Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_topmost_control_takes_the_tap(string name, Action<World, Canvas, Button> arrange, bool clicked)
    {
        var (ui, _, clicks) = ButtonScene(arrange);
        ui.Click(540, 960);
        // The row's name is the failure message, and comparing the count also catches a tap that
        // clicks twice.
        Assert.True(clicks.Count == (clicked ? 1 : 0), name);
    }

    [Fact]
    public void A_press_released_outside_the_button_does_not_click()
    {
        var (ui, _, clicks) = ButtonScene();
        ui.Pointer.MoveTo(540, 960);
        ui.Pointer.Held = true;
        ui.Frames.Step();
        // Moves to y 300, well above the button's top edge at 860, while still held.
        ui.Pointer.MoveTo(540, 300);
        ui.Frames.Step();
        ui.Pointer.Held = false;
        ui.Frames.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_label_of_a_button_clicks_the_button_and_listeners_can_be_removed()
    {
        var (ui, button, clicks) = ButtonScene();
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        label.RaycastTarget = true; // a text that catches the pointer hands it to the button
        ui.Click(540, 960);
        Assert.Single(clicks);

        void Extra() => clicks.Add("extra");
        button.OnClick.AddListener(Extra);
        // Both calls turn the local function into a new delegate, but delegates with the same
        // method and target are equal, so removal finds the one that was added.
        button.OnClick.RemoveListener(Extra);
        ui.Click(540, 960);
        Assert.Equal(["button", "button"], clicks);
    }

    [Fact]
    public void Pointer_over_UI_follows_what_takes_the_pointer()
    {
        var (ui, button, _) = ButtonScene();
        var events = ui.Services.Events;
        ui.Pointer.MoveTo(540, 960);
        ui.Frames.Step();
        Assert.True(events.IsPointerOverUI);
        // The button's label lies over it but does not catch the pointer, so the button itself is
        // reported.
        Assert.Same(button.GameObject, events.PointerOverObject);

        ui.Pointer.MoveTo(100, 100);
        ui.Frames.Step();
        Assert.False(events.IsPointerOverUI);

        // A counter drawn over the play field leaves the pointer to the field beneath it.
        var counter = UiFactory.CreateText(button.GameObject.Parent!, "Counter", "3", 80, new Vector2(300, 300), Vector2.Zero,
            anchor: new Vector2(0f, 1f));
        // The counter hangs at the canvas's top-left corner and covers the pointer resting at
        // (100, 100). The pointer does not move again, so the later change in the result comes
        // from the flag alone, picked up by the next step.
        ui.Frames.Step();
        Assert.False(events.IsPointerOverUI);
        counter.RaycastTarget = true;
        ui.Frames.Step();
        Assert.Same(counter.GameObject, events.PointerOverObject);
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_and_disabled_tints()
    {
        var (ui, button, _) = ButtonScene();
        var image = (Image)button.TargetGraphic!;
        ui.Pointer.MoveTo(540, 960);
        ui.Pointer.Held = true;
        ui.Frames.Step();
        Assert.Equal(button.Colors.Pressed, image.StateTint);
        ui.Pointer.Held = false;
        ui.Frames.Step();
        // The pointer still rests on the button, so the disabled tint must win over any hover
        // tint.
        button.Interactable = false;
        ui.Frames.Step();
        Assert.Equal(button.Colors.Disabled, image.StateTint);
        // The tint is drawn, the graphic's own colour is left alone (fades own it).
        Assert.Equal(UiFactory.ControlColor, image.Color);
    }
}
