using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextHeightFitterTests
{
    [Theory]
    // Lines of the fixed measurer at font size 40 are 56 high; 1.5 line spacing makes them 84.
    [InlineData("", 1f, 10f)]
    [InlineData("一行", 1f, 66f)]
    [InlineData("一行\n二行\n三行", 1.5f, 262f)]
    // Twelve full-width characters are 480 wide; a 300-wide text breaks them over two lines.
    [InlineData("あいうえおかきくけこさし", 1f, 122f)]
    public void A_fitted_text_is_as_tall_as_its_lines_plus_the_padding(string value, float spacing, float height)
    {
        Text text = null!;
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            text = UiFactory.CreateText(canvas.GameObject, "Text", "前の文", 40, new Vector2(300, 10), Vector2.Zero);
            text.LineSpacing = spacing;
            text.GameObject.AddComponent<TextHeightFitter>().Padding = 10;
        });
        text.Value = value;
        ui.Frames.Step();
        Assert.Equal(height, text.RectTransform.Size.Y, 0.01f);
        Assert.Equal(300f, text.RectTransform.Size.X);
    }
}
