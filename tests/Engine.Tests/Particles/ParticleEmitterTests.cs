/*
 * Checks a particle emitter by running it in a test world for set times and reading back its live
 * particles, and checks which render pass its quads land in. Most cases go through one helper that
 * configures the emitter on an inactive object and then activates it, so that the settings are in
 * place when emission starts. A fixed seed makes random directions and speeds repeatable. The
 * drawing test builds a UI world instead and counts quads by pass label.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Particles;
using Engine.UI;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private readonly World _world;
    private readonly Hosting.FrameStepper _frames;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's world
    /// or clock.
    /// </summary>
    public ParticleEmitterTests() => (_world, _frames) = TestWorlds.Create();

    /// <summary>
    /// The object is inactive while setup runs, because activation starts the emission; with an
    /// active object the emitter could begin on default settings. The seed is set before setup,
    /// which may override it.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var obj = _world.CreateObject("Sparks");
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Seed = 11;
        setup(emitter);
        obj.SetActive(true);
        return emitter;
    }

    /// <summary>
    /// Emission runs for a Duration of 1 s, so 10 per second yields 10 without looping and 20 after
    /// two seconds of looping. A looping burst of 4 fires at 0, 1 and 2 s, which gives 12; with a
    /// lifetime of 1.5 the first burst is dead by 2.25, leaving 8. At 20 per second particles come
    /// 0.05 s apart, so at 0.5 s those born from 0.25 on are younger than 0.27: six.
    /// </summary>
    [Theory]
    // loop, rate, bursts (time:count), lifetime, seconds → live particles
    [InlineData(false, 0f, "0:5", 10f, 0.5, 5)]
    [InlineData(false, 0f, "0:5,0.5:3", 10f, 0.75, 8)]
    [InlineData(false, 10f, "", 10f, 2.0, 10)]
    [InlineData(true, 10f, "", 10f, 2.0, 20)]
    [InlineData(true, 0f, "0:4", 10f, 2.5, 12)]
    [InlineData(true, 0f, "0:4", 1.5f, 2.25, 8)]
    [InlineData(false, 20f, "", 0.27f, 0.5, 6)]
    public void BurstsRateAndLifetimeGiveTheLiveCount(bool loop, float rate, string bursts, float lifetime, double seconds, int alive)
    {
        var emitter = Emitter(e =>
        {
            e.Loop = loop;
            e.Duration = 1f;
            e.RateOverTime = rate;
            e.StartLifetime = FloatRange.Of(lifetime);
            // An empty string gives no bursts, because empty entries are removed. "0:5,0.5:3"
            // becomes 5 particles at 0 s and 3 at 0.5 s.
            foreach (var b in bursts.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = b.Split(':');
                e.Bursts.Add(new ParticleBurst { Time = float.Parse(parts[0]), Count = int.Parse(parts[1]) });
            }
        });
        _frames.StepSeconds(seconds);
        Assert.Equal(alive, emitter.AliveCount);
        Assert.Equal(loop || seconds < 1, emitter.IsEmitting);
    }

    [Fact]
    public void ParticlesFlyAtTheirSpeedUnderGravityAndChangeSizeAndColourOverLife()
    {
        var emitter = Emitter(e =>
        {
            e.Loop = false;
            e.RateOverTime = 0;
            e.Bursts.Add(new ParticleBurst { Count = 1 });
            e.StartSpeed = FloatRange.Of(3f);
            e.Direction = 0f;
            e.Spread = 0f;
            e.Gravity = new Vector2(0, -6f);
            e.StartLifetime = FloatRange.Of(1f);
            e.StartSize = FloatRange.Of(0.2f);
            e.EndSizeScale = 3f;
            e.StartColor = new Color(1, 0, 0, 1);
            e.EndColor = new Color(0, 0, 1, 0);
        });
        // Half of the one-second lifetime has passed. The velocity is (3, -6 * 0.5), the size
        // factor is midway between 1 and 3, so 0.2 * 2 = 0.4, and the colour channels are halfway
        // too.
        _frames.StepSeconds(0.5);
        var p = emitter.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.True(Vector2.Distance(new Vector2(3, -3), p.Velocity) < 1e-3f, $"{p.Velocity}");
        Assert.Equal(1.5f, p.Position.X, 3);
        // The exact fall is 6 * 0.5 * 0.5 / 2 = 0.75; the range leaves room for the error of
        // moving in frame-sized steps.
        Assert.InRange(p.Position.Y, -0.8f, -0.7f);
        Assert.Equal(0.4f, emitter.SizeOf(p), 3);
        var c = emitter.ColorOf(p);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.5f, c.A, 3);

        // The total of 1.1 s exceeds the lifetime of 1 s.
        _frames.StepSeconds(0.6);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void SpreadKeepsDirectionsInsideTheConeAndTheEmitterOwnsItsRandomness()
    {
        // This is the first draw of a separate generator with the world's seed. The world's own
        // first draw must match it later, which shows that the emitter has not advanced that
        // generator.
        int before = new GameRandom(7).Range(0, 1000);
        var emitter = Emitter(e =>
        {
            e.RateOverTime = 0;
            e.MaxParticles = 50;
            e.Bursts.Add(new ParticleBurst { Count = 50 });
            e.Direction = 90f;
            e.Spread = 60f;
            e.StartSpeed = new FloatRange(1f, 2f);
        });
        foreach (var p in emitter.Particles)
        {
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180 / MathF.PI;
            // A spread of 60 is the whole cone, 30 degrees to either side of 90; the extra 0.1
            // absorbs rounding.
            Assert.InRange(angle, 59.9f, 120.1f);
            Assert.InRange(p.Velocity.Length(), 0.999f, 2.001f);
        }
        // A set seed draws nothing from the world's random source (seeded 7 in the test worlds).
        Assert.Equal(before, _world.Random.Range(0, 1000));

        // The same seed gives the same particles.
        var twin = Emitter(e =>
        {
            e.RateOverTime = 0;
            e.MaxParticles = 50;
            e.Bursts.Add(new ParticleBurst { Count = 50 });
            e.Direction = 90f;
            e.Spread = 60f;
            e.StartSpeed = new FloatRange(1f, 2f);
        });
        Assert.Equal(emitter.Particles.ToArray(), twin.Particles.ToArray());
    }

    [Fact]
    public void ACapHoldsTheCountAndActivationRestartsWhileDisablingFreezes()
    {
        var emitter = Emitter(e =>
        {
            e.MaxParticles = 6;
            e.RateOverTime = 30;
            e.StartLifetime = FloatRange.Of(5);
        });
        // At 30 per second one second would give 30 particles, and a lifetime of 5 lets none
        // expire, so the count of 6 comes from the cap.
        _frames.StepSeconds(1);
        Assert.Equal(6, emitter.AliveCount);

        // Disabling the component keeps its particles and stops their ageing, whereas deactivating
        // the object below clears them and activation starts emission afresh.
        emitter.Enabled = false;
        var frozen = emitter.Particles.ToArray();
        _frames.StepSeconds(0.5);
        Assert.Equal(frozen, emitter.Particles.ToArray());
        emitter.Enabled = true;
        _frames.Step();
        Assert.NotEqual(frozen[0].Age, emitter.Particles[0].Age);

        emitter.GameObject.SetActive(false);
        Assert.Equal(0, emitter.AliveCount);
        emitter.GameObject.SetActive(true);
        Assert.True(emitter.IsEmitting);
        _frames.StepSeconds(0.1);
        // The expected count is 30 * 0.1 = 3, with one either way for where the frames fall.
        Assert.InRange(emitter.AliveCount, 2, 4);
    }

    [Fact]
    public void CamerasDrawWorldParticlesAndCanvasesDrawTheirOwn()
    {
        var ui = new UiTestWorld().Load(w =>
        {
            var camera = w.CreateObject("Main");
            camera.Tag = Camera.MainCameraTag;
            camera.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            var field = w.CreateObject("Field");
            var inWorld = field.AddComponent<ParticleEmitter>();
            inWorld.Bursts.Add(new ParticleBurst { Count = 3 });
            inWorld.RateOverTime = 0;
            inWorld.Seed = 1;

            var canvas = UiFactory.CreateCanvas(w, "Canvas");
            var stars = w.CreateObject("Stars", canvas.GameObject);
            var onCanvas = stars.AddComponent<ParticleEmitter>();
            onCanvas.Bursts.Add(new ParticleBurst { Count = 2 });
            onCanvas.RateOverTime = 0;
            onCanvas.Seed = 2;
            onCanvas.StartColor = new Color(1, 1, 0);
            stars.AddComponent<ParticleGraphic>();
        });
        ui.Frames.Step();
        var frame = ui.LastFrame;
        // A quad is two triangles, hence six indexes. Summing by pass label shows that neither
        // pass draws the other emitter's particles: the camera's holds exactly 3 and the canvas's
        // exactly 2.
        int Quads(string label)
        {
            int n = 0;
            foreach (var pass in frame.Passes)
            {
                if (pass.Label == label)
                {
                    foreach (var command in frame.CommandsOf(pass))
                    {
                        n += command.IndexCount / 6;
                    }
                }
            }
            return n;
        }
        Assert.Equal(3, Quads("camera Main"));
        Assert.Equal(2, Quads("ui"));
    }
}
