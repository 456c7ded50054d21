using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The logo scene: fades the maker's logo in, holds it and fades it out, does the same with the
/// partner's logo, then loads the title. Nothing can skip it.
/// </summary>
public sealed class LogoController : Component
{
    /// <summary>The scene that follows the logos.</summary>
    public const string NextScene = "Title";

    /// <summary>The maker's logo; starts fully transparent.</summary>
    internal Image? m_VarnoLogo;

    /// <summary>The partner's logo; starts fully transparent.</summary>
    internal Image? m_PartnerLogo;

    protected override void OnStart() => StartRoutine(StartAnim());

    private IEnumerator StartAnim()
    {
        yield return ShowAndHide(m_VarnoLogo);
        yield return ShowAndHide(m_PartnerLogo);
        Scenes.Load(NextScene);
    }

    private static IEnumerator ShowAndHide(Image? logo)
    {
        if (logo is null)
        {
            yield break;
        }
        yield return new WaitForTweener(Tweener.FadeTo(logo.GameObject, 1f, 0.5f, Tweener.EaseType.Linear));
        yield return new Engine.Routines.WaitForSeconds(1f);
        yield return new WaitForTweener(Tweener.FadeTo(logo.GameObject, 0f, 0.5f, Tweener.EaseType.Linear));
    }
}
