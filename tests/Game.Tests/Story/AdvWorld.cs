using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;

namespace Game.Tests.Story;

/// <summary>
/// A headless world holding the real "ADV" scene on the manual clock, with every scene its exits lead to
/// registered as an empty recording scene. Hand-over state, the bundle dictionary and the save store start
/// empty for each world.
/// </summary>
internal sealed class AdvWorld
{
    /// <summary>The scenes the scenario's exits may load.</summary>
    public static readonly string[] ExitScenes = ["MainHome", "StageSelect", "Tutorial", "Event", "Title"];

    public AdvWorld(Dictionary<string, AssetBundle?>? bundles = null, string? resources = null)
    {
        ResetHandOver();
        CachingAssetBundle.Bundles = bundles;
        PlayerData.AssignAll();
        World = new World(new WorldOptions { Log = Log, Save = Save, RealTime = new ManualRealTimeClock(), RandomSeed = 3 });
        EngineServices.Install(World, new EngineBackends { Render = new NullRenderBackend(), Audio = Audio });
        if (resources is not null)
        {
            World.SetService(new Engine.Resources.PackagedResources(World, resources));
        }
        Tweener.DefaultWorld = World;
        World.Scenes.Register(AdvScene.Name, AdvScene.Build);
        foreach (string name in ExitScenes)
        {
            World.Scenes.Register(name, (_, _) => { });
        }
        World.Scenes.SceneLoaded += scene => Loaded.Add((scene.Name, World.Time.FrameCount));
        Frames = new FrameStepper(World);
    }

    public World World { get; }

    public FrameStepper Frames { get; }

    public DebugLog Log { get; } = DebugLog.Capturing();

    public MemorySaveStore Save { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    /// <summary>Every scene loaded, with the frame count at its load.</summary>
    public List<(string Name, long Frame)> Loaded { get; } = new();

    public ScenarioTapController Player { get; private set; } = null!;

    public ScenarioMessageLoad Chooser => Player.m_ScenarioMessageLoad!;

    public string Scene => World.Scenes.ActiveScene.Name;

    public double Time => World.Time.Time;

    /// <summary>
    /// Builds "ADV" and runs its first frame (the scene start and the table choice). When
    /// <paramref name="lines"/> are given they replace what the chooser loaded, before any line starts.
    /// </summary>
    public ScenarioTapController Open(params (string Name, string Message, int Id, int Voice)[] lines) => Open(null, lines);

    /// <summary>As <see cref="Open(ValueTuple{string, string, int, int}[])"/>, with <paramref name="before"/> run on the built scene before it starts.</summary>
    public ScenarioTapController Open(Action<ScenarioTapController>? before, params (string Name, string Message, int Id, int Voice)[] lines)
    {
        World.Scenes.LoadImmediately(AdvScene.Name);
        Player = World.FindAll<ScenarioTapController>().Single();
        before?.Invoke(Player);
        Frames.Step();
        if (lines.Length > 0)
        {
            Player.CharaNames = [.. lines.Select(l => l.Name)];
            Player.Messages = [.. lines.Select(l => l.Message)];
            Player.CharaID = [.. lines.Select(l => l.Id)];
            Player.VoiceID = [.. lines.Select(l => l.Voice)];
        }
        return Player;
    }

    /// <summary>Lines with the given speakers, each with a short text of its own.</summary>
    public static (string, string, int, int)[] Speakers(params int[] ids) =>
        [.. ids.Select((id, i) => (id == 0 ? string.Empty : $"S{id}：", $"line{i}", id, 0))];

    /// <summary>Steps until the first line has started (its name plate or text is in place).</summary>
    public void UntilFirstLine() => Assert.True(Frames.StepUntil(() => Player.m_ClickButton!.GameObject.ActiveSelf || Player.IsExiting, 600));

    /// <summary>
    /// Plays on until line <paramref name="line"/> has started: the skip button finishes each line being
    /// typed, and once it has completed a tap starts the next. With the line count it ends on the tap
    /// after the last line, which starts the exit.
    /// </summary>
    public void AdvanceTo(int line)
    {
        UntilFirstLine();
        while (StartedLine < line && !Player.IsExiting)
        {
            if (Player.m_SkipButton!.GameObject.ActiveSelf)
            {
                Player.OnClickSkip();
            }
            // The line's own routine completes it (and counts it) at its next typing step.
            Assert.True(Frames.StepUntil(() => Player.m_ClickCount > StartedLine || Player.IsExiting, 60 * 30));
            LastTapFrame = World.Time.FrameCount;
            Player.ClickScenario();
            StartedLine++;
        }
    }

    /// <summary>The index of the last line started: line 0 by itself, each later one by a tap of <see cref="AdvanceTo"/>.</summary>
    public int StartedLine { get; set; }

    /// <summary>The frame count when <see cref="AdvanceTo"/> made its last tap.</summary>
    public long LastTapFrame { get; private set; }

    /// <summary>Plays every line and taps once more after the last, which starts the exit.</summary>
    public void PlayThrough() => AdvanceTo(Player.Messages.Length);

    public static bool Shown(Component? component) => component is not null && component.GameObject.ActiveInHierarchy;

    /// <summary>Plays and stops the audio backend saw for <paramref name="clip"/>.</summary>
    public int Plays(string clip) => Audio.Events.Count(e => e.Kind == AudioCommandKind.Play && e.Clip == clip);

    /// <summary>Every hand-over field back to its process-start value, as a new process would have it.</summary>
    public static void ResetHandOver() => ProcessHolders.Reset();

    /// <summary>Writes hand-over fields and save values given as the program's <c>--set</c> arguments.</summary>
    public void Set(string settings)
    {
        foreach (string argument in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (setting, error) = HandOverSetting.TryParse(argument);
            Assert.True(setting is not null, error);
            setting!.Apply(Save);
        }
    }

    /// <summary>A bundle dictionary with the named bundles, each holding its assets: names ending in "Vo_..." or "_BG..." as clips, the rest as pictures.</summary>
    public static Dictionary<string, AssetBundle?> Bundles(params (string Bundle, string[] Assets)[] bundles)
    {
        var dictionary = new Dictionary<string, AssetBundle?>(StringComparer.Ordinal);
        foreach (var (name, assets) in bundles)
        {
            var writer = new BundleWriter();
            foreach (string asset in assets)
            {
                if (asset.Contains("_Vo_", StringComparison.Ordinal) || asset.Contains("_BG", StringComparison.Ordinal))
                {
                    writer.AddSoundClip(asset, TestMedia.Wav(4410));
                }
                else
                {
                    writer.AddPicture(asset, TestMedia.Png(4, 4), new Vector2(0.5f, 0.5f));
                }
            }
            dictionary[name] = AssetBundle.LoadFromMemory(writer.ToArray(), name, EngineAssetFactory.Instance, out _);
        }
        return dictionary;
    }
}
