using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Resources;
using Game.Desktop;
using Game.Tests.Content;

namespace Game.Tests.Stage;

/// <summary><c>--stage</c> as the program runs it: the title's start-up work and the content first, then the stage built from the fixtures.</summary>
public sealed class StageStartTests(BuiltContent content) : IClassFixture<BuiltContent>, IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("pullstar-stage-start-").FullName;

    public void Dispose()
    {
        StageTestWorld.ResetHolders();
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void TheEventBossStartsWithTheKeysTheContentAndItsHandOverInPlace()
    {
        StageTestWorld.ResetHolders();
        var log = DebugLog.Capturing();
        var (session, error) = GameSession.Open(_dataDir, log, content.Folder, _ => null);
        Assert.True(session is not null, error);
        // The session closes with this block, before Dispose deletes the data folder it was opened
        // on.
        using (session)
        {
            var world = session!.World;
            EngineServices.Install(world, EngineBackends.Headless());
            var resources = world.GetService<PackagedResources>()!;
            resources.AddTemplateFolder(Path.Combine(StageTestWorld.RepoRoot, "tests", "fixtures", "stages"));
            StageTestWorld.RegisterPartPictures(resources);
            var built = new List<string>();
            var notices = new StageNotices();
            notices.Built += (id, template) => built.Add($"{id} {template}");
            world.SetService(notices);
            var (setting, _) = HandOverSetting.TryParse("SelectData.TimeCount=8");
            DevelopmentStart.Begin(world, Program.StagePlan(5, eventBoss: true, [setting!]));
            var frames = new FrameStepper(world);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Wall-clock time is the limit here, not game time: a start that never builds leaves
            // the loop after 240 s and fails on the empty list below instead of hanging.
            while (built.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(240))
            {
                frames.Step();
                Thread.Sleep(1);
            }
            // Comparing the whole list also proves that no other template was built first.
            Assert.Equal(["5 Stage2_EventBOSS"], built);
            Assert.Equal((true, true, 8), (SelectData.IsEventBoss, SelectData.IsBoss, SelectData.TimeCount));
            Assert.Equal(1, session.Save.GetInt("EVENTBOSS"));
            Assert.NotNull(CachingAssetBundle.GetAsset<Engine.Audio.AudioClip>("battle_bg_101", "Battle_BG_101"));
            Assert.DoesNotContain(log.Lines, l => l.Contains("empty key", StringComparison.OrdinalIgnoreCase) || l.Contains("failed to load"));
        }
    }
}
