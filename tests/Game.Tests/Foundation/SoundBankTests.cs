/*
 * Checks how the sound bank fills its slots from downloaded bundles, how music and effects take
 * the saved volumes, and how the option pop-up edits, applies or discards them. SoundWorld builds
 * a headless world whose store and audio backend record what happens, and FakeBundles stands
 * behind SEController.FindBundles. Tests load a scene, act, step a frame and compare the recorded
 * events as text. FindBundles is static, so both test classes run in the non-parallel collection
 * and reset it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Foundation;

/// <summary>A bundle dictionary holding one clip per named bundle, named after its asset; it records each lookup.</summary>
internal sealed class FakeBundles(params string[] bundles) : IBundleClips
{
    private readonly HashSet<string> _bundles = new(bundles);

    public List<string> Lookups { get; } = new();

    /// <summary>
    /// Takes the names from the controller's own slot tables, so each slot that asks for a bundle
    /// finds one.
    /// </summary>
    public static FakeBundles AllSoundBanks() => new(
        [.. SEController.CommonSlots.Select(s => s.Bundle), .. SEController.AttackSlots.Select(s => s.Bundle), .. SEController.SkillSlots.Select(s => s.Bundle)]);

    /// <summary>
    /// Changes this instance and returns it, to allow chaining after AllSoundBanks.
    /// </summary>
    public FakeBundles Without(string bundle)
    {
        _bundles.Remove(bundle);
        return this;
    }

    public AudioClip? LoadAudioClip(string bundleName, string assetName)
    {
        // Recorded before the check, so a lookup that finds nothing is counted as well.
        Lookups.Add($"{bundleName}/{assetName}");
        // 441 samples at 44100 Hz make a 10 ms mono clip; its name is what tests use to recognise
        // it.
        return _bundles.Contains(bundleName) ? AudioClip.FromPcm16(new short[441], 44100, 1, assetName) : null;
    }
}

/// <summary>A save store that records every write.</summary>
internal sealed class RecordingStore : ISaveStore
{
    private readonly MemorySaveStore _inner = new();

    public List<string> Writes { get; } = new();

    public int GetInt(string? key) => _inner.GetInt(key);

    public float GetFloat(string? key) => _inner.GetFloat(key);

    public void SetInt(string? key, int value)
    {
        Writes.Add($"{key}={value}");
        _inner.SetInt(key, value);
    }

    public void SetFloat(string? key, float value)
    {
        // Rounded to two decimals, so 0.3f is listed as "0.3" without float noise.
        Writes.Add($"{key}={value:0.##}");
        _inner.SetFloat(key, value);
    }
}

/// <summary>A headless world with the engine systems, a store that records writes and every key name assigned.</summary>
internal sealed class SoundWorld
{
    public SoundWorld(float bgm = 0.8f, float se = 0.5f)
    {
        // The key names are assigned first, because the two writes below use them as keys.
        PlayerData.AssignAll();
        Store.SetFloat(PlayerData.BGMValue, bgm);
        Store.SetFloat(PlayerData.SEValue, se);
        // Drops the two seeding writes, so Writes holds only what the code under test saves.
        Store.Writes.Clear();
        World = new World(new WorldOptions { Log = DebugLog.Capturing(), Save = Store, RandomSeed = 3 });
        Audio = new NullAudioBackend();
        Pages = new LoggingUrlOpener();
        EngineServices.Install(World, new EngineBackends { Render = new Engine.Graphics.NullRenderBackend(), Audio = Audio, UrlOpener = Pages });
        Frames = new FrameStepper(World);
    }

    public RecordingStore Store { get; } = new();

    public World World { get; }

    public NullAudioBackend Audio { get; }

    public LoggingUrlOpener Pages { get; }

    public FrameStepper Frames { get; }

    /// <summary>
    /// Builds a one-scene world from the callback and steps one frame, so tests begin after the
    /// components have started.
    /// </summary>
    public void Load(Action<World> build)
    {
        World.Scenes.Register("Test", (w, _) => build(w));
        World.Scenes.LoadImmediately("Test");
        Frames.Step();
    }

    /// <summary>
    /// Gives each event as kind, source object, clip and volume, for example "Play SE 2
    /// COMMON_SE_002 0.5".
    /// </summary>
    public string[] Sounds() => Audio.Events.Select(e => $"{e.Kind} {e.Source} {e.Clip} {e.Volume:0.##}").ToArray();

    /// <summary>A sound bank whose every slot has its own source named like "SE 7", "Attack 2", "Skill 16".</summary>
    public static SEController Bank(World w)
    {
        var obj = w.CreateObject("SoundBank");
        var bank = obj.AddComponent<SEController>();
        AudioSource Source(string name)
        {
            var source = w.CreateObject(name, obj).AddComponent<AudioSource>();
            // Every slot starts with a clip of this name, so a test can tell a slot that was
            // filled from one left alone.
            source.Clip = AudioClip.FromPcm16(new short[441], 44100, 1, "scene clip");
            return source;
        }
        // The sizes set the valid slots: 0 to 18 here, 0 to 3 for attacks and 0 to 16 for skills.
        bank.m_SEs = [.. Enumerable.Range(0, 19).Select(i => Source($"SE {i}"))];
        bank.m_AttackSes = [.. Enumerable.Range(0, 4).Select(i => Source($"Attack {i}"))];
        bank.m_SkillSes = [.. Enumerable.Range(0, 17).Select(i => Source($"Skill {i}"))];
        return bank;
    }
}

[Collection(FoundationStatics.Name)]
public sealed class SoundBankTests : IDisposable
{
    public void Dispose() => SEController.FindBundles = static () => null;

    /// <summary>
    /// Covers the ends of each array and the places where slot and clip number part. Slot 0 of each
    /// array and common slot 12 keep the scene's clip; skill slot 4 takes clip 011, and from slot
    /// 11 on the skill number is the slot plus one, so slot 16 takes 017.
    /// </summary>
    public static TheoryData<string, int, string> Slots => new()
    {
        { "common", 0, "scene clip" },
        { "common", 1, "COMMON_SE_001" },
        { "common", 7, "COMMON_SE_007" },
        { "common", 11, "COMMON_SE_011" },
        { "common", 12, "scene clip" },
        { "common", 13, "COMMON_SE_013" },
        { "common", 18, "COMMON_SE_018" },
        { "attack", 0, "scene clip" },
        { "attack", 3, "ATTACK_SE_003" },
        { "skill", 0, "scene clip" },
        { "skill", 3, "SKILL_SE_003" },
        { "skill", 4, "SKILL_SE_011" },
        { "skill", 5, "SKILL_SE_005" },
        { "skill", 10, "SKILL_SE_010" },
        { "skill", 11, "SKILL_SE_012" },
        { "skill", 16, "SKILL_SE_017" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_takes_its_clip_from_its_bundle_at_start(string array, int slot, string clip)
    {
        var sound = new SoundWorld();
        // The method itself is the hook, so each call makes a fresh dictionary; that is enough
        // here because the lookups are not inspected.
        SEController.FindBundles = FakeBundles.AllSoundBanks;
        SEController bank = null!;
        sound.Load(w => bank = SoundWorld.Bank(w));
        var sources = array switch { "common" => bank.m_SEs, "attack" => bank.m_AttackSes, _ => bank.m_SkillSes };
        Assert.Equal(clip, sources[slot]!.Clip!.Name);
    }

    [Fact]
    public void Slots_are_filled_in_order_and_a_missing_bundle_leaves_only_its_slot_silent()
    {
        var sound = new SoundWorld(se: 0.3f);
        var bundles = FakeBundles.AllSoundBanks().Without("common_se_005");
        // Hands out the same instance each time, because the test reads its lookup record
        // afterwards.
        SEController.FindBundles = () => bundles;
        SEController bank = null!;
        sound.Load(w => bank = SoundWorld.Bank(w));

        // 19 common slots less 0 and 12, 4 attack slots less 0, and 17 skill slots less 0: 36
        // lookups, the missing bundle included.
        Assert.Equal(17 + 3 + 16, bundles.Lookups.Count);
        // Index 10 is clip 011 and index 11 is already 013, since slot 12 asks for nothing.
        Assert.Equal(["common_se_001/COMMON_SE_001", "common_se_011/COMMON_SE_011", "common_se_013/COMMON_SE_013"],
            bundles.Lookups.Where((_, i) => i is 0 or 10 or 11));
        Assert.Equal("attack_se_001/ATTACK_SE_001", bundles.Lookups[17]);
        Assert.Equal("skill_se_017/SKILL_SE_017", bundles.Lookups[^1]);

        // A failed lookup clears the slot instead of leaving the scene's clip in it, while the
        // next slot is filled as usual.
        Assert.Null(bank.m_SEs[5]!.Clip);
        Assert.NotNull(bank.m_SEs[6]!.Clip);
        // The volume reaches all 40 sources, also those that were given no clip from a bundle.
        Assert.All(bank.m_SEs.Concat(bank.m_AttackSes).Concat(bank.m_SkillSes), s => Assert.Equal(0.3f, s!.Volume));
        Assert.Equal(0.3f, bank.m_Se);

        // Slot 5 has no clip, so this call adds no event and raises no error.
        bank.Play(5);
        bank.Play(6);
        sound.Frames.Step();
        Assert.Equal(["Play SE 6 COMMON_SE_006 0.3"], sound.Sounds());
    }

    [Fact]
    public void Play_restarts_a_slot_and_slots_outside_the_arrays_play_nothing()
    {
        var sound = new SoundWorld();
        SEController.FindBundles = FakeBundles.AllSoundBanks;
        SEController bank = null!;
        sound.Load(w => bank = SoundWorld.Bank(w));
        bank.Play(2);
        // A second call while the first still sounds gives a second Play event rather than being
        // ignored.
        bank.Play(2);
        // One past the end and one below zero; the attack and skill calls with 4 and 17 test the
        // upper bound of their arrays.
        bank.Play(19);
        bank.Play(-1);
        bank.AttackPlay(2);
        bank.AttackPlay(4);
        bank.SkillPlay(16);
        bank.SkillPlay(17);
        sound.Frames.Step();
        Assert.Equal(
        [
            "Play SE 2 COMMON_SE_002 0.5",
            "Play SE 2 COMMON_SE_002 0.5",
            "Play Attack 2 ATTACK_SE_002 0.5",
            "Play Skill 16 SKILL_SE_017 0.5",
        ], sound.Sounds());
    }

    [Fact]
    public void Without_a_published_dictionary_the_slots_keep_their_clips_and_the_volume_still_applies()
    {
        // Sets no hook and so relies on FindBundles returning null, the state that Dispose
        // restores after each test.
        var sound = new SoundWorld(se: 0.25f);
        SEController bank = null!;
        sound.Load(w => bank = SoundWorld.Bank(w));
        Assert.Equal("scene clip", bank.m_SEs[2]!.Clip!.Name);
        Assert.Equal(0.25f, bank.m_SEs[2]!.Volume);
        Assert.Contains(sound.World.Log.Lines, l => l.Contains("no downloaded bundles"));
    }

    [Fact]
    public void The_music_takes_the_saved_volume_when_the_scene_starts_and_on_every_SetBGM()
    {
        var sound = new SoundWorld(bgm: 0.8f);
        BGMVolumeController music = null!;
        sound.Load(w =>
        {
            var obj = w.CreateObject("Music");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = AudioClip.FromPcm16(new short[441], 44100, 1, "bgm");
            source.Loop = true;
            source.PlayOnActivate = true;
            music = obj.AddComponent<BGMVolumeController>();
        });
        Assert.Equal(0.8f, music.m_BGMValue);
        // Written straight to the store, so the music can only learn of it when SetBGM reads the
        // saved value again.
        sound.Store.SetFloat(PlayerData.BGMValue, 0.2f);
        music.SetBGM();
        sound.Frames.Step();
        // The source starts at its own volume of 1 and the saved 0.8 follows as a separate event;
        // the last event comes from SetBGM.
        Assert.Equal(["Play Music bgm 1", "Volume Music bgm 0.8", "Volume Music bgm 0.2"], sound.Sounds());

        // On an object without a source it only says so.
        sound.World.Destroy(music.GetComponent<AudioSource>());
        sound.Frames.Step();
        music.SetBGM();
        Assert.Contains(sound.World.Log.Lines, l => l.Contains("no audio source"));
    }
}

[Collection(FoundationStatics.Name)]
public sealed class OptionControllerTests : IDisposable
{
    private readonly SoundWorld _sound = new(bgm: 0.8f, se: 0.5f);
    private OptionController _options = null!;
    private SEController _bank = null!;
    private AudioSource _music = null!;

    /// <summary>
    /// Builds the scene that all the tests below share: a filled sound bank, looping music with its
    /// volume controller, and the pop-up with its sliders and buttons wired by hand to the
    /// controller's fields.
    /// </summary>
    public OptionControllerTests()
    {
        SEController.FindBundles = FakeBundles.AllSoundBanks;
        _sound.Load(w =>
        {
            _bank = SoundWorld.Bank(w);
            var musicObj = w.CreateObject("Music");
            _music = musicObj.AddComponent<AudioSource>();
            _music.Clip = AudioClip.FromPcm16(new short[441], 44100, 1, "bgm");
            _music.Loop = true;
            _music.PlayOnActivate = true;
            var volume = musicObj.AddComponent<BGMVolumeController>();

            var canvas = UiFactory.CreateCanvas(w, "Canvas").GameObject;
            var optionButton = UiFactory.CreateButton(canvas, "Option", "Option", new Vector2(200, 100), new Vector2(0, -800));
            optionButton.Interactable = false; // the home screen disabled it when it opened the pop-up
            var popUp = UiFactory.CreateRect(canvas, "OptionPopUp", new Vector2(800, 1000), Vector2.Zero).GameObject;
            Button Make(string name, float y) => UiFactory.CreateButton(popUp, name, name, new Vector2(300, 80), new Vector2(0, y));
            _options = popUp.AddComponent<OptionController>();
            _options.m_BGMSlider = UiFactory.CreateSlider(popUp, "BGM", new Vector2(600, 60), new Vector2(0, 400));
            _options.m_SESlider = UiFactory.CreateSlider(popUp, "SE", new Vector2(600, 60), new Vector2(0, 300));
            _options.m_AddButton = Make("Apply", 200);
            _options.m_DefoltButton = Make("Default", 100);
            _options.m_TwitterButton = Make("Twitter", 0);
            _options.m_LineButton = Make("Line", -100);
            _options.m_FaceBookButton = Make("Facebook", -200);
            _options.m_CloseButton = Make("Close", -300);
            _options.m_OptionButton = optionButton;
            _options.m_OptionPopUp = popUp;
            _options.m_SEController = _bank;
            _options.m_BGMVolumeController = volume;
            // One host ends in a slash and two do not, so the share test covers both ways of
            // joining host and path.
            _options.m_SharePages = new SharePageSettings("http://127.0.0.1:1", "http://127.0.0.1:2/", "https://localhost:3");
        });
        // Drops the events of the scene's start, such as the music beginning to play, so each test
        // lists only its own sounds.
        _sound.Audio.Clear();
    }

    public void Dispose() => SEController.FindBundles = static () => null;

    [Fact]
    public void The_sliders_open_on_the_saved_volumes()
    {
        Assert.Equal((0.8f, 0.5f), (_options.m_BGMSlider!.Value, _options.m_SESlider!.Value));
        Assert.Equal((0.8f, 0.5f), (_options.m_BGM, _options.m_SE));
    }

    [Fact]
    public void Moving_a_slider_changes_nothing_until_Apply_which_saves_and_applies_at_once()
    {
        _options.m_BGMSlider!.Value = 0.3f;
        _options.m_SESlider!.Value = 0.9f;
        _sound.Frames.Step();
        Assert.Empty(_sound.Store.Writes);
        Assert.Empty(_sound.Sounds());
        // The controller's working values follow the sliders at once; only the store and the
        // playing sources wait for Apply.
        Assert.Equal((0.3f, 0.9f), (_options.m_BGM, _options.m_SE));

        _options.m_AddButton!.OnClick.Invoke();
        _bank.Play(7); // an effect played after Apply in the same scene
        _sound.Frames.Step();

        // Each volume is written exactly once, music first.
        Assert.Equal(["BGMVALUE=0.3", "SEVALUE=0.9"], _sound.Store.Writes);
        Assert.Equal(
        [
            "Play SE 2 COMMON_SE_002 0.5", // the decide sound starts at the old volume...
            "Volume SE 2 COMMON_SE_002 0.9", // ...and takes the new one while it still sounds
            "Volume Music bgm 0.3",
            "Play SE 7 COMMON_SE_007 0.9",
        ], _sound.Sounds());
        Assert.Equal(0.3f, _music.Volume);
    }

    [Fact]
    public void Default_then_Close_leaves_the_store_and_the_sounds_alone()
    {
        _options.m_DefoltButton!.OnClick.Invoke();
        _sound.Frames.Step();
        // Default moves the music from 0.8 to 0.6; the effects were saved at 0.5 already, so their
        // slider shows no change.
        Assert.Equal((0.6f, 0.5f), (_options.m_BGMSlider!.Value, _options.m_SESlider!.Value));
        Assert.Equal((0.6f, 0.5f), (_options.m_BGM, _options.m_SE));

        _options.m_CloseButton!.OnClick.Invoke();
        _sound.Frames.Step();

        // Closing without Apply discards the edit: nothing is written and the stored pair is still
        // the one the fixture seeded.
        Assert.Empty(_sound.Store.Writes);
        Assert.Equal((0.8f, 0.5f), (_sound.Store.GetFloat("BGMVALUE"), _sound.Store.GetFloat("SEVALUE")));
        // Slot 2 sounds for the Default button and slot 3 for Close, both at the saved volume.
        Assert.Equal(["Play SE 2 COMMON_SE_002 0.5", "Play SE 3 COMMON_SE_003 0.5"], _sound.Sounds());
        Assert.Equal(0.8f, _music.Volume);
        Assert.False(_options.m_OptionPopUp!.ActiveSelf);
        // The fixture disabled this button as if the pop-up had been opened from it; closing must
        // enable it again or the options could not be reopened.
        Assert.True(_options.m_OptionButton!.Interactable);

        // Reopened in the same scene, the unsaved positions are still on the sliders.
        _options.m_OptionPopUp.SetActive(true);
        _sound.Frames.Step();
        Assert.Equal(0.6f, _options.m_BGMSlider.Value);
    }

    [Theory]
    [InlineData("Twitter", "http://127.0.0.1:1/intent/tweet?text=%E3%83%86%E3%82%AD%E3%82%B9%E3%83%88%20%23hashtag")]
    [InlineData("Line", "http://127.0.0.1:2/R/msg/text/?%E3%83%86%E3%82%AD%E3%82%B9%E3%83%88")]
    [InlineData("Facebook", "https://localhost:3/")]
    public void Share_buttons_open_their_page_on_the_configured_host(string button, string url)
    {
        var target = button switch { "Twitter" => _options.m_TwitterButton, "Line" => _options.m_LineButton, _ => _options.m_FaceBookButton };
        target!.OnClick.Invoke();
        _sound.Frames.Step();
        Assert.Equal([url], _sound.Pages.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(["Play SE 2 COMMON_SE_002 0.5"], _sound.Sounds());
    }
}
