namespace Engine.Tweens;

/// <summary>
/// The easing curves of the tween engine: linear and ten families (sine, quadratic, cubic, quartic,
/// quintic, exponential, circular, back, elastic, bounce), each as ease in, ease out and ease in and
/// out. Every curve maps progress 0 to 0 and 1 to 1; back and elastic overshoot in between.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, ease in.</summary>
    InSine,

    /// <summary>Sine, ease out.</summary>
    OutSine,

    /// <summary>Sine, ease in and out.</summary>
    InOutSine,

    /// <summary>Quadratic, ease in.</summary>
    InQuad,

    /// <summary>Quadratic, ease out.</summary>
    OutQuad,

    /// <summary>Quadratic, ease in and out.</summary>
    InOutQuad,

    /// <summary>Cubic, ease in.</summary>
    InCubic,

    /// <summary>Cubic, ease out.</summary>
    OutCubic,

    /// <summary>Cubic, ease in and out.</summary>
    InOutCubic,

    /// <summary>Quartic, ease in.</summary>
    InQuart,

    /// <summary>Quartic, ease out.</summary>
    OutQuart,

    /// <summary>Quartic, ease in and out.</summary>
    InOutQuart,

    /// <summary>Quintic, ease in.</summary>
    InQuint,

    /// <summary>Quintic, ease out.</summary>
    OutQuint,

    /// <summary>Quintic, ease in and out.</summary>
    InOutQuint,

    /// <summary>Exponential, ease in.</summary>
    InExpo,

    /// <summary>Exponential, ease out.</summary>
    OutExpo,

    /// <summary>Exponential, ease in and out.</summary>
    InOutExpo,

    /// <summary>Circular, ease in.</summary>
    InCirc,

    /// <summary>Circular, ease out.</summary>
    OutCirc,

    /// <summary>Circular, ease in and out.</summary>
    InOutCirc,

    /// <summary>Back (pulls back below the start before going), ease in.</summary>
    InBack,

    /// <summary>Back (overshoots the end and settles), ease out.</summary>
    OutBack,

    /// <summary>Back, ease in and out.</summary>
    InOutBack,

    /// <summary>Elastic (a spring that winds up), ease in.</summary>
    InElastic,

    /// <summary>Elastic (a spring that rings out past the end), ease out.</summary>
    OutElastic,

    /// <summary>Elastic, ease in and out.</summary>
    InOutElastic,

    /// <summary>Bounce, ease in.</summary>
    InBounce,

    /// <summary>Bounce (lands and bounces to rest on the end), ease out.</summary>
    OutBounce,

    /// <summary>Bounce, ease in and out.</summary>
    InOutBounce,
}

/// <summary>Evaluates the curves of <see cref="Ease"/>.</summary>
public static class Easing
{
    // Overshoot of the back curves (about 10 %), and its scaled form for the in-and-out curve.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    // One elastic period is a third of the tween (in, out) or 4.5 ninths of each half (in and out).
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased progress for linear progress <paramref name="t"/> from 0 to 1 (values outside are clamped).
    /// An unknown curve value evaluates as <see cref="Ease.Linear"/>.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - Pow(1f - t, 2);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * Pow(t, 3) : 1f - Pow(2f - 2f * t, 3) / 2f;

            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f;

            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f - 2f * t, 5) / 2f;

            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) / 2f
                    : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow(t - 1f, 2));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                    : (MathF.Sqrt(1f - Pow(2f - 2f * t, 2)) + 1f) / 2f;

            case Ease.InBack: return (BackOvershoot + 1f) * Pow(t, 3) - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * Pow(u, 3) + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = BackOvershootInOut;
                if (t < 0.5f)
                {
                    float u = 2f * t;
                    return u * u * ((c + 1f) * u - c) / 2f;
                }
                float v = 2f * t - 2f;
                return (v * v * ((c + 1f) * v + c) + 2f) / 2f;
            }

            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                float wave = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * wave) / 2f
                    : MathF.Pow(2f, 10f - 20f * t) * wave / 2f + 1f;
            }

            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? (1f - BounceOut(1f - 2f * t)) / 2f
                    : (1f + BounceOut(2f * t - 1f)) / 2f;

            default: return t;
        }
    }

    // Four parabolic arcs: the fall to the end, then three bounces, each a quarter as high as the last.
    private static float BounceOut(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
