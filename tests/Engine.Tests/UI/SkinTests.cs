/*
 * Checks how buttons, dimmers and panels look with and without a skin by reading the draw commands
 * of the last frame, and checks that clicks agree with what is shown. SkinnedButton builds a world
 * with a skin of three recognisable pictures, a test changes the pointer or the button and steps a
 * frame, and UiCommands turns the "ui" pass into a list in drawing order. In that list the
 * button's face comes first and its label after it. Drawn y grows upwards while pointer y grows
 * downwards.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

public class SkinTests
{
    /// <summary>
    /// 400 bytes are 10 x 10 pixels of 4 bytes. Each call makes a texture of its own, so tests can
    /// tell the pictures apart by reference.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create(Texture.FromPixels(10, 10, new byte[400], name));

    private static readonly SkinButton s_pictures = new(Picture("normal"), Picture("pressed"), Picture("disabled"));

    /// <summary>A skinned secondary button 400 x 200 in the middle of a 1080 x 1920 screen.</summary>
    private static (UiTestWorld Ui, Button Button, List<string> Clicks) SkinnedButton()
    {
        var clicks = new List<string>();
        Button button = null!;
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            // Registered before the factory call, so the skin is in place when the button is
            // built.
            w.SetService(new UiSkin { SecondaryButton = s_pictures });
            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            button = UiFactory.CreateButton(canvas.GameObject, "Button", "OK", new Vector2(400, 200), Vector2.Zero);
            button.OnClick.AddListener(() => clicks.Add("click"));
        });
        return (ui, button, clicks);
    }

    /// <summary>Every UI command of the last frame: its texture (null for text), lowest y and alpha.</summary>
    private static List<(Texture? Texture, float Bottom, float Alpha, bool IsText)> UiCommands(UiTestWorld ui)
    {
        var frame = ui.LastFrame;
        // Single also fails the test when the pass is missing or there is more than one.
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        var list = new List<(Texture?, float, float, bool)>();
        foreach (var command in frame.CommandsOf(pass))
        {
            if (command.Kind == DrawCommandKind.Text)
            {
                // Text is placed by its transform, so this is the y of its origin and not its
                // lowest edge. Compare it only with the same text in another frame.
                list.Add((null, command.Transform.M32, command.Color.A, true));
                continue;
            }
            float bottom = float.MaxValue;
            for (int i = 0; i < command.IndexCount; i++)
            {
                bottom = MathF.Min(bottom, frame.Vertices[frame.Indices[command.FirstIndex + i]].Position.Y);
            }
            // The first vertex's alpha stands for the whole command.
            list.Add((command.Texture, bottom, frame.Vertices[frame.Indices[command.FirstIndex]].Color.A, false));
        }
        return list;
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_picture_drawn_lower_with_its_label_and_still_clicks_at_its_top_edge()
    {
        var (ui, button, clicks) = SkinnedButton();
        var rest = UiCommands(ui);
        Assert.Same(s_pictures.Normal.Texture, rest[0].Texture);
        Assert.Equal(860f, rest[0].Bottom); // 960 - 100, one unit per pixel

        // Press 2 units inside the top edge: the drawn button drops 4 units, the place that takes the pointer does not.
        ui.Pointer.MoveTo(540, 862);
        ui.Pointer.Held = true;
        ui.Frames.Step();
        var pressed = UiCommands(ui);
        Assert.Same(s_pictures.Pressed!.Texture, pressed[0].Texture);
        Assert.Equal(856f, pressed[0].Bottom);
        Assert.Equal(rest[1].Bottom - 4f, pressed[1].Bottom); // the label moves with the face
        ui.Pointer.Held = false;
        ui.Frames.Step();
        // The face's top edge is drawn at 864 in pointer coordinates while pressed, below the
        // pointer at 862. The click still counts because the button takes the pointer from 860 on.
        Assert.Equal(["click"], clicks);
        Assert.Same(s_pictures.Normal.Texture, UiCommands(ui)[0].Texture);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_disabled_button_shows_its_disabled_picture_at_the_skins_alpha_label_included_and_never_looks_pressed()
    {
        var (ui, button, clicks) = SkinnedButton();
        button.Interactable = false;
        ui.Pointer.MoveTo(540, 960);
        // Holds the pointer on the button during the drawn frame: a button that reacted would show
        // its pressed picture, with its bottom at 856.
        ui.Pointer.Held = true;
        ui.Frames.Step();
        var drawn = UiCommands(ui);
        Assert.Same(s_pictures.Disabled!.Texture, drawn[0].Texture);
        Assert.Equal(860f, drawn[0].Bottom);
        Assert.All(drawn, c => Assert.Equal(0.4f, c.Alpha, 4));
        // Makes sure the alpha check above had a label to look at.
        Assert.Contains(drawn, c => c.IsText);
        ui.Pointer.Held = false;
        ui.Frames.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Without_a_skin_the_factory_draws_the_styles_colours_and_a_dimmer_takes_the_pointer()
    {
        var clicks = new List<string>();
        var ui = new UiTestWorld(1080, 1920).Load(w =>
        {
            var canvas = UiFactory.CreateCanvas(w, "Canvas").GameObject;
            var primary = UiFactory.CreateButton(canvas, "Primary", "OK", new Vector2(400, 200), Vector2.Zero, style: ButtonStyle.Primary);
            primary.OnClick.AddListener(() => clicks.Add("primary"));
            var dimmer = UiFactory.CreateDimmer(canvas, "Dimmer");
            UiFactory.CreatePanel(dimmer.GameObject, "Panel", new Vector2(600, 400), new Vector2(0, 500));
        });
        var plain = UiSkin.Plain;
        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Label == "ui");
        // Six indices make a quad, and one colour is taken per quad, so it does not matter whether
        // quads share a command. The order is that of creation, back to front: button, dimmer,
        // panel.
        var firstColours = frame.CommandsOf(pass).ToArray()
            .Where(c => c.Kind == DrawCommandKind.Triangles)
            .SelectMany(c => Enumerable.Range(0, c.IndexCount / 6).Select(q => frame.Vertices[frame.Indices[c.FirstIndex + q * 6]].Color))
            .ToList();
        Assert.Equal([plain.Accent, plain.Dimmer, plain.Paper], firstColours);
        Assert.Contains(frame.CommandsOf(pass).ToArray(), c => c.Kind == DrawCommandKind.Text && c.Color == plain.OnAccent);
        // This is the button's centre. The panel sits 500 units higher and covers y 1260 to 1660
        // of the canvas, so only the dimmer lies over this point.
        ui.Click(540, 960);
        Assert.Empty(clicks); // the dimmer over the button takes the tap
    }
}
