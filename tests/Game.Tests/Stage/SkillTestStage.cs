using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics2D;

namespace Game.Tests.Stage;

/// <summary>
/// A stage scene on fixture stage 2 (three enemies to the left of where she lands, the goal to her
/// right) with one heroine and costume worn, the how-to-play pop-up already seen, and the skill's
/// notices and sounds kept on a timeline counted from the skill button's press.
/// </summary>
internal sealed class SkillTestStage : IDisposable
{
    public SkillTestStage()
    {
        var notices = new StageNotices();
        notices.SkillStarted += (costume, routine) => Trace.Add($"skill {costume} {routine}");
        notices.SkillEnded += () => EndedAt = Now;
        notices.GameOver += () => Trace.Add("gameover");
        notices.Launched += (pull, force) => Powers.Add(force.Length() / MathF.Min(pull, 1.4f) / StageTuning.FrameTime);
        World.World.SetService(notices);
    }

    public StageTestWorld World { get; } = new();

    public List<string> Trace { get; } = new();

    /// <summary>The launch power of each launch (force per unit of pull and per frame time).</summary>
    public List<float> Powers { get; } = new();

    public double PressedAt { get; private set; } = double.NaN;

    public double? EndedAt { get; private set; }

    public double Now => World.World.Time.Time;

    /// <summary>Seconds since the press.</summary>
    public double SincePress => Now - PressedAt;

    public SkillController Skill { get; private set; } = null!;

    public StageController Controller { get; private set; } = null!;

    public PlayerDamageController Damage => World.Find<PlayerDamageController>("Player");

    public EnemyController Contacts => World.Find<EnemyController>("Player");

    public Rigidbody2D Body => World.Body;

    public GameObject Player => World.Object("Player");

    public BoxCollider2D BodyCollider => Player.GetChild(3).GetComponent<BoxCollider2D>()!;

    public void Dispose() => World.Dispose();

    /// <summary>Starts the stage with <paramref name="costume"/> worn (heroine costume / 100; another heroine id with <paramref name="heroine"/>) and lets her land.</summary>
    public void Start(int costume, int stageID = 2, int? heroine = null, bool boss = false, Action<SkillController>? beforeStart = null)
    {
        World.Save.SetInt(PlayerData.TutorialPop2, 1);
        StageLaunch.WearCostume(World.Save, costume);
        if (heroine is { } id)
        {
            World.Save.SetInt(PlayerData.CharaChange, id);
        }
        SelectData.StageID = stageID;
        SelectData.IsBoss = boss;
        Controller = World.Start(_ =>
        {
            Skill = World.World.FindAll<SkillController>().Single();
            beforeStart?.Invoke(Skill);
        });
        World.UntilRest();
        // The appearance holds the skill mark for its first 2 s; a skill starts after it.
        Run(2.1);
    }

    /// <summary>Presses the skill button.</summary>
    public void Press()
    {
        Assert.True(Skill.m_SkillButton!.GameObject.ActiveInHierarchy, "the skill button is not there to press");
        PressedAt = Now;
        Skill.m_SkillButton.OnClick.Invoke();
    }

    public void Run(double seconds)
    {
        double end = Now + seconds - 1e-6;
        while (Now < end)
        {
            World.Frames.Step();
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> after the press.</summary>
    public void RunToPress(double seconds) => Run(PressedAt + seconds - Now);

    /// <summary>Steps until the skill's end steps have run (at most <paramref name="atMost"/> s after the press).</summary>
    public void UntilEnd(double atMost = 30)
    {
        while (EndedAt is null && SincePress < atMost)
        {
            World.Frames.Step();
        }
        Assert.NotNull(EndedAt);
    }

    /// <summary>The skill press's sound and the skill slots played, as "SLOT@SECONDS" from the press.</summary>
    public string Cues() => string.Join(" ", World.Audio.Events
        .Where(e => e.Kind == AudioCommandKind.Play && e.Time >= PressedAt - 1e-9 && (e.Source == "SE9" || e.Source.StartsWith("SkillSE", StringComparison.Ordinal)))
        .Select(e => $"{e.Source.Replace("SkillSE", "", StringComparison.Ordinal)}@{(e.Time - PressedAt).ToString("0.0", CultureInfo.InvariantCulture)}"));

    /// <summary>A launch from where she is, pulled <paramref name="pull"/> away (world units).</summary>
    public void Launch(Vector2 pull)
    {
        var at = new Vector2(Player.Position.X, Player.Position.Y);
        World.Pull(at, at + pull);
    }

    /// <summary>A contact of her body with a collider tagged <paramref name="tag"/> (far off, so only this contact counts).</summary>
    public Collider2D Touch(string tag)
    {
        var zone = World.World.CreateObject(tag + "Zone");
        zone.Tag = tag;
        zone.Position = new Vector3(40f, 40f, 0f);
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        foreach (var receiver in Player.GetComponents<ITriggerEnter2D>())
        {
            receiver.OnTriggerEnter2D(box);
        }
        return box;
    }

    /// <summary>An enemy (or boss) of the enemy part's size placed at a world point, outside layer 0.</summary>
    public GameObject Enemy(Vector2 at, string tag = ContactTags.Enemy)
    {
        var enemy = World.World.CreateObject(tag + "Test");
        enemy.Tag = tag;
        enemy.Position = new Vector3(at, 0f);
        var box = enemy.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1.08f, 1.08f);
        return enemy;
    }

    /// <summary>Whether the object named <paramref name="name"/> shows now (a button, a hit object, the effect instance).</summary>
    public bool Shows(string name) => name switch
    {
        "Effect" => Skill.m_SkillObject is { ActiveInHierarchy: true },
        "Circle" => Player.GetComponent<CircleCollider2D>() is { Enabled: true },
        "Hihu" => World.Player.FixPowerValue > PlayerController.BasePower,
        "Akatuki" => StageData.IsAkathuki,
        "Heart" => Damage.HP == 0,
        "Layer0" => Controller.StageInit?.m_Stages0 is { ActiveSelf: true },
        _ => World.World.FindByName(name) is { ActiveInHierarchy: true },
    };
}
