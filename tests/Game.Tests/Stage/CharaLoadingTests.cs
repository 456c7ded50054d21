/*
 * Checks CharaLoading against the asset load list, then runs its routines in a small stage world.
 * Heroine builds a player with four pose renderers that start on a placeholder sprite, and
 * FramesOf picks the bundles that world is given. The tests start LoadingAnimation first and
 * AttackAnimation after it, stepping frames by hand and reading the sprites off the renderers.
 */
using System.Text.RegularExpressions;
using Engine.Graphics;

namespace Game.Tests.Stage;

/// <summary>The heroine's sprite frames: their names, what a costume loads, the three loops and the attack frame.</summary>
public sealed partial class CharaLoadingTests : IDisposable
{
    public void Dispose() => StageTestWorld.ResetHolders();

    /// <summary>
    /// The load list holds other bundles too, so this picks out the frame names: letter,
    /// three-digit costume, pose, frame, as in y204_st_03.
    /// </summary>
    [GeneratedRegex("^[syakr][1-5]0[1-9]_(s|st|j|a)_0[1-3]$")]
    private static partial Regex FrameName();

    [Fact]
    public void TheFrameNamesAreExactlyTheLoadListsFrameBundles()
    {
        var names = CharaLoading.AllSpriteNames().ToList();
        Assert.Equal(208, names.Distinct().Count());
        // Both sides are sorted but keep duplicates, so a name listed twice on one side fails here
        // even though the distinct count above would pass.
        Assert.Equal(AssetLoadList.Names.Where(n => FrameName().IsMatch(n)).Order(), names.Order());
        Assert.Contains("s101_s_01", names);
        Assert.Contains("y204_st_03", names);
        Assert.Contains("k409_j_02", names);
        Assert.Contains("r509_a_01", names);
    }

    private static (StageTestWorld Stage, CharaLoading Frames, SpriteRenderer[] Poses) Heroine(params string[] bundles)
    {
        var stage = new StageTestWorld(bundles);
        var player = stage.World.CreateObject("Player");
        var frames = player.AddComponent<CharaLoading>();
        var start = Sprite.Create(Texture.FromPixels(1, 1, [0, 0, 0, 255]), name: "scene");
        SpriteRenderer Pose() => stage.World.CreateObject("Pose", player).AddComponent<SpriteRenderer>();
        SpriteRenderer[] poses = [Pose(), Pose(), Pose(), Pose()];
        foreach (var pose in poses)
        {
            pose.Sprite = start;
        }
        (frames.m_Stand, frames.m_Stagnation, frames.m_Jump, frames.m_Attack) = (poses[0], poses[1], poses[2], poses[3]);
        return (stage, frames, poses);
    }

    /// <summary>
    /// Characters 1 to 3 are the costume number: s103_st_02 gives 103.
    /// </summary>
    private static string[] FramesOf(int costume) =>
        CharaLoading.AllSpriteNames().Where(n => n[1..4] == costume.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void TheLoopsShowTheirFramesAtTheirTimesAndTheAttackFrameIsInPlaceFromTheLoadAndOnEveryHit()
    {
        var (stage, frames, poses) = Heroine(FramesOf(103));
        frames.StartRoutine(frames.LoadingAnimation(103));
        var seen = new List<(string?, string?, string?)>();
        for (int i = 0; i < 72; i++)
        {
            // Sampled before the step, so entry 0 is what shows as soon as the routine starts. The
            // 72 frames cover two rounds of standing and idle and three of the jump. At k = 40 the
            // expected frames are 1, 1 and 2.
            seen.Add((poses[0].Sprite?.Name, poses[1].Sprite?.Name, poses[2].Sprite?.Name));
            stage.Frames.Step();
        }
        // Frame k of the run: the standing loop moves every 18 frames, the idle and jump loops every 12.
        for (int k = 0; k < seen.Count; k++)
        {
            Assert.Equal($"s103_s_0{(k / 18 % 2) + 1}", seen[k].Item1);
            Assert.Equal($"s103_st_0{(k / 12 % 3) + 1}", seen[k].Item2);
            Assert.Equal($"s103_j_0{(k / 12 % 2) + 1}", seen[k].Item3);
        }
        // In place before any defeat: a boss hit or a skill shows the attack pose too.
        Assert.Equal("s103_a_01", poses[3].Sprite!.Name);
        // Cleared so that the next check can pass only if AttackAnimation puts the sprite back
        // itself.
        poses[3].Sprite = null;
        frames.StartRoutine(frames.AttackAnimation());
        Assert.Equal("s103_a_01", poses[3].Sprite!.Name);
        poses[3].Sprite = null;
        frames.StartRoutine(frames.AttackAnimation());
        Assert.Equal("s103_a_01", poses[3].Sprite!.Name);
    }

    [Theory]
    [InlineData(102)]
    [InlineData(105)]
    [InlineData(0)]
    public void ACostumeWithoutStageFramesLoadsNothingAndTheScenesSpritesStay(int costume)
    {
        // The world gets costume 101's bundles, whichever costume is then asked for. The sprite
        // name "scene" at the end shows that no renderer was written to.
        var (stage, frames, poses) = Heroine(FramesOf(101));
        frames.StartRoutine(frames.LoadingAnimation(costume));
        stage.Frames.StepSeconds(1);
        frames.StartRoutine(frames.AttackAnimation());
        Assert.Empty(frames.m_StandSprite.Concat(frames.m_StagnationSprite).Concat(frames.m_JumpSprite).Concat(frames.m_AttackSprite));
        Assert.All(poses, p => Assert.Equal("scene", p.Sprite!.Name));
    }
}
