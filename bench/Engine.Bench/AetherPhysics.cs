/*
 * Rebuilds the bodies described by a PhysicsFixture in an Aether world and advances them one fixed
 * step per call. The constructor creates everything; after that, Step applies the scripted pushes
 * and turns that fall due and then runs the solver. Only heroes and enemies are kept in lists,
 * because the script acts on them later, while solids and triggers are left to the world.
 */
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Engine.Bench;

/// <summary>
/// The fixture in the reference library (Aether.Physics2D, managed): solids and triggers as static bodies
/// (the library has no bodiless fixtures), enemies as kinematic bodies with circle sensors, heroines as
/// dynamic bodies with fixed rotation. Driven exactly like ours; only <c>World.Step</c> is the library's.
/// </summary>
public sealed class AetherPhysics
{
    private readonly AetherWorld _world;
    /// <summary>
    /// Kept in the order of the fixture's Heroes, so one index serves both Launch and HeroPosition.
    /// </summary>
    private readonly List<Body> _heroes = new();
    private readonly List<Body> _enemies = new();
    private long _step;

    public AetherPhysics(PhysicsFixture fixture)
    {
        _world = new AetherWorld(new AetherVector2(0f, -9.81f));
        foreach (var (center, size) in fixture.Solids)
        {
            var body = _world.CreateBody(new AetherVector2(center.X, center.Y), 0f, BodyType.Static);
            body.CreateRectangle(size.X, size.Y, 1f, AetherVector2.Zero).Friction = 0.6f;
        }
        foreach (var (center, size) in fixture.Triggers)
        {
            var body = _world.CreateBody(new AetherVector2(center.X, center.Y), 0f, BodyType.Static);
            body.CreateRectangle(size.X, size.Y, 1f, AetherVector2.Zero).IsSensor = true;
        }
        foreach (var (center, radius, speed) in fixture.Enemies)
        {
            var body = _world.CreateBody(new AetherVector2(center.X, center.Y), 0f, BodyType.Kinematic);
            body.CreateCircle(radius, 1f).IsSensor = true;
            body.LinearVelocity = new AetherVector2(speed, 0f);
            _enemies.Add(body);
        }
        foreach (var (center, size) in fixture.Heroes)
        {
            var body = _world.CreateBody(new AetherVector2(center.X, center.Y), 0f, BodyType.Dynamic);
            // Aether derives mass from density times area, so dividing by the area gives each hero
            // HeroMass whatever its size: a 2 x 3 box gets density HeroMass / 6.
            body.CreateRectangle(size.X, size.Y, PhysicsFixture.HeroMass / (size.X * size.Y), AetherVector2.Zero).Friction = 0.6f;
            body.FixedRotation = true;
            _heroes.Add(body);
        }
    }

    public System.Numerics.Vector2 HeroPosition(int i) => new(_heroes[i].Position.X, _heroes[i].Position.Y);

    public void Step()
    {
        // Counted before the checks, so the first launch comes on call number LaunchEvery, not on
        // the first call.
        _step++;
        if (_step % PhysicsFixture.LaunchEvery == 0)
        {
            for (int i = 0; i < _heroes.Count; i++)
            {
                var f = PhysicsFixture.Launch(i, _step);
                _heroes[i].ApplyForce(new AetherVector2(f.X, f.Y));
            }
        }
        if (_step % PhysicsFixture.TurnEvery == 0)
        {
            foreach (var e in _enemies)
            {
                // Gravity does not affect kinematic bodies, so each keeps its speed between
                // reversals and paces back and forth.
                e.LinearVelocity = -e.LinearVelocity;
            }
        }
        _world.Step(PhysicsFixture.StepLength);
    }
}
