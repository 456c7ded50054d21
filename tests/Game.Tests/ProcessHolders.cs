using System.Reflection;

namespace Game.Tests;

/// <summary>
/// The game's process-wide holders (the hand-over values between scenes, the bundle dictionary, the
/// bundle manager, the title's first-start flag) put back to what a new process starts with. The tests
/// of one assembly share a process, so every world that plays scenes resets them when it is made and
/// when it is disposed: a value one test leaves behind (a game-end flag, a stage number) must never
/// steer the next test's scenes.
/// </summary>
internal static class ProcessHolders
{
    private static readonly Type[] s_handOver = [typeof(ScenarioData), typeof(SelectData), typeof(HomeData), typeof(StageData)];

    public static void Reset()
    {
        foreach (var holder in s_handOver)
        {
            foreach (var property in holder.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.CanWrite))
            {
                object? start = property.PropertyType == typeof(string) ? string.Empty
                    : property.PropertyType.IsValueType ? Activator.CreateInstance(property.PropertyType) : null;
                property.SetValue(null, start);
            }
        }
        CachingAssetBundle.Bundles = null;
        AssetManager.instance = null;
        TitleController.m_IsInitStatic = false;
        CharaModeController.CharaIndex = 0;
    }
}
