using System.Collections;
using Engine;

namespace Game;

/// <summary>What a development start opens and what it hands over first.</summary>
/// <param name="Scene">The scene to open once the start-up work is done.</param>
/// <param name="Settings">Hand-over fields and save values written just before <paramref name="Scene"/> loads.</param>
public sealed record DevelopmentStartPlan(string Scene, IReadOnlyList<HandOverSetting> Settings)
{
    /// <summary>Runs after the settings are written and before the scene loads (for example to pick a stage).</summary>
    public Action<World>? BeforeLoad { get; init; }
}

/// <summary>
/// Opens a scene that normally comes after the loading screen straight from the command line, with the
/// game in the state the title and the loading screen would have left it: the save-key names assigned,
/// the start-up values and first-run defaults written, the player registered while no id is stored (all
/// through <see cref="TitleStartup"/>, the title's own code), and every bundle of the asset load list in
/// the published bundle dictionary (downloaded on the first run, from the cache after that), without
/// showing the loading screen. Then the plan's settings are written, its <see cref="DevelopmentStartPlan.BeforeLoad"/>
/// runs, and its scene loads.
/// <para>
/// To use it from a program option, call <see cref="Begin"/> instead of loading the first scene, once the
/// engine's backends are installed:
/// <c>DevelopmentStart.Begin(world, new DevelopmentStartPlan("Stage", settings) { BeforeLoad = _ => SelectData.StageID = id });</c>
/// The program does this for <c>--scene NAME</c> whenever <see cref="SceneCatalog.NeedsStartup"/> says so.
/// </para>
/// </summary>
public sealed class DevelopmentStart : Component
{
    /// <summary>The small scene shown while the start-up work runs.</summary>
    public const string SceneName = "DevelopmentStart";

    /// <summary>The plan this start carries out; set by <see cref="Begin"/> through the world's services.</summary>
    internal DevelopmentStartPlan? m_Plan;

    /// <summary>The server client for the registration, added at creation.</summary>
    internal ApiAccesser? m_Accesser;

    /// <summary>True once the start-up work is done and the plan's scene has been asked for.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Loads the development start scene, which carries out <paramref name="plan"/>.</summary>
    public static void Begin(World world, DevelopmentStartPlan plan)
    {
        world.SetService(plan);
        world.Scenes.LoadImmediately(SceneName);
    }

    protected override void OnCreate()
    {
        m_Plan ??= World.GetService<DevelopmentStartPlan>();
        m_Accesser = GameObject.AddComponent<ApiAccesser>();
    }

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        TitleStartup.AssignKeys();
        TitleStartup.WriteStartValues(Save);
        yield return TitleStartup.RegisterWhileNoId(m_Accesser, Save, Log);
        yield return LoadContent();
        var plan = m_Plan;
        if (plan is null)
        {
            Log.Log("DevelopmentStart: no plan to carry out");
            yield break;
        }
        foreach (var setting in plan.Settings)
        {
            setting.Apply(Save);
        }
        plan.BeforeLoad?.Invoke(World);
        IsDone = true;
        Scenes.Load(plan.Scene);
    }

    // The asset-bundle manager, created as the loading screen creates it but with no screen to report to.
    private IEnumerator LoadContent()
    {
        var manager = AssetManager.instance is { IsAlive: true } live ? live : null;
        if (manager is null)
        {
            // Its creation fetches the manifest, so the address goes in while the object is still inactive.
            var holder = World.CreateObject("AssetManager");
            holder.SetActive(false);
            manager = holder.AddComponent<AssetManager>();
            manager.pathToBundles = World.GetService<ContentSettings>()?.ContentUrl ?? string.Empty;
            holder.SetActive(true);
        }
        yield return new Engine.Routines.WaitUntil(() => manager.isReady || manager.isManifestFailed);
        if (!manager.isReady)
        {
            Log.Log("DevelopmentStart: no manifest; the scene starts without downloaded content");
            yield break;
        }
        yield return manager.LoadBundlesTogether(AssetLoadList.Names);
    }
}
