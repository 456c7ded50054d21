/*
 * Checks how a slider, an input field, a toggle group and a drop-down answer writes from code and
 * simulated input. Tests build the control in the Load callback, keep it in a captured local, and
 * attach recording listeners after setup so that the lists hold only the changes under test.
 * Pointer positions are canvas units from the top left with y down, while UiFactory positions are
 * offsets from the canvas centre (540, 960) with y up.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    [InlineData(0f, 10f, false, 4.4f, 4.4f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(-1f, 1f, false, 0.25f, 0.25f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float written, float read)
    {
        Slider slider = null!;
        new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            slider = UiFactory.CreateSlider(canvas.GameObject, "Slider", new Vector2(800, 80), Vector2.Zero);
        });
        // The range goes in before the value because a write is clamped against the current
        // limits: with 0..10, writing 12 reads back as 10. The listener joins last, so setting up
        // the range cannot add entries.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = written;
        Assert.Equal(read, slider.Value, 4);
        // The value starts at 0: a write that leaves it there changes nothing and tells no one.
        Assert.Equal(read == 0f ? [] : [read], seen);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_moves_its_fill()
    {
        Slider slider = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            slider = UiFactory.CreateSlider(canvas.GameObject, "Slider", new Vector2(880, 80), Vector2.Zero);
        });
        // The handle slides over the middle 800 units (40 units of handle half-width at each end): x 140..940.
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // The press alone gives (340 - 140) / 800 = 0.25, the move to 740 gives 0.75, and 2000
        // lies past the end and is held at 1. The release adds no fourth event.
        ui.Drag(new Vector2(340, 960), new Vector2(740, 960), new Vector2(2000, 960));
        Assert.Equal([0.25f, 0.75f, 1f], seen);
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);

        // A click at 140, the left end of the travel, would write 0 to a live slider, so a value
        // still at 1 shows it was refused.
        slider.Interactable = false;
        ui.Click(140, 960);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integer fields take a minus only as the first character, so
    /// "4-5" loses it and "--7" keeps one, and full-width digits are dropped.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "12a3", "123")]
    [InlineData(InputContentType.IntegerNumber, 0, "-45", "-45")]
    [InlineData(InputContentType.IntegerNumber, 0, "4-5", "45")]
    [InlineData(InputContentType.IntegerNumber, 0, "--7", "-7")]
    [InlineData(InputContentType.IntegerNumber, 0, "１２", "")]
    [InlineData(InputContentType.IntegerNumber, 3, "12345", "123")]
    [InlineData(InputContentType.Standard, 0, "a-1 テスト", "a-1 テスト")]
    public void Input_fields_filter_typing_and_code_alike(InputContentType type, int limit, string input, string expected)
    {
        InputField field = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            field = UiFactory.CreateInputField(canvas.GameObject, "Field", "number", new Vector2(600, 100), Vector2.Zero);
        });
        field.ContentType = type;
        field.CharacterLimit = limit;

        var edits = new List<string>();
        field.OnValueChanged.AddListener(edits.Add);
        ui.Click(540, 960);
        Assert.True(field.IsFocused);
        // Typed text is consumed by the next frame step and needs focus, hence the click
        // beforehand.
        ui.Pointer.Typed = input;
        ui.Frames.Step();
        Assert.Equal(expected, field.Value);
        Assert.Equal(expected.Length, edits.Count); // one change event per accepted character
        Assert.Equal(expected, edits.LastOrDefault() ?? string.Empty);

        // Emptying the field first means the match can only come from the second write, which
        // shows that the setter applies the same filter and limit as typing.
        field.Value = string.Empty;
        field.Value = input;
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void Input_field_edits_backspace_and_ends_editing_on_a_press_elsewhere()
    {
        InputField field = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            field = UiFactory.CreateInputField(canvas.GameObject, "Field", "", new Vector2(600, 100), Vector2.Zero);
        });
        field.ContentType = InputContentType.IntegerNumber;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Pointer.Typed = "99";
        ui.Frames.Step();
        Assert.Equal(string.Empty, field.Value); // not focused: typing goes nowhere

        ui.Click(540, 960);
        // Characters apply in order and a backspace removes the last one: 123, 12, 1, then 14. The
        // earlier 99 was not saved up for when focus arrived.
        ui.Pointer.Typed = "123\b\b4";
        ui.Frames.Step();
        Assert.Equal("14", field.Value);

        // The field covers x 240..840 and y 910..1010, so this press falls outside it.
        ui.Click(100, 100);
        Assert.False(field.IsFocused);
        Assert.Equal(["14"], ended);
    }

    [Fact]
    public void Toggles_of_a_group_exclude_each_other()
    {
        Toggle a = null!, b = null!;
        ToggleGroup group = null!;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            group = canvas.GameObject.AddComponent<ToggleGroup>();
            a = UiFactory.CreateToggle(canvas.GameObject, "A", "A", new Vector2(400, 100), new Vector2(0, 200));
            b = UiFactory.CreateToggle(canvas.GameObject, "B", "B", new Vector2(400, 100), new Vector2(0, -200));
            a.Group = group;
            b.Group = group;
            // Switched on before the listeners exist, so the change list starts empty with a as
            // the group's active toggle.
            a.IsOn = true;
        });
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add($"a {on}"));
        b.OnValueChanged.AddListener(on => changes.Add($"b {on}"));

        ui.Click(540, 1160); // b
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Order matters here: the toggle going off reports before the one going on.
        Assert.Equal(["a False", "b True"], changes);
        Assert.Equal(0f, a.Checkmark!.StateTint.A);

        ui.Click(540, 1160); // b again: the group keeps one on
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        ui.Click(540, 1160);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Drop_down_lists_its_options_over_everything_and_reports_the_choice()
    {
        Dropdown dropdown = null!;
        int behind = 0;
        var ui = new UiTestWorld().Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            dropdown = UiFactory.CreateDropdown(canvas.GameObject, "Choice", new Vector2(500, 100), new Vector2(0, 400));
            var button = UiFactory.CreateButton(canvas.GameObject, "Behind", "x", new Vector2(500, 100), new Vector2(0, -600));
            button.OnClick.AddListener(() => behind++);
        });
        dropdown.ClearOptions();
        dropdown.AddOptions(["Alpha", "ベータ", "Gamma"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Alpha", dropdown.CaptionText!.Value);

        // The control spans y 510..610 (top-left origin); rows of 100 open below it from 610.
        ui.Click(540, 560);
        Assert.True(dropdown.IsExpanded);
        // Row index n starts at y 610 + 100n, so 860 falls in 810..910, which is index 2.
        ui.Click(540, 860); // third row
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal("Gamma", dropdown.CaptionText.Value);

        ui.Click(540, 560);
        ui.Click(540, 1560); // outside the list, over the button: only closes
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, behind);
        Assert.Equal([2], chosen);

        // Three options make 2 the highest index, so 7 reads back as 2.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.ClearOptions();
        Assert.Equal((0, string.Empty), (dropdown.Value, dropdown.CaptionText.Value));
    }
}
