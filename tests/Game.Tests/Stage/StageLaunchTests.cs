/*
 * Checks how the desktop program gets into a stage: the state handed over for a stage id, the
 * command-line flags for stage and costume, and the bundle catalogue the stage draws on. The
 * hand-over goes into static holders and a save, here one kept in memory, so the tests that write
 * it reset the holders first and Dispose resets them again. The catalogue test reads the text file
 * that lies beside the test binaries.
 */
using ContentBuilder;
using Engine.Bundles;
using Engine.Storage;
using Game.Desktop;

namespace Game.Tests.Stage;

/// <summary>Starting a stage from the command line, and the content the stage takes from the bundles.</summary>
public sealed class StageLaunchTests : IDisposable
{
    public void Dispose() => StageTestWorld.ResetHolders();

    /// <summary>
    /// Stage 5 appears twice to show what the event flag adds: without it the stage is an ordinary
    /// one, with it both boss flags are set. Stage 99 is marked hard while 9999 is not, so a large
    /// id alone does not make a stage hard.
    /// </summary>
    [Theory]
    // id, event boss → boss, in-stage dialogue, tutorial, hard, event boss, prologue id, worn heroine preset
    [InlineData(0, false, false, true, true, false, false, 1, 0)]
    [InlineData(2, false, false, true, true, false, false, 3, 3)]
    [InlineData(3, false, true, true, true, false, false, 0, 0)]
    [InlineData(4, false, false, false, false, false, false, 4, 0)]
    [InlineData(5, false, false, false, false, false, false, 0, 0)]
    [InlineData(5, true, true, false, false, false, true, 0, 0)]
    [InlineData(11, false, false, false, false, false, false, 6, 2)]
    [InlineData(19, false, false, true, false, false, false, 0, 0)]
    [InlineData(24, false, true, true, false, false, false, 0, 0)]
    [InlineData(25, false, false, false, false, false, false, 10, 0)]
    [InlineData(32, false, true, true, false, false, false, 0, 0)]
    [InlineData(99, false, false, false, false, true, false, 0, 0)]
    [InlineData(9999, false, false, false, false, false, false, 0, 0)]
    public void TheHandOverIsWhatTheStageButtonWrites(int stageID, bool eventBoss, bool boss, bool dialogue, bool tutorial,
        bool hard, bool isEventBoss, int prologue, int heroine)
    {
        StageTestWorld.ResetHolders();
        // What a previous run of the process may have left.
        SelectData.IsRetry = true;
        // These must not survive the hand-over: SkillCount has to fall from 2 to 0, and IsHard has
        // to turn false in every row but that of stage 99.
        SelectData.SkillCount = 2;
        SelectData.IsHard = true;
        PlayerData.AssignAll();
        var save = new MemorySaveStore();
        StageLaunch.WriteHandOver(stageID, eventBoss, save);

        Assert.Equal(stageID, SelectData.StageID);
        Assert.Equal((boss, dialogue, tutorial, hard, isEventBoss), (SelectData.IsBoss, SelectData.IsStageScenario, SelectData.IsTutorial, SelectData.IsHard, SelectData.IsEventBoss));
        Assert.Equal((false, 0, 0), (SelectData.IsRetry, SelectData.SkillCount, SelectData.DamageCount));
        Assert.Equal(prologue, ScenarioData.ScenarioID);
        Assert.Equal(heroine, save.GetInt("CHARACHANGE"));
        // An event boss also gets a TimeCount of 6 and two event marks; for the other rows all
        // three must be at their defaults.
        Assert.Equal(isEventBoss ? (6, 1, true) : (0, 0, false), (SelectData.TimeCount, save.GetInt("EVENTBOSS"), ScenarioData.IsEventBefore));
    }

    /// <summary>
    /// Some lines lack a value, some have one out of range, and some combine flags that do not go
    /// together. The event flag is refused alone and with stage 4, though the next test accepts it
    /// with stage 5. Costume 204 is accepted further down, while 100, 110 and 601 are not.
    /// </summary>
    [Theory]
    [InlineData("--stage 41")]
    [InlineData("--stage -1")]
    [InlineData("--stage")]
    [InlineData("--stage 4 --event-boss")]
    [InlineData("--event-boss")]
    [InlineData("--stage 4 --scene MainHome")]
    [InlineData("--templates")]
    [InlineData("--costume")]
    [InlineData("--costume 100")]
    [InlineData("--costume 110")]
    [InlineData("--costume 601")]
    [InlineData("--costume 3")]
    [InlineData("--costume zuzu")]
    public void MalformedStageFlagsAreRefused(string line)
    {
        var (options, error) = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void StageFlagsAreParsed()
    {
        var (options, _) = LaunchOptions.Parse(["--stage", "5", "--event-boss", "--templates", "fixtures"]);
        // The parser turns the relative folder into a full path, so the expected value is built
        // the same way and holds in any working directory.
        Assert.Equal((5, true, Path.GetFullPath("fixtures")), (options!.Stage, options.EventBoss, options.TemplatesDir));
    }

    [Fact]
    public void TheCostumeIsWornOverTheStagesOwnPresets()
    {
        StageTestWorld.ResetHolders();
        PlayerData.AssignAll();
        var (options, _) = LaunchOptions.Parse(["--stage", "2", "--costume", "204"]);
        Assert.Equal(204, options!.Costume);
        var world = new Engine.World(new Engine.WorldOptions { Save = new MemorySaveStore() });
        // Invokes the plan's preparation step directly, so the save can be checked without loading
        // the scene. Costume 204 gives heroine 2 from its hundreds digit and goes under her key.
        // The preset 301 stays under the other key, which shows that the costume is added to the
        // presets and does not suppress them.
        Game.Desktop.Program.StagePlan(2, eventBoss: false, [], options.Costume).BeforeLoad!.Invoke(world);
        // Stage 2 presets Zuzu in 301; the costume asked for is the one worn.
        Assert.Equal((2, 204, 301), (world.Save.GetInt("CHARACHANGE"), world.Save.GetInt("ZOZORAUNIQUECHARAID"), world.Save.GetInt("AIRUUNIQUECHARAID")));
    }

    [Fact]
    public void TheCatalogueHoldsTheStagesPicturesMusicAndEveryFrameInItsPose()
    {
        var errors = new List<string>();
        var catalogue = Catalogue.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "catalogue.txt")), errors);
        Assert.Empty(errors);
        // Single makes this a rule for the bundle as well: it must hold exactly one asset of the
        // kind. A bundle missing from the catalogue fails the test too.
        string Asset(string bundle, AssetKind kind) => Assert.Single(catalogue.Find(bundle)!.Assets, a => a.Kind == kind).Name;
        Assert.Equal("Stage", Asset("stage", AssetKind.Sprite));
        Assert.Equal("070075", Asset("070075", AssetKind.Sprite));
        Assert.Equal(["SS_1", "SS_2", "SS_3"], StageTestWorld.Backdrops.Select(b => Asset(b, AssetKind.Sprite)));
        Assert.Equal(["Battle_BG_101", "Result_BG", "BossBattle_BG", "Lay_BG"],
            new[] { "battle_bg_101", "result_bg", "bossbattle_bg", "lay_bg" }.Select(b => Asset(b, AssetKind.SoundClip)));
        // The stage scene's own sounds: the event boss's music, the pull and release sounds, the battle voices.
        foreach (var (bundle, clip) in StageScene.Voices.SelectMany(v => v).Append(StageScene.EventBossMusic).Append(StageScene.PullSound).Append(StageScene.ReleaseSound))
        {
            Assert.Equal(clip, Asset(bundle, AssetKind.SoundClip));
        }

        // The order counts, because the hundreds digit of a costume picks the name: 304 gives
        // index 2, which is zuzu.
        string[] heroines = ["zurevo", "zozora", "zuzu", "dazer", "zod"];
        var poses = new Dictionary<string, string> { ["s"] = "stand", ["st"] = "idle", ["j"] = "jump", ["a"] = "attack" };
        foreach (string name in CharaLoading.AllSpriteNames())
        {
            // No kind is given here, so the bundle may hold nothing besides the one frame, and
            // that frame must bear the name of its bundle.
            var asset = Assert.Single(catalogue.Find(name)!.Assets);
            // Drops the first character and splits the rest: 204_st_03 gives costume 204, pose
            // code st and frame 03. The expected arguments are then zozora, 204, idle and 3, as
            // leading zeros are cut from the frame number.
            var parts = name[1..].Split('_');
            int costume = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((AssetKind.Sprite, name, "figure"), (asset.Kind, asset.Name, asset.Look));
            Assert.Equal([heroines[(costume / 100) - 1], parts[0], poses[parts[1]], parts[2].TrimStart('0')], asset.Args);
        }
    }
}
