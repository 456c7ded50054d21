/*
 * Loads the built heroine bundles, opens the model gallery and checks both what is drawn and how a
 * tap animates a model. The drawing part matches each viewer's camera to its pass in the last
 * frame and checks target, quads and texture. The tapping part steps frames until the model's
 * parameters reach the expected pose, then waits for the idle to return. The bundles go into a
 * static dictionary, which has to be filled before the scene loads.
 */
using Engine.Bundles;
using Engine.Graphics;
using Engine.Resources;
using Game.Tests.Content;

namespace Game.Tests.Scenes;

[Collection(BuiltContentCollection.Name)]
public sealed class ModelGallerySceneTests(BuiltContent content)
{
    [Fact]
    public void The_gallery_shows_five_heroines_in_their_own_textures_and_a_tap_plays_her_talk_motions_in_turn()
    {
        var ui = new UiTestWorld(1080, 1920);
        ui.World.SetService(new PackagedResources(ui.World, Path.Combine(content.Folder, "Resources")));
        CachingAssetBundle.Bundles = HeroineModelFiles.All.ToDictionary(e => e.Bundle, e =>
            AssetBundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(content.Platform, e.Bundle)), e.Bundle, new EngineAssetFactory(), out _));
        try
        {
            SceneCatalog.RegisterAll(ui.World);
            ui.World.Scenes.LoadImmediately(ModelGalleryScene.Name);
            var controller = ui.World.FindAll<ModelGalleryController>().Single();
            var viewers = controller.m_Viewers;
            // The models may take some frames to arrive, so this waits up to 30 for all of them.
            // The extra step below then renders a frame in which each one is present.
            Assert.True(ui.Frames.StepUntil(() => viewers.All(v => v.m_Player?.m_Model is not null), maxFrames: 30));
            ui.Frames.Step();

            var frame = ui.LastFrame;
            var targets = new HashSet<Texture>();
            foreach (var viewer in viewers)
            {
                var pass = frame.Passes.ToArray().Single(p => p.Camera == viewer.m_Camera);
                Assert.Same(viewer.RenderingTarget, pass.Target);
                Assert.Equal((ModelGalleryScene.TextureSize, ModelGalleryScene.TextureSize), (pass.Target!.Width, pass.Target.Height));
                // Each pass holds exactly one draw command: nine quads that share the heroine's
                // single texture.
                var command = Assert.Single(frame.CommandsOf(pass).ToArray());
                Assert.Equal(9, command.QuadCount);
                Assert.Equal(viewer.GetComponent<Live2DCreator>()!.m_Textur.Single(), command.Texture);
                targets.Add(pass.Target);
            }
            // The set drops duplicates, so five entries prove that no two viewers draw into the
            // same target.
            Assert.Equal(5, targets.Count);
            Assert.DoesNotContain(ui.World.Log.Lines, l => l.Contains("Layered model"));

            // Taps on the second heroine: motion 1 (head to one side), then motion 2 (to the other), each
            // opening her mouth, and the idle (mouth shut) after each.
            var player = viewers[1].m_Player!;
            var centre = ModelGalleryScene.ViewCentre(1);
            for (int tap = 0; tap < 2; tap++)
            {
                ui.Click(centre.X, centre.Y);
                // Multiplying by the side lets one comparison serve both directions: on the second
                // tap an angle of -9 becomes 9 and passes the 8 threshold.
                int side = tap == 0 ? 1 : -1;
                Assert.True(ui.Frames.StepUntil(() => player.m_Model!.GetParameter("PARAM_ANGLE_X") * side > 8f, maxFrames: 90));
                Assert.True(ui.Frames.StepUntil(() => player.m_Model!.GetParameter(Live2DPlayer.MouthOpenYParamId) > 0.5f, maxFrames: 90));
                // The first heroine's mouth stays shut, so the tap reached only the one under it.
                Assert.Equal(0f, viewers[0].m_Player!.m_Model!.GetParameter(Live2DPlayer.MouthOpenYParamId));
                // Gives the talk motion time to end and the idle to take over, so the next tap
                // starts from a shut mouth.
                ui.Frames.StepSeconds(4);
                Assert.Equal(0f, player.m_Model!.GetParameter(Live2DPlayer.MouthOpenYParamId));
            }
        }
        finally
        {
            // The dictionary outlives this test, so it is cleared even when an assertion fails.
            CachingAssetBundle.Bundles = null;
        }
    }
}
