using Engine.Tweens;

namespace Game;

/// <summary>The ease map: the facade's <see cref="Tweener.EaseType"/> values to the tween engine's curves.</summary>
public static class EaseTypeExtensions
{
    // Entry n - 1 is the engine curve named like facade value n, so the facade's numbers never depend on
    // how the engine orders its curves.
    private static readonly Ease[] s_Curves =
    {
        Ease.InSine, Ease.OutSine, Ease.InOutSine,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InQuint, Ease.OutQuint, Ease.InOutQuint,
        Ease.InCirc, Ease.OutCirc, Ease.InOutCirc,
        Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
        Ease.InQuad, Ease.OutQuad, Ease.InOutQuad,
        Ease.InQuart, Ease.OutQuart, Ease.InOutQuart,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo,
        Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce,
    };

    /// <summary>The curve for <paramref name="easeType"/>: values 1 to 30 give their curve; any other value,
    /// <see cref="Tweener.EaseType.Linear"/> among them, gives the linear curve.</summary>
    public static Ease ToEase(this Tweener.EaseType easeType)
    {
        int n = (int)easeType;
        return n >= 1 && n <= s_Curves.Length ? s_Curves[n - 1] : Ease.Linear;
    }
}
