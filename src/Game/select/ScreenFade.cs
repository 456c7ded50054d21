using System.Collections;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage select's screens each fade their own full-screen image: switched on, its alpha tweened
/// linearly to a target, and (when fading in) switched off again once clear.
/// </summary>
internal static class ScreenFade
{
    /// <summary>Fades <paramref name="image"/> to <paramref name="alpha"/> over <paramref name="time"/> seconds; a routine to wait on.</summary>
    public static IEnumerator To(Image? image, float alpha, float time, bool hideWhenDone = false)
    {
        if (image is null)
        {
            yield break;
        }
        image.GameObject.SetActive(true);
        yield return new WaitForTweener(Tweener.FadeTo(image.GameObject, alpha, time, Tweener.EaseType.Linear));
        if (hideWhenDone)
        {
            image.GameObject.SetActive(false);
        }
    }
}
