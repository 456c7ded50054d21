/*
 * Exercises PackagedResources against a real world and a temporary resource folder that xUnit
 * recreates for each test case, since it builds a new class instance per case. Resources come from
 * three places: templates built by a callback, objects registered in code, and files found by path
 * without their extension. The tests pin down that a failed lookup gives null, while registering
 * under a refused path throws. Asynchronous loads are driven by stepping frames, and must end with
 * the same objects as the synchronous calls.
 */
using Engine.Bundles;
using Engine.Resources;

namespace Engine.Tests.Resources;

public sealed class PackagedResourcesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("resources-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Tells a template from its clone: Value travels with cloning, while Created counts the
    /// OnCreate calls on this one instance.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Value { get; set; }

        public int Created { get; private set; }

        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void A_template_is_built_once_out_of_every_scene_and_cloned_on_use()
    {
        var (world, frames) = TestWorlds.WithScene(_ => { });
        var resources = new PackagedResources(world);
        int builds = 0;
        resources.RegisterTemplate("Commons/Prefabs/Stage/Stage_001", (_, root) =>
        {
            builds++;
            root.AddComponent<Marker>().Value = 7;
            root.Tag = "Stage";
        });

        // The name comes from the last path segment, because the builder sets only the tag and a
        // component.
        var template = resources.Load<GameObject>("Commons/Prefabs/Stage/Stage_001")!;
        Assert.Same(template, resources.Load<GameObject>("Commons/Prefabs/Stage/Stage_001"));
        Assert.Equal(1, builds);
        Assert.Equal("Stage_001", template.Name);
        Assert.False(template.ActiveInHierarchy);
        // Building must not wake the components: OnCreate has not run, and the tag search below
        // must not find the template either.
        Assert.Equal(0, template.GetComponent<Marker>()!.Created);
        Assert.Null(world.FindWithTag("Stage"));

        var clone = world.Instantiate(template);
        Assert.True(clone.ActiveInHierarchy);
        // 7 is the value copied from the template; 1 means OnCreate ran once, on the clone, when
        // it was instantiated.
        Assert.Equal((7, 1), (clone.GetComponent<Marker>()!.Value, clone.GetComponent<Marker>()!.Created));

        world.Scenes.Register("Next", (_, _) => { });
        world.Scenes.Load("Next");
        // The scene change shows after a frame is stepped. It destroys the clone, which belongs to
        // the old scene, but not the template, which belongs to none.
        frames.Step();
        Assert.True(template.IsAlive);
        Assert.False(clone.IsAlive);
    }

    [Fact]
    public void Pictures_sounds_and_bytes_load_from_the_resource_folder_by_path()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Commons/Prefabs/StageSelect"));
        File.WriteAllBytes(Path.Combine(_folder, "Commons/Prefabs/StageSelect/ST_001.png"), TestMedia.Png(20, 10));
        File.WriteAllBytes(Path.Combine(_folder, "Commons/se.wav"), TestMedia.Wav());
        File.WriteAllText(Path.Combine(_folder, "Commons/table.txt"), "a,b");
        // Three bytes are too few for a picture, so the file exists but cannot be decoded.
        File.WriteAllBytes(Path.Combine(_folder, "Commons/broken.png"), [1, 2, 3]);
        var (world, _) = TestWorlds.Create();
        var resources = new PackagedResources(world, _folder);

        var sprite = resources.Load<SpriteAsset>("Commons/Prefabs/StageSelect/ST_001")!;
        Assert.Equal((20, 10, 0.5f), (sprite.Texture.Width, sprite.Texture.Height, sprite.Pivot.X));
        // The requested type is part of the lookup: the same path yields a sprite or its plain
        // texture.
        Assert.NotNull(resources.Load<TextureAsset>("Commons/Prefabs/StageSelect/ST_001"));
        Assert.NotNull(resources.Load<SoundClipAsset>("Commons/se"));
        Assert.Equal("a,b", resources.Load<BytesAsset>("Commons/table")!.Text);

        Assert.Null(resources.Load<SoundClipAsset>("Commons/Prefabs/StageSelect/ST_001")); // another type
        Assert.Null(resources.Load<SpriteAsset>("Commons/Prefabs/StageSelect/ST_002"));    // missing
        Assert.Null(resources.Load<SpriteAsset>("Commons/broken"));                        // unreadable
        Assert.Null(resources.Load<GameObject>("Commons/Prefabs/StageSelect/ST_001"));     // no template there
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("a/./b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void Paths_that_could_leave_the_folder_load_nothing(string path)
    {
        // A valid picture really exists beside the folder, so null for "../outside" proves that
        // the path was refused and not merely that nothing was found.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(_folder)!, "outside.png"), TestMedia.Png(2, 2));
        var (world, _) = TestWorlds.Create();
        var resources = new PackagedResources(world, _folder);
        Assert.Null(resources.Load<SpriteAsset>(path));
        Assert.Throws<ArgumentException>(() => resources.Register(path, new object()));
    }

    [Fact]
    public void An_asynchronous_load_is_done_in_a_later_frame_with_the_same_result()
    {
        File.WriteAllBytes(Path.Combine(_folder, "pic.png"), TestMedia.Png(4, 4));
        var (world, frames) = TestWorlds.Create();
        var resources = new PackagedResources(world, _folder);
        var table = new object();
        resources.Register("Data/Table", table);

        var picture = resources.LoadAsync<SpriteAsset>("pic");
        var registered = resources.LoadAsync<object>("Data/Table");
        var missing = resources.LoadAsync<SpriteAsset>("nothing");
        // Even the object already registered in memory is not done at once, so callers can rely on
        // completion never arriving in the frame of the request.
        Assert.False(picture.IsDone || registered.IsDone || missing.IsDone);
        // File loads finish outside the frame loop, so this sleeps and steps up to 500 times, at
        // least a second in all, before giving up. The registered object is not waited for, yet
        // must be done by then.
        for (int i = 0; i < 500 && !(picture.IsDone && missing.IsDone); i++)
        {
            Thread.Sleep(2);
            frames.Step();
        }
        Assert.True(picture.IsDone && registered.IsDone && missing.IsDone);
        // Same instance, not just equal content: both ways of loading share one asset.
        Assert.Same(resources.Load<SpriteAsset>("pic"), picture.Asset);
        Assert.Same(table, registered.Asset);
        Assert.Null(missing.Asset);
    }
}
