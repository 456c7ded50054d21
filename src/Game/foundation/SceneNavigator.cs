using System.Collections;

namespace Game;

/// <summary>
/// Swaps one additively loaded scene for another: unloads the scene it is told is showing, then loads
/// the next beside the others and waits for it. A development utility; the screens load scenes in single mode.
/// </summary>
public sealed class SceneNavigator : AppService<SceneNavigator>
{
    private string m_NowSceneName = string.Empty;

    /// <summary>On the registered, live navigator, unloads <paramref name="NowScene"/> and loads
    /// <paramref name="sceneName"/> additively, as a frame routine; nothing before a navigator is registered.</summary>
#pragma warning disable IDE1006 // the parameter keeps the name callers pass by
    public static void SceneLoad(string sceneName, string NowScene)
#pragma warning restore IDE1006
    {
        var navigator = m_Instance;
        if (navigator is null || !navigator.IsAlive)
        {
            return;
        }
        navigator.StartRoutine(navigator.Swap(sceneName, NowScene));
    }

    public override IEnumerator InitializeService()
    {
        yield break;
    }

    /// <summary>Unloads the scene named by the last swap.</summary>
    public void DisappearScene()
    {
        Scenes.Unload(m_NowSceneName);
    }

    private IEnumerator Swap(string sceneName, string nowScene)
    {
        m_NowSceneName = nowScene;
        DisappearScene();
        var load = Scenes.LoadAdditive(sceneName);
        while (!load.IsDone)
        {
            yield return null;
        }
    }
}
