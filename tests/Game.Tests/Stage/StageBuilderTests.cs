/*
 * Loads a stage scene for a chosen id and checks what the builder makes of it. A test creates a
 * StageTestWorld, writes the choice into the static SelectData, and calls Load, which returns the
 * builder. The choice has to be written before Load, because the template, the backdrop and the
 * music follow from it. After that a test either reads the objects that the builder looked up, or
 * starts one of its routines and steps frames to follow a fade. As SelectData outlives each world,
 * Dispose resets the holders after every case.
 */
using Engine;
using Engine.Graphics;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>The stage table and builder: which template a stage builds, what it looks up, how it is dressed and what it plays.</summary>
public sealed class StageBuilderTests : IDisposable
{
    public void Dispose() => StageTestWorld.ResetHolders();

    /// <summary>
    /// A missing object, a missing renderer and an empty sprite all give null, so a null in the
    /// table covers each of these.
    /// </summary>
    private static string? SpriteOf(GameObject? obj) => obj?.GetComponent<SpriteRenderer>()?.Sprite?.Name;

    /// <summary>
    /// Id 5 shows both paths. As a normal stage it wants Stage2_2, which is not packaged, so the
    /// default template is built and one line is logged; as an event boss it builds
    /// Stage2_EventBOSS, the same template as id 12. Id 77 also gets the default template, but with
    /// nothing logged.
    /// </summary>
    [Theory]
    // id, event boss, hard → template built, missing path logged, goal looked up, forms looked up, group sprite, child sprite,
    // music playing (-1: none of the builder's; the event boss has music of its own, which the stage start switches to)
    [InlineData(4, false, false, "Stage2_1", null, true, false, "SS_2", "SS_2", 0)]
    [InlineData(4, true, false, "Stage2_1", null, true, true, "TemplateBack", "TemplateBack", -1)]
    [InlineData(5, false, false, "DefaultStage", "Stage2_2", true, false, "SS_2", null, 0)]
    [InlineData(5, true, false, "Stage2_EventBOSS", null, true, true, "TemplateBack", "TemplateBack", -1)]
    [InlineData(12, true, false, "Stage2_EventBOSS", null, true, true, "TemplateBack", "TemplateBack", -1)]
    [InlineData(3, true, false, "Stage1_BOSS", null, false, true, "TemplateBack", "TemplateBack", -1)]
    [InlineData(10, false, false, "Stage3_1", null, true, false, "SS_3", "SS_3", 0)]
    [InlineData(19, false, false, "DefaultStage", "Stage4_6", true, false, "SS_3", null, 0)]
    [InlineData(20, false, false, "Stage5_1", null, true, false, "SS_1", "SS_1", 0)]
    [InlineData(21, false, false, "DefaultStage", "Stage5_2", true, false, "SS_1", null, 0)]
    [InlineData(23, false, false, "DefaultStage", "Stage5_4", true, false, "SS_1", null, 0)]
    [InlineData(24, false, false, "Stage5_BOSS", null, false, false, "TemplateBack", "TemplateBack", 3)]
    [InlineData(31, false, false, "DefaultStage", "Stage6_7", true, false, null, null, 0)]
    [InlineData(32, false, false, "DefaultStage", "Stage6_BOSS", false, false, null, null, 0)]
    [InlineData(99, false, true, "Hard", null, true, false, "SS_1", "SS_1", 0)]
    [InlineData(9999, false, false, "Stage4_BOSS", null, true, false, "TemplateBack", "TemplateBack", 0)]
    [InlineData(77, false, false, "DefaultStage", null, true, false, null, null, 0)]
    public void AStageIdBuildsItsTemplateLooksUpItsPartsAndDressesItsBackdrop(int stageID, bool eventBoss, bool hard,
        string template, string? missing, bool goal, bool forms, string? groupSprite, string? childSprite, int music)
    {
        var stage = new StageTestWorld();
        SelectData.StageID = stageID;
        SelectData.IsEventBoss = eventBoss;
        SelectData.IsHard = hard;
        var builder = stage.Load();

        Assert.Equal(template, builder.m_StageObject!.Name);
        Assert.Same(builder.GameObject, builder.m_StageObject.Parent);
        // Only lines about templates are kept, so other log output does not matter. Assert.Single
        // then demands exactly one line for a missing template.
        var templateLines = stage.Log.Lines.Where(l => l.Contains("Stage template")).ToList();
        if (missing is null)
        {
            Assert.Empty(templateLines);
        }
        else
        {
            Assert.Equal($"Stage template 'Commons/Prefabs/Stage/{missing}' is not packaged: building the default template", Assert.Single(templateLines));
        }

        // The parts are found by their position in the template: 0 is the layer and 2 holds the
        // arrangement data, and inside the layer 4 is the goal, 8 its third rotor and 12 the
        // fourth boss form. A child inserted ahead of these in a template would shift them and
        // break the lookups.
        var layer = builder.m_StageObject.GetChild(0);
        Assert.Same(layer, builder.m_Stages0);
        Assert.Same(builder.m_StageObject.GetChild(2).GetComponent<StageArrangementData>(), builder.m_StageArrangementData);
        Assert.Equal(goal, builder.m_GoalObject is not null);
        Assert.Equal(goal, builder.m_GoalRotate3 is not null);
        if (goal)
        {
            Assert.Same(layer.GetChild(4), builder.m_GoalObject);
            Assert.Equal(ContactTags.Goal, builder.m_GoalObject!.Tag);
            Assert.Same(layer.GetChild(8), builder.m_GoalRotate3);
            // The goal is found at build time but stays hidden until GoalActive switches it on.
            Assert.False(builder.m_GoalObject.ActiveSelf);
        }
        Assert.Equal(forms, builder.m_EventBoss1 is not null);
        if (forms)
        {
            Assert.Same(layer.GetChild(12), builder.m_EventBoss4);
        }

        // The group and its children are dressed separately. Id 4 gives SS_2 to both, while id 5
        // on the default template gives it to the group and leaves any children without a sprite.
        Assert.Equal(groupSprite, SpriteOf(builder.m_InitBack));
        Assert.All(builder.m_InitBack!.Children, c => Assert.Equal(childSprite, SpriteOf(c)));

        // Music: one source plays, the right one; the pictures come from their bundles.
        var playing = builder.m_BGMs.Select((s, i) => (s, i)).Where(p => p.s.IsPlaying).Select(p => p.i);
        // The number is an index into m_BGMs, whose order the next check pins. Id 24 expects 3,
        // which is Lay_BG, and -1 expects no source to play.
        Assert.Equal(music < 0 ? [] : [music], playing);
        Assert.Equal(["Battle_BG_101", "Result_BG", "BossBattle_BG", "Lay_BG"], builder.m_BGMs.Select(s => s.Clip!.Name));
        Assert.Equal("Stage", builder.m_Background!.Sprite!.Name);
        Assert.Equal("070075", builder.m_Dragon!.Sprite!.Name);
        Assert.True(builder.m_Dragon.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void MissingBundlesLeaveTheTemplatesOwnPicturesAndSilentSources()
    {
        var stage = new StageTestWorld();
        // The bundles are emptied before Load, so the builder finds nothing to take. Id 4 would
        // otherwise get the SS_2 backdrop and play source 0.
        CachingAssetBundle.Bundles = new();
        SelectData.StageID = 4;
        var builder = stage.Load();
        Assert.Equal("TemplateBack", SpriteOf(builder.m_InitBack));
        Assert.All(builder.m_BGMs, s => Assert.False(s.IsPlaying));
        Assert.Null(builder.m_Dragon!.Sprite);
    }

    [Fact]
    public void TheEnemyCountIsPublishedWhenTheInstanceStartsAndAnEmptyListPublishesZero()
    {
        var stage = new StageTestWorld();
        // Nine is a leftover that neither stage produces, so the 3 below can only have been
        // written by the load.
        SelectData.EnemyIndex = 9;
        SelectData.StageID = 4;
        stage.Load();
        Assert.Equal(3, SelectData.EnemyIndex);

        var empty = new StageTestWorld();
        // The leftover is set again, since the first half has just put 3 there. Id 5 builds the
        // default template, whose empty enemy list must still overwrite it with 0.
        SelectData.EnemyIndex = 9;
        SelectData.StageID = 5;
        empty.Load();
        Assert.Equal(0, SelectData.EnemyIndex);
    }

    [Fact]
    public void TheGoalAndItsRotorsFadeInTogetherOverTwoSeconds()
    {
        var stage = new StageTestWorld();
        SelectData.StageID = 4;
        var builder = stage.Load();
        builder.StartRoutine(builder.GoalActive());
        GameObject[] parts = [builder.m_GoalObject!, builder.m_GoalRotate1!, builder.m_GoalRotate2!, builder.m_GoalRotate3!];
        // No frame has been stepped yet, so the routine has to show the parts and make them
        // transparent as soon as it is started. Otherwise they could flash at full strength for a
        // frame.
        Assert.All(parts, p => Assert.True(p.ActiveSelf));
        Assert.All(parts, p => Assert.Equal(0f, p.GetComponent<SpriteRenderer>()!.Color.A));
        stage.Frames.StepSeconds(1);
        // One second of the two gives half the alpha, compared to two decimals because the fade
        // moves in whole frames.
        Assert.All(parts, p => Assert.Equal(0.5f, p.GetComponent<SpriteRenderer>()!.Color.A, 2));
        stage.Frames.StepSeconds(1.05);
        // At 2.05 s the fade is just over, and the compare is exact: the routine must finish on 1
        // and not merely close to it.
        Assert.All(parts, p => Assert.Equal(1f, p.GetComponent<SpriteRenderer>()!.Color.A));
    }

    [Fact]
    public void AFormChangeFadesTheOldFormOutThenTheNewOneIn()
    {
        var stage = new StageTestWorld();
        SelectData.StageID = 5;
        SelectData.IsEventBoss = true;
        var builder = stage.Load();
        var (one, two) = (builder.m_EventBoss1!, builder.m_EventBoss2!);
        float Alpha(GameObject o) => o.GetComponent<SpriteRenderer>()!.Color.A;
        var change = builder.StartRoutine(builder.EventBoss01());

        // Each fade takes half a second, so 0.25 s leaves the old form at half alpha. The new form
        // must still be off, as the two fades do not overlap.
        stage.Frames.StepSeconds(0.25);
        Assert.Equal(0.5f, Alpha(one), 2);
        Assert.False(two.ActiveSelf);
        // The total is now 0.52 s, just past the point where the old form goes off and the new one
        // comes on.
        stage.Frames.StepSeconds(0.27);
        Assert.False(one.ActiveSelf);
        Assert.True(two.ActiveSelf);
        stage.Frames.StepSeconds(0.25);
        // The new form's fade starts on whichever frame follows the old one's end, so the value is
        // near 0.5 but not exact, and a range is used.
        Assert.InRange(Alpha(two), 0.4f, 0.6f);
        stage.Frames.StepSeconds(0.3);
        Assert.Equal(1f, Alpha(two));
        // At 1.07 s both fades are over, and the routine itself must have ended and not be idling
        // on.
        Assert.True(change.IsFinished);
    }

    [Fact]
    public void TheGroupSwitchesActOnLayerZeroTheGroupsAndTheDamageColliders()
    {
        var stage = new StageTestWorld();
        SelectData.StageID = 4;
        var builder = stage.Load();
        var collider = builder.m_StageObject!.GetChild(0).GetChild(13).GetComponent<BoxCollider2D>()!;
        // The collider is added to the list by hand, so that the damage switches have a known
        // member to act on.
        builder.m_StageArrangementData!.DamageCollider.Add(collider);

        // The names are easy to misread: OffObject is one of the four calls that switch things
        // off, and OffTrue is one of the four that switch them back on.
        builder.Stage0False();
        builder.OnFalseObject();
        builder.OffObject();
        builder.DamageObjectFalse();
        // With "or" inside Assert.False, a single part left on fails the check; the "and" below
        // does the same for a part left off.
        Assert.False(builder.m_Stages0!.ActiveSelf || builder.m_OnObj!.ActiveSelf || builder.m_OffObj!.ActiveSelf || collider.Enabled);
        builder.Stage0True();
        builder.OnObject();
        builder.OffTrue();
        builder.DamageObjectTrue();
        Assert.True(builder.m_Stages0.ActiveSelf && builder.m_OnObj.ActiveSelf && builder.m_OffObj.ActiveSelf && collider.Enabled);
    }

    [Fact]
    public void TheDeveloperBootOverwritesTheStageAndTheHeroineAndAssignsEveryKey()
    {
        var stage = new StageTestWorld();
        SelectData.StageID = 10;
        // The key is cleared first, so the value found at the end shows that the developer boot
        // assigned it.
        PlayerData.TutorialPop1 = null;
        var builder = stage.Load(StageScene.DeveloperName);
        // The heroine is changed between the two loads, so the 1 read below must come from the
        // second start and not from the first.
        stage.Save.SetInt(PlayerData.CharaChange, 3);

        // Every time its scene starts.
        builder = stage.Load(StageScene.DeveloperName);
        Assert.Equal(4, SelectData.StageID);
        Assert.Equal("Stage2_1", builder.m_StageObject!.Name);
        // The key is written out as text here, so this also pins the name under which the heroine
        // is saved.
        Assert.Equal(1, stage.Save.GetInt("CHARACHANGE"));
        Assert.Equal("TPOP1", PlayerData.TutorialPop1);
        Assert.True(stage.World.FindByName("Player")!.ActiveSelf);
        Assert.True(stage.World.FindByName("StageController")!.ActiveSelf);
    }

    [Fact]
    public void EveryStageLabelCallGivesAFreshArray()
    {
        var labels = StageData.StageName.All();
        // Writing into the returned array must not reach the next caller. If All handed out one
        // shared array, the second call would begin with "changed".
        labels[0] = "changed";
        Assert.Equal(["ステージ 1-1", "ステージ 1-2", "ステージ 1-3"], StageData.StageName.All());
    }
}
