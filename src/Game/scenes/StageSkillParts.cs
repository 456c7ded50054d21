using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage scene's skill parts: the skill component's object (under the field camera, so its effect
/// shows in the middle of the screen wherever she is, and outside the heroine, so a pause cannot end
/// it), the hit and show objects of the 25 skills under the heroine, the Gekka shots' and the tall
/// hammer's components, and the time-stop and Akatuki visuals of the life timer.
/// <para>
/// The hit and show objects hang under her sprite root, whose scale (0.13, flipped with her facing) is
/// the unit the skills' sizes and places are written in: a side strike of (16, 100) stands 2 by 13
/// world units in front of her, a range put 20.8 above her sits 2.7 units over her head. Meteo's ring and
/// her circle collider lie on her body itself, at world scale: radius 14.44 reaches the whole screen.
/// The hit objects are untagged triggers on her body, so her contact handler takes their contacts and a
/// part that looks for the heroine's tag never takes a strike for her.
/// </para>
/// </summary>
public static class StageSkillParts
{
    /// <summary>
    /// The effect delay: the time from a skill's press to its effect. At 3.2 s every fixed cue and side
    /// routine of the 25 skills has played out before its skill ends: Zurevo's pose is back to her stand
    /// sprite at 3.1 s, and the second cues of Oboro, Akatuki and Kakyo (at 3 s) play though those
    /// skills end at their effect moment. Meteo outlasts Zuzu's spin (3.5 s) by its own second.
    /// </summary>
    public const float EffectDelay = 3.2f;

    /// <summary>Where the skills' pictures are packaged.</summary>
    public const string PictureFolder = "Commons/Sprites/SkillEffect/";

    /// <summary>The heroines' names in the pictures, by heroine id - 1.</summary>
    public static readonly IReadOnlyList<string> Heroines = ["zurevo", "zozora", "zuzu", "dazer", "zod"];

    /// <summary>The shapes every heroine has a picture of, in her colours.</summary>
    public static readonly IReadOnlyList<string> Shapes = ["Ring", "Glow", "Slash", "Dragon", "Column"];

    /// <summary>The pictures of one heroine's skills alone.</summary>
    public static readonly IReadOnlyList<string> Singles = ["Blade", "Flame", "FlameTwo", "LetterX", "LetterY", "LetterZ"];

    /// <summary>Every picture name under <see cref="PictureFolder"/>: the 25 effects, the shapes of each heroine and the single ones.</summary>
    public static IEnumerable<string> PictureNames() =>
        SkillTable.Rows.Select(r => r.Template[(r.Template.LastIndexOf('_') + 1)..]).Distinct().Select(e => "Effect" + e)
            .Concat(from h in Heroines from s in Shapes select s + "_" + h)
            .Concat(Singles);

    /// <summary>What the builder needs of the rest of the scene.</summary>
    public sealed record Scene(
        GameObject Player,
        GameObject SpriteRoot,
        PlayerController Controller,
        StageController Stage,
        StageInitialize Builder,
        SEController Bank,
        GradationWipe Wipe,
        Button SkillButton,
        Button StopButton,
        GameObject Canvas,
        GameObject?[] Gekka,
        GameObject Hammer);

    public static SkillController Build(World world, Scene scene)
    {
        var resources = world.GetService<Engine.Resources.PackagedResources>();
        Sprite? Picture(string name) => resources?.Load<Sprite>(PictureFolder + name);
        int heroine = world.Save.GetInt(PlayerData.CharaChange) is var id && id is >= 1 and <= 5 ? id : 1;
        string h = Heroines[heroine - 1];
        Sprite? Own(string shape) => Picture(shape + "_" + h);

        // The skill slots of the scene's sound bank (the bank fills their clips when it starts).
        var clips = SEController.FindBundles();
        foreach (var (slot, bundle) in SEController.SkillSlots)
        {
            var source = world.CreateObject($"SkillSE{slot}", scene.Bank.GameObject).AddComponent<Engine.Audio.AudioSource>();
            source.Clip = clips?.LoadAudioClip(bundle, bundle.ToUpperInvariant());
            scene.Bank.m_SkillSes[slot] = source;
        }

        var camera = Camera.GetMain(world)?.GameObject;
        var holder = world.CreateObject("SkillController", camera);
        holder.LocalPosition = new Vector3(0f, 0f, 10f);
        var skill = holder.AddComponent<SkillController>();
        skill.m_SkillCount = EffectDelay;
        skill.m_Player = scene.Player;
        skill.m_PlayerController = scene.Controller;
        skill.m_PlayerDamageController = scene.Player.GetComponent<PlayerDamageController>();
        skill.m_StageController = scene.Stage;
        skill.m_StageInitialize = scene.Builder;
        skill.m_SEController = scene.Bank;
        skill.m_EMTrans = scene.Wipe;
        skill.m_SkillButton = scene.SkillButton;
        skill.m_StopButton = scene.StopButton;

        var plus = UiFactory.CreateText(scene.Canvas, "PlusTimer", "+10", 44, new Vector2(160, 64), new Vector2(-300, -40), TextAnchor.MiddleLeft,
            UiSkin.Of(world).Accent, new Vector2(0.5f, 1f));
        plus.RaycastTarget = false;
        plus.GameObject.SetActive(false);
        skill.m_PlusTimer = plus;

        var root = scene.SpriteRoot;
        // Skill ranges: 0 around her (the sword's reach), 1 Meteo's ring at world scale, 2 the side column.
        var range0 = Show(world, root, "SkillRange0", Own("Ring"), Vector3.Zero, 18f, 11);
        var range1 = Show(world, scene.Player, "SkillRange1", Own("Ring"), Vector3.Zero, 2f * SkillController.MeteoRadius, 8);
        var range2 = Show(world, root, "SkillRange2", Own("Column"), new Vector3(-12f, 0f, 0f), new Vector2(8f, 50f), 11);
        skill.m_SkillRanges.AddRange([range0, range1, range2]);

        // Zurevo's two skill poses (her ready and attack frames) and Zuzu's (her attack frame), each over a
        // glow in her colours; another heroine's are empty.
        int worn = StageController.WornCostume(world.Save, heroine);
        GameObject SkillPose(string name, int who, string kind) =>
            heroine == who ? Pose(world, root, name, Own("Glow"), worn, kind) : Show(world, root, name, null, Vector3.Zero, 1f, 10);
        skill.m_ZurevoSkills.Add(SkillPose("ZurevoSkill0", 1, "st"));
        skill.m_ZurevoSkills.Add(SkillPose("ZurevoSkill1", 1, "a"));

        // The sword (child 1 of her body) gets the look of its slash.
        if (scene.Player.ChildCount > 1)
        {
            var sword = scene.Player.GetChild(1);
            var size = sword.GetComponent<BoxCollider2D>()?.Size ?? Vector2.One;
            Art(world, sword, Own("Slash"), new Vector2(size.X * 1.3f, size.Y * 2.4f), 12);
        }

        // The side strike in front of her and the range strike around her.
        var side = Hit(world, root, "SideCollider", Own("Column"), new Vector3(-12f, 0f, 0f), new Vector2(8f, 30f));
        skill.m_SideCollider = side.GetComponent<BoxCollider2D>();
        var range = Hit(world, root, "RangeCollider", Own("Glow"), Vector3.Zero, new Vector2(40f, 40f));
        skill.m_RangeCollider = range.GetComponent<BoxCollider2D>();

        skill.m_Roryuken = Show(world, root, "Roryuken", Own("Dragon"), Vector3.Zero, new Vector2(44f, 36f), 12);
        skill.m_BrithDragon = Show(world, root, "BrithDragon", Own("Dragon"), new Vector3(0f, 20.8f, 0f), new Vector2(30f, 26f), 12);
        skill.m_Meitessen = Show(world, root, "Meitessen", Own("Glow"), new Vector3(0f, -10f, 0f), new Vector2(20f, 30f), 12);

        // Tensho: the group, and its two blades of light that sweep down and up through her.
        var tensho = Show(world, root, "TenshoRanki", null, Vector3.Zero, 1f, 12);
        var down = Hit(world, tensho, "TenshoPart1", Own("Slash"), new Vector3(0f, 10.7f, 0f), new Vector2(24f, 4f), new Vector2(26f, 10f));
        var up = Hit(world, tensho, "TenshoPart2", Own("Slash"), new Vector3(0f, -10.3f, 0f), new Vector2(24f, 4f), new Vector2(26f, 10f));
        up.GetChild(0).LocalScale *= new Vector3(1f, -1f, 1f);
        down.SetActive(true);
        up.SetActive(true);
        skill.m_TenshoRanki.AddRange([tensho, down, up]);

        skill.m_KageroSkillCollider = HitCircle(world, root, "KageroSkill", Own("Glow"), 16f);
        skill.m_ZuzuSkill = SkillPose("ZuzuSkill", 3, "a");
        skill.m_SkillRotate = Show(world, root, "SkillRotate", Own("Ring"), Vector3.Zero, 22f, 11);
        Pulse(skill.m_SkillRotate, 0.9f, 1.15f, 0.25f);

        for (int i = 0; i < 4; i++)
        {
            var at = i switch
            {
                0 => new Vector3(-10f, 8f, 0f),
                1 => new Vector3(-13f, 0f, 0f),
                2 => new Vector3(-10f, -8f, 0f),
                _ => new Vector3(10f, 0f, 0f),
            };
            skill.m_MaoKens.Add(Hit(world, root, $"MaoKen{i}", Picture("Blade"), at, new Vector2(16f, 4f)));
        }
        skill.m_XAttack = Hit(world, root, "XAttack", Picture("LetterX"), new Vector3(-9f, 0f, 0f), new Vector2(20f, 20f));
        skill.m_YAttack = Hit(world, root, "YAttack", Picture("LetterY"), new Vector3(-9f, 0f, 0f), new Vector2(20f, 24f));
        skill.m_ZAttack = Hit(world, root, "ZAttack", Picture("LetterZ"), new Vector3(-9f, 0f, 0f), new Vector2(20f, 20f));
        skill.m_Shiranui = Hit(world, root, "Shiranui", Picture("Flame"), new Vector3(-10f, 0f, 0f), new Vector2(24f, 24f));
        skill.m_ShiranuiTwo = Hit(world, root, "ShiranuiTwo", Picture("FlameTwo"), Vector3.Zero, new Vector2(48f, 30f));

        // The life timer's skill visuals: Akatuki's glow and refill flash, Dazer's two time stops.
        var damage = skill.m_PlayerDamageController;
        skill.m_ZozoraEffe = Show(world, root, "ZozoraEffe", Picture("Glow_zozora"), Vector3.Zero, 15f, 8);
        Pulse(skill.m_ZozoraEffe, 0.95f, 1.08f, 0.6f);
        if (damage is not null)
        {
            damage.m_ZozoraEffe = skill.m_ZozoraEffe;
            damage.m_Glass = Show(world, root, "AkatukiFlash", Picture("Ring_zozora"), Vector3.Zero, 20f, 12);
            Flash(damage.m_Glass);
            damage.m_DazerEffe = Show(world, root, "DazerEffe", Picture("Ring_dazer"), Vector3.Zero, 16f, 12);
            Pulse(damage.m_DazerEffe, 0.95f, 1.1f, 0.4f);
            damage.m_BigBang = Show(world, root, "BigBang", Picture("Glow_dazer"), Vector3.Zero, 24f, 8);
            Pulse(damage.m_BigBang, 0.9f, 1.15f, 0.3f);
        }

        // The Gekka shots fly by their own kinematic bodies; the hammer swings each time it shows.
        var contacts = scene.Player.GetComponent<EnemyController>();
        foreach (var shot in scene.Gekka)
        {
            if (shot is null)
            {
                continue;
            }
            var body = shot.AddComponent<Rigidbody2D>();
            body.IsKinematic = true;
            body.GravityScale = 0f;
            var trigger = shot.AddComponent<CircleCollider2D>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.6f;
            shot.AddComponent<GekkaController>().m_Enemy = contacts;
        }
        scene.Hammer.AddComponent<HammmerRotate>().m_StageInitialize = scene.Builder;
        return skill;
    }

    // A skill pose: her first frame of <paramref name="kind"/> in the costume she wears, drawn as her poses are, over a glow.
    private static GameObject Pose(World world, GameObject root, string name, Sprite? glow, int costume, string kind)
    {
        var pose = Show(world, root, name, glow, Vector3.Zero, 14f, 9);
        var frame = world.CreateObject("Frame", pose);
        frame.LocalScale = new Vector3(StageTuning.PoseScale, StageTuning.PoseScale, 1f);
        var renderer = frame.AddComponent<SpriteRenderer>();
        string sprite = CharaLoading.HasFrames(costume) ? CharaLoading.SpriteName(costume, kind, 1) : "";
        renderer.Sprite = CachingAssetBundle.GetAsset<Sprite>(sprite, sprite);
        renderer.SortingOrder = 10;
        return pose;
    }

    // A hidden show object at scale 1 with its picture on a child drawn <paramref name="size"/> across (in the parent's units).
    private static GameObject Show(World world, GameObject parent, string name, Sprite? picture, Vector3 at, Vector2 size, int order)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = at;
        if (picture is not null)
        {
            Art(world, obj, picture, size, order);
        }
        obj.SetActive(false);
        return obj;
    }

    private static GameObject Show(World world, GameObject parent, string name, Sprite? picture, Vector3 at, float size, int order) =>
        Show(world, parent, name, picture, at, new Vector2(size, size), order);

    private static void Art(World world, GameObject parent, Sprite? picture, Vector2 size, int order)
    {
        var art = world.CreateObject("Art", parent);
        var renderer = art.AddComponent<SpriteRenderer>();
        renderer.Sprite = picture;
        renderer.SortingOrder = order;
        var drawn = picture?.WorldSize ?? Vector2.One;
        art.LocalScale = new Vector3(size.X / drawn.X, size.Y / drawn.Y, 1f);
    }

    // A hidden hit object: an untagged box trigger of <paramref name="size"/> with its picture drawn over it.
    private static GameObject Hit(World world, GameObject parent, string name, Sprite? picture, Vector3 at, Vector2 size, Vector2? drawn = null)
    {
        var obj = Show(world, parent, name, picture, at, drawn ?? size, 12);
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = size;
        return obj;
    }

    private static GameObject HitCircle(World world, GameObject parent, string name, Sprite? picture, float radius)
    {
        var obj = Show(world, parent, name, picture, Vector3.Zero, 2f * radius, 9);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = radius;
        return obj;
    }

    // A picture that breathes while it shows: its art grows and shrinks over a looping state.
    private static void Pulse(GameObject obj, float from, float to, float half)
    {
        if (obj.ChildCount == 0)
        {
            return;
        }
        var art = obj.GetChild(0);
        var scale = art.LocalScale;
        Vector3 Times(float k) => new(scale.X * k, scale.Y * k, 1f);
        var animator = art.AddComponent<Animator>();
        animator.States.Add(new AnimatorState
        {
            Name = "Pulse",
            Loop = true,
            Length = 2f * half,
            Tracks = { AnimationTrack.Scale("", (0f, Times(from)), (half, Times(to)), (2f * half, Times(from))) },
        });
        animator.DefaultState = "Pulse";
    }

    // A flash each time it shows: its art fades out over 0.6 s.
    private static void Flash(GameObject obj)
    {
        if (obj.ChildCount == 0)
        {
            return;
        }
        var animator = obj.GetChild(0).AddComponent<Animator>();
        animator.States.Add(new AnimatorState { Name = "Flash", Loop = false, Length = 0.6f, Tracks = { AnimationTrack.Alpha("", (0f, 1f), (0.6f, 0f)) } });
        animator.DefaultState = "Flash";
    }
}
