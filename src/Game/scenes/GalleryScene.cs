/*
 * Assembles the engine gallery: a world of sprites seen by two cameras, and a canvas of texts and
 * controls laid over it. Build calls BuildWorld first, since that creates the render texture which
 * a raw image on the canvas then shows. The controls get their starting values before their
 * listeners are attached, and the listeners report through one shared GalleryStatus. GalleryMotion
 * turns sprites frame by frame, while GalleryFade and GalleryPopUp run routines that wait for
 * tweens. The further pages are built last, with the finished canvas as their home.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Game;

/// <summary>
/// A development scene that shows every drawing and UI feature of the engine on one screen: world sprites
/// (PNG texture, rotation, mirroring, tumbling, draw order, alpha), a camera drawing into a render texture
/// shown by a raw image, Japanese and Latin text, every control, a canvas group, a fade and a pop-up
/// scale through the tween facade, a draggable chip and a sound. Reach it with --scene Gallery.
/// </summary>
internal static class GalleryScene
{
    public const string Name = "Gallery";

    private static readonly Color s_Panel = new(0.13f, 0.15f, 0.2f, 0.92f);
    private static readonly Color s_Light = new(0.92f, 0.94f, 0.98f);

    public static void Build(World world, Scene scene)
    {
        BuildWorld(world, out var renderTexture);

        var canvas = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        // Added before its text exists; m_Text is filled in further down, once the status line has
        // been created.
        var status = canvas.AddComponent<GalleryStatus>();
        var top = new Vector2(0.5f, 1f);

        var skin = UiSkin.Of(world);

        // Title bar; the page buttons sit at its right end (GalleryPages).
        var bar = UiFactory.CreateImage(canvas, "Title", s_Panel, new Vector2(1080, 176), Vector2.Zero, anchor: top);
        UiFactory.CreateText(bar.GameObject, "Label", "ギャラリー  Engine Gallery", 56, new Vector2(720, 176), new Vector2(48, 0),
            TextAnchor.MiddleLeft, s_Light, new Vector2(0f, 1f));

        // Japanese and Latin text with wrapping, 32 units inside its panel.
        var textBox = UiFactory.CreatePanel(canvas, "TextBox", new Vector2(984, 248), new Vector2(0, -200), anchor: top);
        UiFactory.CreateText(textBox.GameObject, "Japanese",
            "日本語の表示：ひらがな、カタカナ、漢字。「全角記号」も！（ＡＢＣ１２３）\n"
            + "Latin: The quick brown fox jumps over the lazy dog. 0123456789",
            40, new Vector2(920, 184), Vector2.Zero, TextAnchor.UpperLeft, skin.Ink);

        // Band through which the world sprites show.
        UiFactory.CreateText(canvas, "SpritesLabel", "Sprites: PNG, spin, mirror, tumble, order, alpha", 30,
            new Vector2(984, 40), new Vector2(0, -464), TextAnchor.MiddleLeft, s_Light, anchor: top);

        // Render texture, canvas group, fade and pop-up, in three columns inside the 48-unit margins.
        var lower = new Vector2(0.5f, 1f);
        // The columns are 336, 288 and 312 wide with two gaps of 24, which makes 984, the width of
        // the text box above. Changing one width means moving its neighbours.
        var rtFrame = UiFactory.CreateImage(canvas, "RenderFrame", s_Panel, new Vector2(336, 400), new Vector2(-324, -770), anchor: lower);
        UiFactory.CreateRawImage(rtFrame.GameObject, "RenderTexture", renderTexture, new Vector2(304, 304), new Vector2(0, 32));
        UiFactory.CreateText(rtFrame.GameObject, "Label", "RenderTexture", 28, new Vector2(304, 40), new Vector2(0, -160),
            TextAnchor.MiddleCenter, s_Light);

        var group = UiFactory.CreateImage(canvas, "CanvasGroup", new Color(0.95f, 0.35f, 0.45f), new Vector2(288, 188), new Vector2(12, -770), anchor: lower);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateText(group.GameObject, "Label", "CanvasGroup\nα = 0.5", 34, new Vector2(256, 156), Vector2.Zero,
            TextAnchor.MiddleCenter, Color.White);

        // Starts 188 + 24 units below the canvas group box, so the two stacked boxes end at -982 -
        // 188 = -1170, level with the 400-high frames on either side.
        var fade = UiFactory.CreateImage(canvas, "Fade", new Color(0.3f, 0.8f, 0.5f), new Vector2(288, 188), new Vector2(12, -982), anchor: lower);
        UiFactory.CreateText(fade.GameObject, "Label", "フェード Fade", 36, new Vector2(256, 156), Vector2.Zero,
            TextAnchor.MiddleCenter, Color.White);
        fade.GameObject.AddComponent<GalleryFade>();

        var popup = UiFactory.CreatePanel(canvas, "PopUp", new Vector2(312, 400), new Vector2(336, -770), anchor: lower);
        // A pop-up grows from its centre.
        popup.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The position now refers to the panel's middle. With a height of 400 the middle must lie
        // 200 lower than the wanted top edge: -770 - 200 = -970.
        popup.RectTransform.AnchoredPosition = new Vector2(336, -970);
        var popupMotion = popup.GameObject.AddComponent<GalleryPopUp>();
        UiFactory.CreateText(popup.GameObject, "Title", "ポップアップ", 36, new Vector2(264, 80), new Vector2(0, -24),
            TextAnchor.MiddleCenter, skin.Accent, anchor: top);
        UiFactory.CreateText(popup.GameObject, "Body", "拡大縮小で\n開閉します", 32, new Vector2(264, 140), new Vector2(0, 16), color: skin.Ink);
        var ok = UiFactory.CreateButton(popup.GameObject, "OK", "OK", new Vector2(240, 120), new Vector2(0, -116), 40, style: ButtonStyle.Primary);

        // Controls.
        float y = -1200;
        var buttonA = UiFactory.CreateButton(canvas, "Button", "ボタン", new Vector2(304, 120), new Vector2(-340, y), 40, top, ButtonStyle.Primary);
        var buttonB = UiFactory.CreateButton(canvas, "Disabled", "Disabled", new Vector2(304, 120), new Vector2(0, y), 40, top);
        buttonB.Interactable = false;
        var sound = UiFactory.CreateButton(canvas, "Sound", "♪ サウンド", new Vector2(304, 120), new Vector2(340, y), 40, top);
        var chime = sound.GameObject.AddComponent<AudioSource>();
        chime.Clip = GalleryArt.Chime();

        y -= 152;
        var slider = UiFactory.CreateSlider(canvas, "Slider", new Vector2(640, 72), new Vector2(-160, y), top);
        slider.Value = 0.65f;
        // The starting text is written by hand to match the slider's 0.65, because the listener
        // that keeps them in step is attached only later.
        var sliderText = UiFactory.CreateText(canvas, "SliderValue", "0.65", 40, new Vector2(248, 72), new Vector2(368, y),
            TextAnchor.MiddleLeft, s_Light, top);

        y -= 120;
        var toggleGroup = canvas.AddComponent<ToggleGroup>();
        var on = UiFactory.CreateToggle(canvas, "ToggleOn", "オン", new Vector2(300, 80), new Vector2(-340, y), 40, top);
        var off = UiFactory.CreateToggle(canvas, "ToggleOff", "Off", new Vector2(300, 80), new Vector2(-40, y), 40, top);
        foreach (var t in new[] { on, off })
        {
            // Both toggles join the group before one is switched on, so the group is in place when
            // the first choice is made.
            t.Group = toggleGroup;
            // The label is looked up among the toggle's children and must exist; a toggle without
            // a Text would throw here.
            t.GameObject.GetComponentInChildren<Text>()!.Color = s_Light;
        }
        on.IsOn = true;
        var dropdown = UiFactory.CreateDropdown(canvas, "Dropdown", new Vector2(344, 96), new Vector2(320, y), 40, top);
        // Clears whatever options the new drop-down holds, so that the list is just the three
        // added next.
        dropdown.ClearOptions();
        dropdown.AddOptions(["りんご", "Banana", "さくらんぼ"]);

        y -= 136;
        var field = UiFactory.CreateInputField(canvas, "Number", "数字を入力", new Vector2(424, 104), new Vector2(-280, y), 40, top);
        field.ContentType = InputContentType.IntegerNumber;
        field.SetTextWithoutNotify("2024");
        var chip = UiFactory.CreateImage(canvas, "DragChip", new Color(0.98f, 0.8f, 0.3f), new Vector2(304, 104), new Vector2(288, y), anchor: top);
        UiFactory.CreateText(chip.GameObject, "Label", "ドラッグ Drag", 36, new Vector2(272, 104), Vector2.Zero, color: skin.Ink);
        var binder = chip.GameObject.AddComponent<DragBinder>();

        var statusText = UiFactory.CreateText(canvas, "Status", string.Empty, 34, new Vector2(984, 112), new Vector2(0, 72),
            TextAnchor.MiddleCenter, s_Light, new Vector2(0.5f, 0f));

        // Set before the listeners and the first Note below, so that the opening message has
        // somewhere to appear. Since the starting values above were set with no listener attached,
        // that message is number 1.
        status.m_Text = statusText;
        buttonA.OnClick.AddListener(() => status.Note("ボタン clicked"));
        // Shows that a button with Interactable off raises no click: if this message appears,
        // disabling is broken.
        buttonB.OnClick.AddListener(() => status.Note("this never shows"));
        sound.OnClick.AddListener(() =>
        {
            chime.Play();
            status.Note("♪ chime");
        });
        // The press is noted even while the pop-up is busy; CloseAndReopen decides for itself
        // whether to act on it.
        ok.OnClick.AddListener(() =>
        {
            status.Note("pop-up OK");
            popupMotion.CloseAndReopen();
        });
        slider.OnValueChanged.AddListener(v =>
        {
            // The invariant culture keeps the decimal point a point, whatever the system's
            // language; otherwise 0.65 could read 0,65.
            sliderText.Value = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            status.Note("slider " + sliderText.Value);
        });
        // One listener serves both toggles: choosing the other one makes the group switch this one
        // off, which arrives here as false. A second listener would report the same change twice.
        on.OnValueChanged.AddListener(v => status.Note(v ? "toggle: オン" : "toggle: Off"));
        dropdown.OnValueChanged.AddListener(i => status.Note("drop-down: " + dropdown.Options[i]));
        field.OnValueChanged.AddListener(text => status.Note("input: " + text));
        binder.Drag.AddListener(e =>
        {
            // The drag arrives in screen pixels while the chip moves in canvas units, hence the
            // division. At a scale of 0.5 a drag of 20 pixels moves the chip 40 units, which keeps
            // it under the finger. Without a display the scale counts as 1.
            float scale = world.GetService<Display>()?.CanvasScale ?? 1f;
            chip.GameObject.LocalPosition += new Vector3(e.Delta / scale, 0);
        });
        binder.EndDrag.AddListener(_ => status.Note("dropped the chip"));
        status.Note("タップしてみてください  Tap anything");
        GalleryPages.Build(world, canvas, bar.GameObject);
        GalleryParticlesPage.Build(world, canvas);
    }

    /// <summary>The world: a main camera over the sprite band and a second camera drawing into a render texture.</summary>
    private static void BuildWorld(World world, out RenderTexture renderTexture)
    {
        var main = world.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.LocalPosition = new Vector3(0, 0, -10);
        var camera = main.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f; // 100 canvas units per world unit
        camera.ClearColor = new Color(0.2f, 0.24f, 0.32f);
        // Every layer except 1. The render-texture camera below takes layer 1 alone, so neither
        // camera draws the other's sprites; the two masks must stay complements.
        camera.CullingMask = ~(1 << 1);

        var checker = GalleryArt.Checker();
        var disc = GalleryArt.Disc();
        var arrow = GalleryArt.Arrow();
        var star = GalleryArt.Star();
        // Height of the sprite row in world units. At 100 canvas units per world unit it lies 350
        // above the centre, or 610 below the top of a 1920-high view, between the sprites label
        // ending at 504 and the frames starting at 770.
        const float band = 3.5f;

        // Creates an object with a sprite renderer. A higher pixelsPerUnit gives a smaller sprite,
        // as the size in world units is the texture's pixels divided by it; no colour means
        // untinted white.
        SpriteRenderer Sprite(string name, Texture texture, Vector3 position, float pixelsPerUnit, Color? color = null, int order = 0)
        {
            var obj = world.CreateObject(name);
            obj.LocalPosition = position;
            var r = obj.AddComponent<SpriteRenderer>();
            // Written with its namespace because inside this method the bare name Sprite means the
            // local function itself.
            r.Sprite = Engine.Graphics.Sprite.Create(texture, pixelsPerUnit);
            r.Color = color ?? Color.White;
            r.SortingOrder = order;
            return r;
        }

        var spinner = Sprite("Checker", checker, new Vector3(-4.1f, band, 0), 48);
        spinner.GameObject.AddComponent<GalleryMotion>().m_Kind = GalleryMotion.Motion.Spin;
        Sprite("Arrow", arrow, new Vector3(-2.5f, band, 0), 50);
        var mirrored = Sprite("ArrowMirrored", arrow, new Vector3(-1.1f, band, 0), 50);
        // A negative x scale flips the same arrow texture, so no second picture is needed.
        mirrored.GameObject.LocalScale = new Vector3(-1, 1, 1);
        var tumbler = Sprite("Tumbler", checker, new Vector3(0.5f, band, 0), 48);
        tumbler.GameObject.AddComponent<GalleryMotion>().m_Kind = GalleryMotion.Motion.Tumble;
        // The discs overlap at the same depth, so the sorting order alone decides: green (1) lies
        // lowest, red (2) over it and blue (3) on top, although they are created in the order red,
        // green, blue.
        Sprite("Red", disc, new Vector3(2.1f, band + 0.3f, 0), 50, new Color(1f, 0.3f, 0.3f, 0.85f), order: 2);
        Sprite("Green", disc, new Vector3(2.6f, band - 0.3f, 0), 50, new Color(0.3f, 1f, 0.4f, 0.85f), order: 1);
        Sprite("Blue", disc, new Vector3(3.1f, band + 0.3f, 0), 50, new Color(0.3f, 0.5f, 1f, 0.85f), order: 3);
        Sprite("Faint", star, new Vector3(4.3f, band, 0), 100, new Color(1f, 1f, 1f, 0.4f));

        // The render-texture camera looks at its own corner of the world, on layer 1 only.
        renderTexture = new RenderTexture(512, "gallery");
        var rtObj = world.CreateObject("Model Camera");
        rtObj.LocalPosition = new Vector3(100, 0, -10);
        var rtCamera = rtObj.AddComponent<Camera>();
        rtCamera.TargetTexture = renderTexture;
        // Half the view's height, so the square picture covers y from -1.2 to 1.2 and, centred on
        // x = 100, x from 98.8 to 101.2.
        rtCamera.OrthographicSize = 1.2f;
        rtCamera.ClearColor = new Color(0.1f, 0.45f, 0.5f);
        rtCamera.CullingMask = 1 << 1;
        var rtStar = Sprite("ModelStar", star, new Vector3(100, 0, 0), 64, new Color(1f, 0.9f, 0.3f));
        // Moves the star to the layer this camera draws; left on the default layer it would be
        // missing from the render texture.
        rtStar.RenderLayer = 1;
        rtStar.GameObject.AddComponent<GalleryMotion>().m_Kind = GalleryMotion.Motion.Spin;
        // At z = 1 the disc is one unit farther from the camera than the star.
        var ring = Sprite("ModelRing", disc, new Vector3(100, 0, 1), 32, new Color(1f, 1f, 1f, 0.25f));
        ring.RenderLayer = 1;
        // Drawn after the camera's sprites, as a model view draws its model.
        rtCamera.Rendered += context =>
        {
            var c = new Color(1f, 0.4f, 0.7f, 0.9f);
            // A right-angled triangle with legs of 0.7 in the bottom left corner of the view,
            // (98.8, -1.2). These numbers follow from the camera's position and size and must
            // change with them.
            DrawVertex[] corner =
            [
                new(new Vector2(98.8f, -1.2f), Vector2.Zero, c),
                new(new Vector2(98.8f, -0.5f), Vector2.Zero, c),
                new(new Vector2(99.5f, -1.2f), Vector2.Zero, c),
            ];
            // No texture is given, so the vertex colours make the picture, and the identity matrix
            // leaves the corners in world coordinates.
            context.DrawTriangles(null, corner, [0, 1, 2], Matrix4x4.Identity);
        };
    }
}

/// <summary>A spinning or tumbling sprite of the gallery, turned a little every frame.</summary>
internal sealed class GalleryMotion : Component
{
    public enum Motion
    {
        Spin,
        Tumble,
    }

    /// <summary>
    /// Set by BuildWorld right after the component is added; left unset it is Spin, the first
    /// value.
    /// </summary>
    internal Motion m_Kind;
    private float m_Time;

    protected override void OnUpdate()
    {
        // The angles are worked out from the total time, not added up per frame, so the speed does
        // not depend on the frame rate.
        m_Time += Time.DeltaTime;
        switch (m_Kind)
        {
            case Motion.Spin:
                // 37 degrees a second, a full turn in about 9.7 s.
                GameObject.LocalEulerAngles = new Vector3(0, 0, m_Time * 37f);
                break;
            case Motion.Tumble:
                // Turns about x in 14.4 s and about y in 7.2 s, so the tumble repeats after 14.4
                // s.
                GameObject.LocalEulerAngles = new Vector3(m_Time * 25f, m_Time * 50f, 0);
                break;
        }
    }
}

/// <summary>Fades its graphic out and in again through the tween facade, for as long as the gallery lives.</summary>
internal sealed class GalleryFade : Component
{
    protected override void OnStart() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        // Never ends by itself. Each pass takes about 2 s, and the waits are what hand control
        // back to the engine; without them this loop would hang the program.
        while (true)
        {
            yield return new WaitForTweener(Tweener.FadeTo(GameObject, 0.25f, 1f, Tweener.EaseType.Linear));
            yield return new WaitForTweener(Tweener.FadeTo(GameObject, 1f, 1f, Tweener.EaseType.Linear));
        }
    }
}

/// <summary>The gallery's pop-up: opens with a scale from zero in 0.2 s, as the game's pop-ups do, and its OK button closes it for a second.</summary>
internal sealed class GalleryPopUp : Component
{
    /// <summary>
    /// True while CloseAndOpen runs, about 0.2 + 1 + 0.2 = 1.4 s, so that further presses do not
    /// start a second routine pulling at the same scale.
    /// </summary>
    private bool m_Busy;

    protected override void OnStart()
    {
        // The scale must be zero before the tween starts, as the tween is given only its target.
        GameObject.LocalScale = Vector3.Zero;
        Tweener.ScaleTo(GameObject, 1f, 0.2f, Tweener.EaseType.Linear);
    }

    public void CloseAndReopen()
    {
        if (!m_Busy)
        {
            StartRoutine(CloseAndOpen());
        }
    }

    private IEnumerator CloseAndOpen()
    {
        m_Busy = true;
        // The pop-up is shrunk to nothing and not deactivated; its own routine carries on through
        // the pause and scales it up again.
        yield return new WaitForTweener(Tweener.ScaleTo(GameObject, 0f, 0.2f, Tweener.EaseType.Linear));
        yield return new WaitForSeconds(1f);
        yield return new WaitForTweener(Tweener.ScaleTo(GameObject, 1f, 0.2f, Tweener.EaseType.Linear));
        m_Busy = false;
    }
}

/// <summary>Shows the last thing that happened in the gallery.</summary>
internal sealed class GalleryStatus : Component
{
    internal Text? m_Text;
    private int m_Count;

    /// <summary>
    /// Replaces the status line with the message and a running number, so that the same message
    /// twice in a row still shows as a change, such as "#4" becoming "#5".
    /// </summary>
    public void Note(string what)
    {
        // Counted even when no text is set, in which case the message itself is dropped.
        m_Count++;
        if (m_Text is { } text)
        {
            text.Value = $"#{m_Count}  {what}";
        }
    }
}
