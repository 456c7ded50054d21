/*
 * Builds a gallery page of particle emitters and a looping wipe, plus the button on the home
 * screen that opens it. Build gets the page and its status text from GalleryPages.Page, then uses
 * Label for the captions and Emitter for the setup the emitters share, and tunes each emitter
 * afterwards. The wipe needs no further calls: GalleryWipeLoop sits on the same object as the
 * GradationWipe and restarts it from OnUpdate. The click handlers capture the burst emitter, the
 * status text and the two screens, so they go on working after Build returns.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Particles;
using Engine.Resources;
using Engine.UI;

namespace Game;

/// <summary>
/// The gallery's particle page: emitters on the canvas (a looping star burst with gravity, a steady
/// fountain, sparkles over an area that grow and fade) and the life timer's wipe filling its vessel, with
/// a button that fires an extra burst. Opened by the "Particles" button at the bottom right of the gallery.
/// </summary>
internal static class GalleryParticlesPage
{
    public const string PageName = "ParticlesPage";

    private static readonly Color s_Light = new(0.92f, 0.94f, 0.98f);
    /// <summary>
    /// Anchor at the middle of the top edge, so the negative y positions on this page count
    /// downwards from the top.
    /// </summary>
    private static readonly Vector2 s_Top = new(0.5f, 1f);

    public static void Build(World world, GameObject home)
    {
        var page = GalleryPages.Page(world, home, PageName, "パーティクル  Particles", opaque: true, out var status);
        var star = Sprite.Create(GalleryArt.Star(64), 100);
        var disc = Sprite.Create(GalleryArt.Disc(32), 100);

        Label(page, "Burst: 24 every 1.5 s, gravity", new Vector2(-270, -190));
        var burst = Emitter(page, "StarBurst", new Vector2(-270, -520), star);
        burst.Duration = 1.5f;
        // With no steady rate the stars come from bursts alone. The longest life, 1.3 s, is
        // shorter than the 1.5 s duration, so one timed burst has died out before the next.
        burst.RateOverTime = 0;
        burst.Bursts.Add(new ParticleBurst { Count = 24 });
        burst.Spread = 360;
        burst.StartSpeed = new FloatRange(250, 420);
        burst.Gravity = new Vector2(0, -600);
        burst.StartLifetime = new FloatRange(0.9f, 1.3f);
        burst.StartSize = new FloatRange(40, 64);
        burst.EndSizeScale = 0.3f;
        burst.StartColor = new Color(1f, 0.9f, 0.35f);
        burst.EndColor = new Color(1f, 0.5f, 0.2f, 0f);

        Label(page, "Rate: 40 a second, 20° spread", new Vector2(270, -190));
        var fountain = Emitter(page, "Fountain", new Vector2(270, -800), disc);
        // At 40 a second and a life of 1.4 s about 56 discs are alive at once, well under the cap
        // of 300 set in Emitter.
        fountain.RateOverTime = 40;
        fountain.Direction = 90;
        fountain.Spread = 20;
        fountain.StartSpeed = new FloatRange(700, 850);
        // A disc sent straight up at 700 stops rising after 700 / 900 = 0.78 s, about 272 units
        // up, and would be back at its start after 1.56 s; its 1.4 s life ends before that.
        fountain.Gravity = new Vector2(0, -900);
        fountain.StartLifetime = FloatRange.Of(1.4f);
        fountain.StartSize = FloatRange.Of(30);
        fountain.StartColor = new Color(0.45f, 0.8f, 1f);
        fountain.EndColor = new Color(0.3f, 0.4f, 1f, 0.2f);

        Label(page, "Area sparkles: size and colour over life", new Vector2(0, -900));
        var sparkles = Emitter(page, "Sparkles", new Vector2(0, -1180), star);
        sparkles.RateOverTime = 25;
        sparkles.EmitArea = new Vector2(900, 360);
        sparkles.Spread = 360;
        sparkles.StartSpeed = new FloatRange(0, 30);
        sparkles.StartLifetime = new FloatRange(0.6f, 1.2f);
        sparkles.StartSize = new FloatRange(10, 30);
        // A sparkle born at size 10 to 30 ends at 25 to 75, while the end colour's zero alpha
        // fades it out.
        sparkles.EndSizeScale = 2.5f;
        sparkles.StartColor = Color.White;
        sparkles.EndColor = new Color(0.7f, 0.85f, 1f, 0f);

        // The life timer's wipe: the vessel fills over 3 s, then empties and fills again.
        var resources = world.GetService<PackagedResources>();
        Label(page, "Gradation wipe: 3 s fill", new Vector2(330, -1420));
        // The fill and the vessel picture share size, position and anchor, so that they line up;
        // move or resize them together.
        var fill = UiFactory.CreateRect(page, "VesselFill", new Vector2(160, 200), new Vector2(330, -1490), s_Top);
        var wipe = fill.GameObject.AddComponent<GradationWipe>();
        wipe.Sprite = resources?.Load<Sprite>("Commons/Sprites/Stage/LifeVesselFill");
        wipe.Duration = 3f;
        wipe.Softness = 0.15f;
        fill.GameObject.AddComponent<GalleryWipeLoop>();
        UiFactory.CreateImage(page, "Vessel", Color.White, new Vector2(160, 200), new Vector2(330, -1490),
            resources?.Load<Sprite>("Commons/Sprites/Stage/LifeVessel"), s_Top).RaycastTarget = false;

        var fire = UiFactory.CreateButton(page, "Fire", "バースト Burst", new Vector2(360, 100), new Vector2(-200, -1540), 38, s_Top);
        fire.OnClick.AddListener(() =>
        {
            burst.Emit(24);
            status.Value = "24 more stars";
        });

        // This button goes on the home screen, not on the page, because it must be reachable while
        // the page is closed.
        var open = UiFactory.CreateButton(home, "OpenParticles", "Particles ▶", new Vector2(224, 64), new Vector2(-48, 24), 30,
            new Vector2(1f, 0f));
        open.OnClick.AddListener(() => GalleryPages.Switch(home, page));
    }

    private static void Label(GameObject page, string text, Vector2 position) =>
        UiFactory.CreateText(page, "Label", text, 30, new Vector2(520, 50), position, TextAnchor.MiddleCenter, s_Light, s_Top);

    private static ParticleEmitter Emitter(GameObject page, string name, Vector2 position, Sprite sprite)
    {
        var rect = UiFactory.CreateRect(page, name, new Vector2(10, 10), position, s_Top);
        var emitter = rect.GameObject.AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        emitter.MaxParticles = 300;
        rect.GameObject.AddComponent<ParticleGraphic>();
        return emitter;
    }
}

/// <summary>Plays the gallery's wipe over and over: a fill, a second full, a reset.</summary>
internal sealed class GalleryWipeLoop : Component
{
    private GradationWipe? m_Wipe;
    /// <summary>
    /// Seconds the wipe has stood finished; it grows only while the wipe is not playing, so a cycle
    /// lasts about 3 s of fill plus 1 s full.
    /// </summary>
    private float m_Full;

    protected override void OnStart()
    {
        m_Wipe = GetComponent<GradationWipe>();
        m_Wipe?.Play();
    }

    protected override void OnUpdate()
    {
        // Without a wipe on the same object there is nothing to loop, and a running wipe is left
        // alone.
        if (m_Wipe is null || m_Wipe.IsPlaying)
        {
            return;
        }
        m_Full += Time.DeltaTime;
        if (m_Full >= 1f)
        {
            m_Full = 0;
            // Back to the empty state before playing, so the vessel fills from the bottom of its
            // range again.
            m_Wipe.Threshold = 0;
            m_Wipe.Play();
        }
    }
}
