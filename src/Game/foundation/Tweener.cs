using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweens;

namespace Game;

/// <summary>
/// The game's tween facade and the handle of one tween. Each static operation starts exactly one tween
/// and returns a new handle whose <see cref="IsRunning"/> is true until that tween completes; a frame
/// routine waits for the end with <c>yield return new WaitForTweener(handle)</c>. There is no cancel,
/// pause, delay or sequence: a sequence is a routine that starts a tween and waits on it.
/// <para>
/// A handle reports completion only. When its tween stops before its end (replaced by a newer tween of
/// the same kind on the same object, or its object destroyed or gone with its scene) the handle stays
/// running for good, so a routine waiting on it waits until its own object goes.
/// </para>
/// <para>
/// Fades and colour tweens act on the target's UI graphic, else on its sprite renderer, reading the start
/// value at the call and writing it through <see cref="GraphicEx"/> or <see cref="SpriteRendererExtensions"/>
/// at every step (these are value tweens carried by the target, so several run side by side); an object
/// with neither gets the tween engine's own fade or colour tween of its coloured components.
/// </para>
/// </summary>
public sealed class Tweener
{
    /// <summary>The facade's curves; <see cref="EaseTypeExtensions.ToEase"/> maps them to the engine's.</summary>
    public enum EaseType
    {
        Linear = 0,
        EaseInSine = 1,
        EaseOutSine = 2,
        EaseInOutSine = 3,
        EaseInCubic = 4,
        EaseOutCubic = 5,
        EaseInOutCubic = 6,
        EaseInQuint = 7,
        EaseOutQuint = 8,
        EaseInQOutuint = 9,
        EaseInCirc = 10,
        EaseOutCirc = 11,
        EaseInOutCirc = 12,
        EaseInElastic = 13,
        EaseOutElastic = 14,
        EaseInOutElastic = 15,
        EaseInQuad = 16,
        EaseOutQuad = 17,
        EaseInOutQuad = 18,
        EaseInQuart = 19,
        EaseOutQuart = 20,
        EaseInOutQuart = 21,
        EaseInExpo = 22,
        EaseOutExpo = 23,
        EaseInOutExpo = 24,
        EaseInBack = 25,
        EaseOutBack = 26,
        EaseInOutBack = 27,
        EaseInBounce = 28,
        EaseOutBounce = 29,
        EaseInOutBounce = 30,
    }

    private Tweener()
    {
        IsRunning = true;
    }

    /// <summary>True from the moment the handle is made until its tween completes.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>
    /// The world that <see cref="ValueTo(float, float, Action{float}?, float, EaseType)"/> creates its
    /// carrier object in (the other operations take the world from their target). The game sets it once
    /// when it wires its world; tests set it to their own.
    /// </summary>
    public static World? DefaultWorld { get; set; }

    private void Complete() => IsRunning = false;

    /// <summary>Moves <paramref name="target"/> to <paramref name="to"/>: its local position when
    /// <paramref name="isLocal"/>, else its world position.</summary>
    public static Tweener MoveTo(GameObject target, Vector3 to, float time, bool isLocal, EaseType easeType)
    {
        var handle = new Tweener();
        TweenSystem.Of(target.World).Move(target, to, time, isLocal, easeType.ToEase(), handle.Complete);
        return handle;
    }

    /// <summary>Scales <paramref name="target"/>'s local scale to <paramref name="to"/>.</summary>
    public static Tweener ScaleTo(GameObject target, Vector3 to, float time, EaseType easeType)
    {
        var handle = new Tweener();
        TweenSystem.Of(target.World).Scale(target, to, time, easeType.ToEase(), handle.Complete);
        return handle;
    }

    /// <summary>Scales <paramref name="target"/>'s local scale to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static Tweener ScaleTo(GameObject target, float to, float time, EaseType easeType) =>
        ScaleTo(target, new Vector3(to, to, to), time, easeType);

    /// <summary>Turns <paramref name="target"/> to the Euler angles <paramref name="to"/> in degrees (local when
    /// <paramref name="isLocal"/>), each angle straight from its current value.</summary>
    public static Tweener RotateTo(GameObject target, Vector3 to, float time, bool isLocal, EaseType easeType)
    {
        var handle = new Tweener();
        TweenSystem.Of(target.World).Rotate(target, to, time, isLocal, easeType.ToEase(), handle.Complete);
        return handle;
    }

    /// <summary>Fades the alpha of <paramref name="target"/>'s UI graphic, else its sprite renderer, else its
    /// coloured components, from the alpha read now to <paramref name="to"/>; red, green and blue are kept.</summary>
    public static Tweener FadeTo(GameObject target, float to, float time, EaseType easeType)
    {
        var handle = new Tweener();
        var tweens = TweenSystem.Of(target.World);
        var ease = easeType.ToEase();
        if (target.GetComponent<Graphic>() is { } graphic)
        {
            tweens.Value(target, graphic.Alpha(), to, time, ease, a => graphic.SetAlpha(a), handle.Complete);
        }
        else if (target.GetComponent<SpriteRenderer>() is { } sprite)
        {
            tweens.Value(target, sprite.Alpha(), to, time, ease, a => sprite.SetAlpha(a), handle.Complete);
        }
        else
        {
            tweens.Fade(target, to, time, ease, handle.Complete);
        }
        return handle;
    }

    /// <summary>Tweens the whole colour (all four channels) of the target chosen as for
    /// <see cref="FadeTo"/>, from the colour read now to <paramref name="to"/>.</summary>
    public static Tweener ColorTo(GameObject target, Color to, float time, EaseType easeType)
    {
        var handle = new Tweener();
        var tweens = TweenSystem.Of(target.World);
        var ease = easeType.ToEase();
        if (target.GetComponent<Graphic>() is { } graphic)
        {
            tweens.Value(target, graphic.Color, to, time, ease, c => graphic.Color = c, handle.Complete);
        }
        else if (target.GetComponent<SpriteRenderer>() is { } sprite)
        {
            tweens.Value(target, sprite.Color, to, time, ease, c => sprite.Color = c, handle.Complete);
        }
        else
        {
            tweens.Colorize(target, to, time, ease, keepAlpha: false, handle.Complete);
        }
        return handle;
    }

    /// <summary>Tweens red, green and blue only, of the target chosen as for <see cref="FadeTo"/>, to those
    /// of <paramref name="to"/>; every step keeps the alpha the colour has at that moment, so a fade or a
    /// direct alpha change made meanwhile survives.</summary>
    public static Tweener ColorRGBTo(GameObject target, Color to, float time, EaseType easeType)
    {
        var handle = new Tweener();
        var tweens = TweenSystem.Of(target.World);
        var ease = easeType.ToEase();
        if (target.GetComponent<Graphic>() is { } graphic)
        {
            var from = graphic.Color;
            tweens.Value(target, from, to with { A = from.A }, time, ease,
                c => graphic.Color = c with { A = graphic.Color.A }, handle.Complete);
        }
        else if (target.GetComponent<SpriteRenderer>() is { } sprite)
        {
            var from = sprite.Color;
            tweens.Value(target, from, to with { A = from.A }, time, ease,
                c => sprite.Color = c with { A = sprite.Color.A }, handle.Complete);
        }
        else
        {
            tweens.Colorize(target, to, time, ease, keepAlpha: true, handle.Complete);
        }
        return handle;
    }

    /// <summary>
    /// Tweens a bare number from <paramref name="fromValue"/> to <paramref name="toValue"/>, handing it to
    /// <paramref name="onUpdate"/> (may be null) at every step. The tween is carried by a new empty object
    /// named "TweenTarget" in the current scene of <see cref="DefaultWorld"/>, destroyed when the tween
    /// completes (or gone with its scene before that).
    /// </summary>
    /// <exception cref="InvalidOperationException">No <see cref="DefaultWorld"/> is set (a wiring fault).</exception>
    public static Tweener ValueTo(float fromValue, float toValue, Action<float>? onUpdate, float time, EaseType easeType) =>
        ValueTo(DefaultWorld ?? throw new InvalidOperationException("Tweener.DefaultWorld is not set"),
            fromValue, toValue, onUpdate, time, easeType);

    /// <summary>As <see cref="ValueTo(float, float, Action{float}?, float, EaseType)"/>, in <paramref name="world"/>.</summary>
    public static Tweener ValueTo(World world, float fromValue, float toValue, Action<float>? onUpdate, float time, EaseType easeType)
    {
        var handle = new Tweener();
        var carrier = world.CreateObject("TweenTarget");
        TweenSystem.Of(world).Value(carrier, fromValue, toValue, time, easeType.ToEase(), onUpdate, () =>
        {
            handle.Complete();
            world.Destroy(carrier);
        });
        return handle;
    }
}
