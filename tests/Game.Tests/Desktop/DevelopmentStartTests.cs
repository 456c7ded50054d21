/*
 * Checks how command-line settings are parsed and applied, and how a start straight into a later
 * scene behaves. The parsing tests use HandOverSetting and LaunchOptions alone, while Start opens
 * a session in a temporary folder, begins the development start and steps frames until MainHome
 * has loaded. Applied settings land in process-wide statics, so ResetProcessState runs before a
 * test relies on them and again in Dispose. Two calls to Start within one test share the data
 * folder, so the second finds the save left by the first.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Game.Desktop;
using Game.Tests.Content;

namespace Game.Tests.Desktop;

/// <summary>
/// The development start-up: <c>--set</c> and <c>--seed</c> on the command line, and a scene after the
/// loading screen opened with the title's start-up work and the content done first, as the program does it.
/// </summary>
public sealed class DevelopmentStartTests(BuiltContent content) : IClassFixture<BuiltContent>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never see each other's folder.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-dev-start-").FullName;

    /// <summary>
    /// Start has already disposed its session when this runs, so the save is closed before its
    /// folder is deleted.
    /// </summary>
    public void Dispose()
    {
        ResetProcessState();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// These statics outlive the test instance: one that a test sets and this method leaves out
    /// would carry into the next test of the process.
    /// </summary>
    private static void ResetProcessState()
    {
        AssetManager.instance = null;
        CachingAssetBundle.Bundles = null;
        ScenarioData.ChapterID = 0;
        SelectData.IsGameEnd = false;
        SelectData.IsTutorial = false;
        SelectData.NowGachaName = string.Empty;
        SelectData.PotitionXCount = 0f;
        HomeData.m_IsGachaBack = false;
    }

    /// <summary>
    /// The "a=b" row pins the split at the first equals sign: the name is SelectData.NowGachaName
    /// and the rest, with its own equals sign, is the value.
    /// </summary>
    [Theory]
    [InlineData("ScenarioData.ChapterID=2", "ChapterID", 2)]
    [InlineData("SelectData.IsGameEnd=true", "IsGameEnd", true)]
    [InlineData("HomeData.m_IsGachaBack=true", "m_IsGachaBack", true)]
    [InlineData("SelectData.NowGachaName=a=b", "NowGachaName", "a=b")]
    [InlineData("SelectData.PotitionXCount=-1.5", "PotitionXCount", -1.5f)]
    public void A_hand_over_setting_writes_its_field(string argument, string field, object expected)
    {
        ResetProcessState();
        var (setting, error) = HandOverSetting.TryParse(argument);
        Assert.True(setting is not null, error);
        setting!.Apply(new MemorySave());
        // Takes the first of the three classes with a public property of that name, so the name
        // must be unique among them. Turning a property into a plain field would make First throw.
        var holder = new[] { typeof(ScenarioData), typeof(SelectData), typeof(HomeData) }
            .Select(t => t.GetProperty(field)).First(p => p is not null)!;
        Assert.Equal(expected, holder.GetValue(null));
    }

    [Fact]
    public void A_save_setting_writes_an_int_under_its_key()
    {
        var save = new MemorySave();
        var (setting, _) = HandOverSetting.TryParse("save:VAZA=1");
        setting!.Apply(save);
        Assert.Equal(1, save.GetInt("VAZA"));
    }

    /// <summary>
    /// The rows pin that names are case-sensitive and need their class prefix, that a bool refuses
    /// 1, and that NaN is refused although ordinary float parsing accepts it.
    /// </summary>
    [Theory]
    [InlineData("ScenarioData.ChapterId=2", "unknown name 'ScenarioData.ChapterId'")]
    [InlineData("ChapterID=2", "unknown name 'ChapterID'")]
    [InlineData("PlayerData.UserID=2", "unknown name 'PlayerData.UserID'")]
    [InlineData("SelectData.IsGameEnd=1", "takes true or false")]
    [InlineData("ScenarioData.ChapterID=two", "takes a whole number")]
    [InlineData("SelectData.PotitionXCount=NaN", "takes a number")]
    [InlineData("save:VAZA=yes", "takes a whole number")]
    [InlineData("save:=1", "save key is empty")]
    [InlineData("ScenarioData.ChapterID", "expected NAME=VALUE")]
    public void A_wrong_setting_stops_the_program_with_a_message_naming_the_argument(string argument, string reason)
    {
        // A valid setting comes first, so null options show that one bad argument discards the
        // whole command line, and the message must quote the bad one.
        var (options, error) = LaunchOptions.Parse(["--set", "SelectData.IsGameEnd=true", "--set", argument]);
        Assert.Null(options);
        Assert.Contains($"'{argument}'", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Settings_and_the_seed_are_read_in_order()
    {
        // The seed sits between two settings to show that they keep their order around other
        // flags, and -42 must be read as a value although it starts with a dash.
        var (options, error) = LaunchOptions.Parse(["--set", "save:VAZA=1", "--seed", "-42", "--set", "ScenarioData.ChapterID=3"]);
        Assert.True(options is not null, error);
        Assert.Equal(["save:VAZA=1", "ScenarioData.ChapterID=3"], options!.Settings.Select(s => s.Argument));
        Assert.Equal(-42, options.Seed);
        Assert.Null(LaunchOptions.Parse(["--seed", "x"]).Options);
    }

    [Theory]
    [InlineData("Logo", false)]
    [InlineData("Title", false)]
    [InlineData("AssetBundleLoading", false)]
    [InlineData("Gallery", false)]
    [InlineData("ADV", true)]
    [InlineData("MainHome", true)]
    public void Only_scenes_after_the_loading_screen_go_through_the_start_up(string scene, bool needs) =>
        Assert.Equal(needs, SceneCatalog.NeedsStartup(scene));

    /// <summary>Opens a session in the test's data folder and begins a development start of "MainHome".</summary>
    private (List<string> Scenes, IReadOnlyList<string> Log, int UserId, int CharaChange, float BgmValue, bool Tutorial) Start(
        params string[] settings)
    {
        // Imitates a new process: bundles and hand-over values are gone, and only what lies in the
        // data folder carries over from an earlier call.
        ResetProcessState();
        var log = DebugLog.Capturing();
        // The last argument answers null for each environment variable, so settings of the machine
        // running the tests have no influence.
        var (session, error) = GameSession.Open(_dataDir, log, content.Folder, _ => null);
        Assert.True(session is not null, error);
        using (session)
        {
            var world = session!.World;
            EngineServices.Install(world, EngineBackends.Headless());
            var scenes = new List<string>();
            // Subscribed before Begin so that the first scene is recorded too; the loop below
            // reads the last entry and would throw on an empty list.
            world.Scenes.SceneLoaded += s => scenes.Add(s.Name);
            var parsed = settings.Select(s => HandOverSetting.TryParse(s).Setting!).ToArray();
            bool tutorialWhenLoaded = false;
            // Samples the flag just before the scene loads, since a read after the loop could see
            // a value the scene itself had changed.
            DevelopmentStart.Begin(world, new DevelopmentStartPlan("MainHome", parsed) { BeforeLoad = _ => tutorialWhenLoaded = SelectData.IsTutorial });
            var frames = new FrameStepper(world);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The limit is wall-clock time, not frames. Running out of it throws nothing here; the
            // caller notices because MainHome is missing from the scene list.
            while (scenes[^1] != "MainHome" && clock.Elapsed < TimeSpan.FromSeconds(240))
            {
                frames.Step();
                Thread.Sleep(1);
            }
            frames.StepFrames(3);
            var save = session.Save;
            // The save values are read out here because the session is disposed on leaving this
            // block.
            return (scenes, log.Lines, save.GetInt("USERID"), save.GetInt("CHARACHANGE"), save.GetFloat("BGMVALUE"), tutorialWhenLoaded);
        }
    }

    [Fact]
    public void A_scene_opened_directly_finds_the_keys_the_defaults_the_player_and_the_content_in_place()
    {
        // The data folder is empty at this point, so this is a first run and a RegisterDto line
        // must show up in the log.
        var first = Start("save:CHARACHANGE=4", "SelectData.IsTutorial=true");
        Assert.Equal(["DevelopmentStart", "MainHome"], first.Scenes);
        Assert.DoesNotContain(first.Log, l => l.Contains("empty key", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(first.Log, l => l.Contains("RegisterDto"));
        Assert.NotEqual(0, first.UserId);
        Assert.Equal(0.8f, first.BgmValue);
        // The settings are written after the start-up values, so they win over the first-run defaults.
        Assert.Equal(4, first.CharaChange);
        Assert.True(first.Tutorial);
        Assert.Equal(AssetLoadList.Names.Count, CachingAssetBundle.Bundles!.Count);
        // A matching count alone would also pass with null entries, so the values are checked as
        // well.
        Assert.DoesNotContain(CachingAssetBundle.Bundles.Values, b => b is null);

        // The run after it keeps its id and takes the bundles from the cache.
        var second = Start();
        // This start passes no settings, so the 4 can only come from the save on disk, and the
        // missing RegisterDto line goes with the unchanged user id.
        Assert.DoesNotContain(second.Log, l => l.Contains("RegisterDto"));
        Assert.Equal(first.UserId, second.UserId);
        Assert.Equal(4, second.CharaChange);
        Assert.Equal(AssetLoadList.Names.Count, CachingAssetBundle.Bundles!.Count);
    }

    /// <summary>
    /// Keeps ints only: SetFloat drops its value and GetFloat answers 0, so a test can check
    /// nothing but int settings through it. A missing or null key reads as 0, while writing under a
    /// null key throws.
    /// </summary>
    private sealed class MemorySave : ISaveStore
    {
        private readonly Dictionary<string, int> _ints = new();

        public int GetInt(string? key) => key is not null && _ints.TryGetValue(key, out int v) ? v : 0;

        public float GetFloat(string? key) => 0f;

        public void SetInt(string? key, int value) => _ints[key!] = value;

        public void SetFloat(string? key, float value)
        {
        }
    }
}
