/*
 * Presses the API test scene's button with every host reported unreachable and checks that the
 * failure reaches the world's log. The reachability and settings services are installed before the
 * scene loads.
 */
using Engine.Web;

namespace Game.Tests.Scenes;

public class ApiTestSceneTests
{
    private sealed class NoNetwork : INetworkReachability
    {
        public bool IsReachable(string host) => false;
    }

    [Fact]
    public void The_harness_button_sends_the_exchange_sample_and_logs_its_outcome()
    {
        var ui = new UiTestWorld(1080, 1920);
        ui.World.SetService<INetworkReachability>(new NoNetwork());
        var (settings, _) = GameServerSettings.Create("127.0.0.1:9", "abcde", "abcdef_ghijkl");
        ui.World.SetService(settings!);
        SceneCatalog.RegisterAll(ui.World);
        ui.World.Scenes.LoadImmediately(ApiTestScene.Name);
        ui.Frames.Step();

        // The middle of the 1080 by 1920 screen, where the button lies.
        ui.Click(540, 960);
        ui.Frames.StepFrames(2);

        // Without a network the sample ends at once with the two error lines.
        Assert.Contains("error_code: 99003", ui.World.Log.Lines);
    }
}
