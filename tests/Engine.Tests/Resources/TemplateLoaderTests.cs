/*
 * Tests how JSON templates become object trees: parts placed inside other files, overrides,
 * references between objects, and component data such as animator states and particle bursts. Each
 * test writes files into a temporary folder, loads them through PackagedResources or its Templates
 * loader, and usually inspects a clone made by the world. Patrol supplies one field for each kind
 * of value, so wrong conversions show up as wrong field values. Faulty files are checked twice,
 * once as an exception from the loader and once as a logged null from the resources.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Resources;

namespace Engine.Tests.Resources;

/// <summary>A component with the kinds of fields stage templates set.</summary>
internal sealed class Patrol : Component
{
    // Set only by templates: the initialisers say so to the compiler.
    internal float m_LeftMove = 0f;
    /// <summary>
    /// Starts at a value other than zero, so a field that the template leaves alone can be told
    /// from one that was reset.
    /// </summary>
    internal int m_Time = 3;
    internal bool m_Loop = false;
    internal GameObject? m_Target = null;
    internal BoxCollider2D? m_Collider = null;
    internal List<GameObject> m_Points = new();
    internal Vector3 m_Home = Vector3.Zero;
    /// <summary>
    /// Starts as Dynamic so that the Kinematic override in the layout test is a visible change.
    /// </summary>
    internal BodyType2D m_Kind = BodyType2D.Dynamic;
    internal Color m_Tint = Color.White;
}

public sealed class TemplateLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("templates-").FullName;
    private readonly World _world;
    private readonly PackagedResources _resources;

    public TemplateLoaderTests()
    {
        (_world, _) = TestWorlds.WithScene(_ => { });
        // The order matters: the resources need the world, and the assembly is added before any
        // load so that the name "Patrol" in the JSON resolves to the component above.
        _resources = new PackagedResources(_world, _folder);
        _resources.Templates.AddAssembly(typeof(TemplateLoaderTests).Assembly);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Takes a template path without extension, as Load does, and creates the folders in between
    /// because WriteAllText does not.
    /// </summary>
    private void Write(string path, string json)
    {
        string file = Path.Combine(_folder, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// A reusable part with a root and one child. Its references are relative to the part's own
    /// root, so each placement must end up with its own collider and its own Eye. The speed of 1.5
    /// is the value that one placement overrides and the other keeps.
    /// </summary>
    private const string EnemyPart = """
        {
          "tag": "Enemy",
          "components": [
            { "type": "BoxCollider2D", "IsTrigger": true, "Size": [0.5, 0.5] },
            { "type": "Patrol", "m_LeftMove": 1.5, "m_Collider": { "ref": "" }, "m_Target": { "ref": "Eye" } }
          ],
          "children": [ { "name": "Eye", "position": [0, 0.2], "components": [ { "type": "SpriteRenderer", "Color": "#ff000080" } ] } ]
        }
        """;

    /// <summary>
    /// Places the same part twice to show that the copies do not share state. An override key is a
    /// component and field, such as "Patrol.m_LeftMove", optionally preceded by a child path, as in
    /// "Eye:SpriteRenderer.Color". A reference path walks down by name or by "#" and a zero-based
    /// index, so "#1" from the root of the field is Watcher and "Layer0/#0" is Left.
    /// </summary>
    [Fact]
    public void APartPlacedTwiceTakesItsOwnOverridesAndReferencesAreWired()
    {
        Write("Parts/Enemy", EnemyPart);
        Write("Commons/Prefabs/Stage/Field", """
            {
              // The layout: a field with two enemies and a watcher that points at both.
              "children": [
                { "name": "Layer0", "children": [
                  { "part": "Parts/Enemy", "name": "Left", "position": [-2, 1],
                    "overrides": { "Patrol.m_LeftMove": 4, "Patrol.m_Points": [ { "ref": "Layer0/Right" }, { "ref": "#1" } ] } },
                  { "part": "Parts/Enemy", "name": "Right", "active": false, "position": [2, 1],
                    "overrides": { "Eye:SpriteRenderer.Color": [0, 1, 0], "Eye:position": [0, 0.5], "Patrol.m_Kind": "Kinematic" } }
                ] },
                { "name": "Watcher", "components": [
                  { "type": "Patrol", "m_Target": { "ref": "Layer0/#0" }, "m_Collider": { "ref": "Layer0/Right", "component": "BoxCollider2D" },
                    "m_Home": [1, 2, 3], "m_Loop": true, "enabled": false }
                ] }
              ]
            }
            """);

        var template = _resources.Load<GameObject>("Commons/Prefabs/Stage/Field")!;
        // The file gives its root no name, so the last segment of the path is used.
        Assert.Equal("Field", template.Name);
        // The checks run on the clone, which also proves that references inside the tree were
        // redirected to the cloned objects instead of still pointing into the template.
        var clone = _world.Instantiate(template);
        var layer = clone.GetChild(0);
        var (left, right) = (layer.GetChild(0), layer.GetChild(1));

        // A position with two numbers leaves z at 0.
        Assert.Equal(("Left", "Enemy", new Vector3(-2, 1, 0)), (left.Name, left.Tag, left.LocalPosition));
        Assert.False(right.ActiveSelf);
        var leftPatrol = left.GetComponent<Patrol>()!;
        var rightPatrol = right.GetComponent<Patrol>()!;
        // 4 comes from the override; 3 is the field's initial value, since neither file sets
        // m_Time.
        Assert.Equal((4f, 3), (leftPatrol.m_LeftMove, leftPatrol.m_Time));
        // The override on Left must not leak into Right, which keeps the part's 1.5.
        Assert.Equal(1.5f, rightPatrol.m_LeftMove);
        Assert.Equal(BodyType2D.Kinematic, rightPatrol.m_Kind);

        // Inside a part, references point into the part; in an override, into the placing file.
        Assert.Same(left.GetChild(0), leftPatrol.m_Target);
        Assert.Same(left.GetComponent<BoxCollider2D>(), leftPatrol.m_Collider);
        Assert.Same(right.GetChild(0), rightPatrol.m_Target);
        // Left refers to Right and Watcher, which both come later in the file, so references can
        // only be resolved once the tree is complete.
        Assert.Equal([right, clone.GetChild(1)], leftPatrol.m_Points);

        // The hex form is red, green, blue, alpha: 80 in hex is 128, about half opaque.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), left.GetChild(0).GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Color(0, 1, 0), right.GetChild(0).GetComponent<SpriteRenderer>()!.Color);
        // The override replaces the part's own position of 0.2 for Eye; it is not added to it.
        Assert.Equal(new Vector3(0, 0.5f, 0), right.GetChild(0).LocalPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), right.GetComponent<BoxCollider2D>()!.Size);

        var watcher = clone.GetChild(1).GetComponent<Patrol>()!;
        Assert.False(watcher.Enabled);
        Assert.Same(left, watcher.m_Target);
        // The reference names an object and a component type, and yields that object's component.
        Assert.Same(right.GetComponent<BoxCollider2D>(), watcher.m_Collider);
        Assert.Equal((new Vector3(1, 2, 3), true), (watcher.m_Home, watcher.m_Loop));
    }

    /// <summary>
    /// Nested lists of plain objects fill the Animator and the emitter. The root starts inactive so
    /// that the emitter can be examined after a controlled activation.
    /// </summary>
    [Fact]
    public void AnimatorStatesAndEmittersAreData()
    {
        Write("Fx/Spark", """
            {
              "active": false,
              "components": [
                { "type": "SpriteRenderer" },
                { "type": "Animator", "States": [
                  { "Name": "Blink", "Loop": true, "Tracks": [
                    { "Property": "Alpha", "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 0.5, "Value": 1 } ] },
                    { "Property": "LocalScale", "Keys": [ { "Time": 0, "Vector": [1, 1, 1] }, { "Time": 0.5, "Vector": [2, 2, 1] } ] }
                  ] } ] },
                { "type": "ParticleEmitter", "StartSpeed": { "Min": 1, "Max": 2 }, "Bursts": [ { "Time": 0, "Count": 8 } ], "RateOverTime": 0 }
              ]
            }
            """);
        var template = _resources.Load<GameObject>("Fx/Spark")!;
        var clone = _world.Instantiate(template);
        Assert.False(clone.ActiveSelf);
        var state = clone.GetComponent<Animator>()!.States.Single();
        // No duration is written in the file: 0.5 is the time of the last key in the tracks.
        Assert.Equal(("Blink", true, 0.5f), (state.Name, state.Loop, state.Duration));
        Assert.Equal(AnimatedProperty.LocalScale, state.Tracks[1].Property);
        Assert.Equal(new Vector3(2, 2, 1), state.Tracks[1].Keys[1].Vector);

        // Without this the emitter stays inactive and its burst does not fire.
        clone.SetActive(true);
        var emitter = clone.GetComponent<ParticleEmitter>()!;
        Assert.Equal(new FloatRange(1, 2), emitter.StartSpeed);
        // With RateOverTime at 0, the 8 living particles can only come from the burst at time 0,
        // and they appear on activation without a frame being stepped.
        Assert.Equal(8, emitter.AliveCount);
    }

    /// <summary>
    /// Each row holds a faulty template, the place the error must name and a part of its message.
    /// Places read like a path through the JSON, for example "children[0].colour" for an unknown
    /// key in the first child.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "Nothing" } ] }""", "components[0].type", "unknown component type 'Nothing'")]
    [InlineData("""{ "components": [ { "type": "Patrol", "m_Speed": 1 } ] }""", "components[0].m_Speed", "Patrol has no field 'm_Speed'")]
    [InlineData("""{ "components": [ { "type": "Patrol", "m_LeftMove": "fast" } ] }""", "components[0].m_LeftMove", "expected a number, found string")]
    [InlineData("""{ "components": [ { "type": "Patrol", "m_Time": 1.5 } ] }""", "components[0].m_Time", "expected a whole number")]
    [InlineData("""{ "components": [ { "type": "Patrol", "m_Kind": "Flying" } ] }""", "components[0].m_Kind", "expected one of Dynamic")]
    [InlineData("""{ "children": [ { "name": "A" } ], "components": [ { "type": "Patrol", "m_Target": { "ref": "B" } } ] }""", "components[0].m_Target.ref", "no object 'B'")]
    [InlineData("""{ "components": [ { "type": "Patrol", "m_Collider": { "ref": "" } } ] }""", "components[0].m_Collider", "has no BoxCollider2D")]
    [InlineData("""{ "children": [ { "name": "A", "colour": 1 } ] }""", "children[0].colour", "unknown key")]
    [InlineData("""{ "children": [ { "part": "Parts/Missing" } ] }""", "children[0].part", "no such template")]
    [InlineData("""{ "children": [ { "part": "Bad/Case" } ] }""", "", "the part places itself")]
    [InlineData("""{ "children": [ { "part": "Parts/Enemy", "overrides": { "Eye:Patrol.m_Time": 2 } } ] }""", "children[0].overrides[\"Eye:Patrol.m_Time\"]", "no Patrol on 'Eye'")]
    [InlineData("""{ "position": [1] }""", "position", "expected an array of 2 to 3 numbers")]
    [InlineData("""{ "components": [ { "type": "SpriteRenderer", "Sprite": { "resource": "Pictures/None" } } ] }""", "components[0].Sprite.resource", "no Sprite resource")]
    [InlineData("""{ "children": [ """, "", "unreadable")]
    public void AFaultyFileIsAnErrorNamingTheFileAndThePlaceAndLeavesNothing(string json, string where, string message)
    {
        Write("Parts/Enemy", EnemyPart);
        // The fixed name matters: the row whose child places "Bad/Case" becomes a template that
        // contains itself. Parts/Enemy is written for the row that overrides a Patrol on Eye,
        // which has none.
        Write("Bad/Case", json);
        var error = Assert.Throws<TemplateException>(() => _resources.Templates.Build("Bad/Case", _world.CreateObject("Holder")));
        Assert.Contains(message, error.Message);
        // Only the end of the place is compared, so the error may put more in front of it.
        Assert.EndsWith(where, error.Where);
        Assert.Contains(".json", error.File);
        // A failed build must clean up after itself: children created before the fault was met may
        // not stay under the holder.
        Assert.Equal(0, _world.FindByName("Holder")!.ChildCount);

        // Through the resources: one log line, and nothing loads.
        Assert.Null(_resources.Load<GameObject>("Bad/Case"));
        Assert.Contains(_world.Log.Lines, l => l.Contains("Template 'Bad/Case' failed to load") && l.Contains(message));
    }

    [Fact]
    public void AnAddedFolderComesFirstAndPathsStayInsideTheirFolder()
    {
        Write("Commons/Prefabs/Stage/A", """{ "tag": "Packaged" }""");
        // Both folders are created directly in the system's temporary directory, so they are
        // siblings; the "../" check below depends on that.
        string fixtures = Directory.CreateTempSubdirectory("fixtures-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(fixtures, "Commons/Prefabs/Stage"));
            File.WriteAllText(Path.Combine(fixtures, "Commons/Prefabs/Stage/A.json"), """{ "tag": "Fixture" }""");
            _resources.AddTemplateFolder(fixtures);
            // Both folders hold this path, so the tag shows which was searched first.
            Assert.Equal("Fixture", _resources.Load<GameObject>("Commons/Prefabs/Stage/A")!.Tag);
            Assert.True(_resources.HasTemplate("Commons/Prefabs/Stage/A"));
            Assert.False(_resources.HasTemplate("Commons/Prefabs/Stage/B"));
            // From the resource folder this path leads to a file that exists, so false means that
            // leaving the folder was refused.
            Assert.False(_resources.HasTemplate("../" + Path.GetFileName(fixtures) + "/Commons/Prefabs/Stage/A"));
            Assert.Null(_resources.Load<GameObject>("Commons/Prefabs/Stage/B"));
        }
        finally
        {
            Directory.Delete(fixtures, recursive: true);
        }
    }
}
