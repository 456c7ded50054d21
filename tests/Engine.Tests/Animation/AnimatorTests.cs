/*
 * Checks how an Animator drives sprite, alpha, position and scale tracks over time on a small
 * object tree. The constructor builds a world with one animated object and two states, one looping
 * and one that ends; xUnit constructs the class anew for each test, so no test sees another's
 * playback. Tests start a state, move time on through the frame stepper, and then read the pose
 * from the renderer and the transforms. Expected values follow from linear blending between two
 * keys.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Shared between tests because they are only compared by reference, which is how Assert.Same
    /// tells which sprite key is showing.
    /// </summary>
    private static readonly Texture s_pixel = Texture.FromPixels(1, 1, [255, 255, 255, 255]);
    private static readonly Sprite s_a = Sprite.Create(s_pixel, name: "a");
    private static readonly Sprite s_b = Sprite.Create(s_pixel, name: "b");

    private readonly World _world;
    private readonly Hosting.FrameStepper _frames;
    private readonly GameObject _obj;
    private readonly GameObject _arm;
    private readonly SpriteRenderer _renderer;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        (_world, _frames) = TestWorlds.Create();
        _obj = _world.CreateObject("Hero");
        _renderer = _obj.AddComponent<SpriteRenderer>();
        // Nests Arm under Body under Hero, which the track path "Body/Arm" needs; an empty path
        // addresses the animator's own object.
        _arm = _world.CreateObject("Arm", _world.CreateObject("Body", _obj));
        _animator = _obj.AddComponent<Animator>();
        // Must stay first in the list: the looping test expects this state to start without a Play
        // call.
        _animator.States.Add(new AnimatorState
        {
            // A blink: fades in over 0.05 s, stays shown, and starts over every 0.2 s.
            Name = "Blink",
            Loop = true,
            Length = 0.2f,
            Tracks = { AnimationTrack.Alpha("", (0f, 0f), (0.05f, 1f)) },
        });
        // Sets neither Length nor Loop, so the state ends at its last key, 0.5 s.
        _animator.States.Add(new AnimatorState
        {
            Name = "Attack",
            Tracks =
            {
                AnimationTrack.Sprites("", (0f, s_a), (0.25f, s_b)),
                AnimationTrack.Position("Body/Arm", (0f, Vector3.Zero), (0.5f, new Vector3(1, 2, 0))),
                AnimationTrack.Scale("", (0f, Vector3.One), (0.5f, new Vector3(2, 2, 1))),
            },
        });
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void PlayStartsFromTheFirstPoseAndANonLoopingStateHoldsItsLastPose()
    {
        _frames.StepFrames(3);
        _animator.Play("Attack");
        // Read with no frame stepped since Play, so Play itself has to apply the pose at time 0.
        Assert.Same(s_a, _renderer.Sprite);
        Near(Vector3.Zero, _arm.LocalPosition);

        // Half of 0.5 s: the arm is halfway to (1, 2, 0), the scale halfway from 1 to 2, while the
        // sprite switches whole at its 0.25 s key.
        _frames.StepSeconds(0.25);
        Assert.Same(s_b, _renderer.Sprite);
        Near(new Vector3(0.5f, 1, 0), _arm.LocalPosition);
        Near(new Vector3(1.5f, 1.5f, 1), _obj.LocalScale);

        _frames.StepSeconds(1);
        Assert.False(_animator.IsPlaying);
        Near(new Vector3(1, 2, 0), _arm.LocalPosition);
        Near(new Vector3(2, 2, 1), _obj.LocalScale);

        // Playing it again starts over.
        _animator.Play("Attack");
        Assert.True(_animator.IsPlaying);
        Assert.Same(s_a, _renderer.Sprite);
        Near(Vector3.Zero, _arm.LocalPosition);
    }

    [Fact]
    public void ALoopingStateWrapsAtItsLengthAndTheFirstStatePlaysAtTheFirstActivation()
    {
        _frames.Step();
        Assert.Equal("Blink", _animator.CurrentState);
        var alphas = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            alphas.Add(_renderer.Color.A);
            _frames.Step();
        }
        // 0.2 s is 12 frames; the first frame shows the start.
        for (int i = 0; i < alphas.Count; i++)
        {
            // At 60 frames a second, frame 1 expects 0.333, frame 3 reaches 1, and frame 12 is
            // back at 0.
            float t = i % 12 / 60f;
            Assert.True(Math.Abs(Math.Min(1f, t / 0.05f) - alphas[i]) < 1e-3f, $"frame {i}: {alphas[i]}");
        }
    }

    [Fact]
    public void DisablingFreezesAndEnablingGoesOnWhereItStopped()
    {
        _animator.Play("Attack");
        _frames.StepSeconds(0.1);
        var frozen = _arm.LocalPosition;
        _animator.Enabled = false;
        _frames.StepSeconds(1);
        Assert.Equal(frozen, _arm.LocalPosition);

        _animator.Enabled = true;
        // 0.1 s before the pause plus 0.15 s after it gives 0.25 s, the halfway pose; had the
        // disabled second counted, the arm would be at (1, 2, 0).
        _frames.StepSeconds(0.15);
        Near(new Vector3(0.5f, 1, 0), _arm.LocalPosition);
    }

    [Fact]
    public void ActivatingTheObjectAgainRestartsTheState()
    {
        _animator.Play("Attack");
        _frames.StepSeconds(0.4);
        _obj.SetActive(false);
        _frames.StepSeconds(0.2);
        _obj.SetActive(true);
        Assert.Equal("Attack", _animator.CurrentState);
        Assert.Equal(0, _animator.StateTime);
        Assert.Same(s_a, _renderer.Sprite);
        Near(Vector3.Zero, _arm.LocalPosition);

        // A parent going inactive counts the same.
        _frames.StepSeconds(0.4);
        // Only the new root is toggled; the object's own active flag stays set, so the restart
        // must come from its state in the hierarchy.
        var root = _world.CreateObject("Root");
        _obj.SetParent(root);
        root.SetActive(false);
        root.SetActive(true);
        Near(Vector3.Zero, _arm.LocalPosition);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        _animator.Play("Attack");
        _frames.StepSeconds(0.3);
        _animator.Play("Jump");
        Assert.Equal("Attack", _animator.CurrentState);
        Assert.Contains(_world.Log.Lines, l => l.Contains("no state 'Jump'"));
    }

    [Fact]
    public void AClonePlaysOnItsOwnObjects()
    {
        var template = _world.CreateObject("Template");
        template.SetActive(false);
        _obj.SetParent(template);
        var clone = _world.Instantiate(template);
        clone.SetActive(true);
        var cloneAnimator = clone.GetChild(0).GetComponent<Animator>()!;
        cloneAnimator.Play("Attack");
        _frames.StepSeconds(0.5);
        // The child chain is Hero, Body, Arm inside the clone; the original arm staying at zero
        // shows that the clone's tracks move its own copy.
        Near(new Vector3(1, 2, 0), clone.GetChild(0).GetChild(0).GetChild(0).LocalPosition);
        Assert.Equal(Vector3.Zero, _arm.LocalPosition);
    }
}
