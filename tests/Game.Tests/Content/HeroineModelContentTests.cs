/*
 * Checks the built heroine models at three depths: the raw JSON picture rectangles, the model and
 * motions as the engine loads them, and the quads drawn on a headless screen. Each test starts
 * from an entry of HeroineModelFiles, reads model and motion bytes straight from the build folder
 * through Resource, and gets the picture atlas from the entry's bundle through Atlas. The first
 * two run once per heroine, the drawing test for heroine 0 only.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Models2D;
using Engine.Resources;

namespace Game.Tests.Content;

[Collection(BuiltContentCollection.Name)]
public sealed class HeroineModelContentTests(BuiltContent content)
{
    public static TheoryData<int> Heroines => new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// Entry paths carry no extension, so ".bytes" is added here.
    /// </summary>
    private byte[] Resource(string path) => File.ReadAllBytes(Path.Combine(content.Folder, "Resources", path + ".bytes"));

    private Texture Atlas(HeroineModelFiles.Entry entry)
    {
        var bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(content.Platform, entry.Bundle)), entry.Bundle, new EngineAssetFactory(), out string? error);
        // Fails with the loader's own error text, so a broken bundle isn't reported as a null
        // reference on the next line.
        Assert.True(bundle is not null, error);
        return bundle!.LoadAsset<Texture>(entry.Texture)!;
    }

    /// <summary>
    /// Walks the JSON to any depth and yields the value of each property named "rect" without
    /// descending into it. For example {"a":{"rect":[0,0,4,8]},"b":[{"rect":[4,0,4,8]}]} gives two
    /// arrays; plain values give none.
    /// </summary>
    private static IEnumerable<JsonElement> Rects(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => p.Name == "rect" ? [p.Value] : Rects(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Rects),
        _ => [],
    };

    [Theory]
    [MemberData(nameof(Heroines))]
    public void Every_picture_of_a_built_model_lies_inside_its_atlas_and_is_not_empty(int heroine)
    {
        var entry = HeroineModelFiles.All[heroine];
        var atlas = Atlas(entry);
        using var doc = JsonDocument.Parse(Resource(entry.ModelPath));
        var rects = Rects(doc.RootElement).Select(r => r.EnumerateArray().Select(v => v.GetSingle()).ToArray()).ToList();
        // The floor of 15 also stops the check below from passing on an empty list.
        Assert.True(rects.Count >= 9 + 2 + 2 + 2, $"{rects.Count} pictures"); // nine parts, closed eyes, mouth shapes
        Assert.All(rects, r =>
        {
            Assert.True(r[2] >= 1 && r[3] >= 1, $"empty picture {string.Join(", ", r)}");
            // A rectangle is x, y, width, height, and may touch the far edge: in an atlas 512
            // wide, x 500 with width 12 passes and width 13 fails.
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= atlas.Width && r[1] + r[3] <= atlas.Height,
                $"picture {string.Join(", ", r)} outside the {atlas.Width} x {atlas.Height} atlas");
        });
    }

    [Theory]
    [MemberData(nameof(Heroines))]
    public void A_built_model_reads_whole_and_its_motions_idle_seamlessly_and_talk_with_the_mouth(int heroine)
    {
        var entry = HeroineModelFiles.All[heroine];
        var log = DebugLog.Capturing();
        var model = LayeredModel.Load(Resource(entry.ModelPath), log);
        // ToList makes the motions load now; a lazy query would let the log check below run before
        // any motion had been read.
        var motions = Enumerable.Range(0, HeroineModelFiles.MotionCount).Select(n => ModelMotion.Load(Resource(entry.MotionPath(n)), log)).ToList();
        Assert.Empty(log.Lines);
        // The order is part of the contract: the drawing test finds the mouth as quad 7, its index
        // in this list.
        Assert.Equal(
            ["back_hair", "body", "arm_r", "arm_l", "head", "eye_l", "eye_r", "mouth", "front_hair"],
            model.DrawOrder.Select(p => p.Id));
        Assert.Contains(Live2DPlayer.MouthOpenYParamId, model.ParameterIds);
        foreach (var motion in motions)
        {
            Assert.All(motion.Parameters, p => Assert.Contains(p, model.ParameterIds));
        }
        // The idle breathes and blinks, and ends where it starts so its loop has no seam.
        var idle = motions[0];
        Assert.Contains("PARAM_BREATH", idle.Parameters);
        Assert.Contains("PARAM_EYE_L_OPEN", idle.Parameters);
        Assert.DoesNotContain(Live2DPlayer.MouthOpenYParamId, idle.Parameters);
        // The comparison is exact, with no tolerance between the first and last value.
        Assert.All(idle.Parameters, p => Assert.Equal(idle.ValueAt(p, 0), idle.ValueAt(p, idle.Duration)));
        // Samples 400 evenly spaced moments, so the eye must stay at exactly 0 long enough for one
        // to hit it; in a 4 s idle they are 0.01 s apart.
        Assert.Contains(Enumerable.Range(0, 400), i => idle.ValueAt("PARAM_EYE_L_OPEN", i * idle.Duration / 400) == 0f);
        // The talk gestures last a few seconds, fade, move the mouth and turn the head.
        foreach (var talk in motions.Skip(1))
        {
            Assert.InRange(talk.Duration, 2f, 5f);
            Assert.True(talk.FadeIn > 0 && talk.FadeOut > 0);
            // A motion without this parameter fails too, since a null value is never greater than
            // 0.5.
            Assert.Contains(Enumerable.Range(0, 60), i => talk.ValueAt(Live2DPlayer.MouthOpenYParamId, i * talk.Duration / 60) > 0.5f);
            Assert.Contains(Enumerable.Range(0, 60), i => Math.Abs(talk.ValueAt("PARAM_ANGLE_X", i * talk.Duration / 60) ?? 0) > 5f);
        }
    }

    [Fact]
    public void A_built_model_draws_through_the_null_backend_filling_its_texture_and_opens_its_mouth()
    {
        var entry = HeroineModelFiles.All[0];
        var ui = new UiTestWorld(1080, 1920);
        ui.World.SetService(new PackagedResources(ui.World, Path.Combine(content.Folder, "Resources")));
        Live2DViewer viewer = null!;
        // The 512 set here is the upper bound for the projected corners further down.
        ui.Load(w => viewer = Home.Live2DViewerTests.AddViews(w, 1, v => v.m_RenderTextureSize = 512)[0]);
        viewer.Initialize();
        var atlas = Atlas(entry);
        var idle = Resource(entry.MotionPath(0));
        viewer.Load(Resource(entry.ModelPath), atlas, idle);
        ui.Frames.Step();

        var frame = ui.LastFrame;
        var pass = frame.Passes.ToArray().Single(p => p.Camera == viewer.m_Camera);
        var command = Assert.Single(frame.CommandsOf(pass).ToArray());
        Assert.Same(atlas, command.Texture);
        var quads = frame.QuadsOf(command).ToArray();
        Assert.Equal(9, quads.Length); // the eyes open, the mouth shut: every part once
        // After the matrix the canvas is the square from -1 to 1; the body runs off its bottom edge.
        var corners = quads.SelectMany(q => new[] { q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft }).ToList();
        // The lower edge is left out on purpose, as the next check requires some corner below -1.
        Assert.All(corners, c => Assert.True(c.X > -1 && c.X < 1 && c.Y < 1, c.ToString()));
        Assert.Contains(corners, c => c.Y < -1);
        // Only X is held to the texture's width, because the body leaves the canvas at the bottom.
        Assert.All(corners.Select(c => Vector2.Transform(c, command.Projection)), p => Assert.InRange(p.X, 0, 512));

        // A talk motion swaps the mouth's picture within a second.
        var mouthShut = quads[7].Uv;
        viewer.PlayMotion(Resource(entry.MotionPath(1)), idle);
        // Each try reads the newest frame again, since the quads taken above belong to the frame
        // before the motion started.
        Assert.True(ui.Frames.StepUntil(() =>
        {
            var f = ui.LastFrame;
            var c = f.CommandsOf(f.Passes.ToArray().Single(p => p.Camera == viewer.m_Camera))[0];
            return f.QuadsOf(c)[7].Uv != mouthShut;
        }, maxFrames: 60));
    }
}
