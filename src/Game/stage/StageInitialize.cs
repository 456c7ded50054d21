using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;
using Engine.UI;

namespace Game;

/// <summary>
/// The stage builder on the stage root of the stage scene. Its creation step sets the stage music and two
/// pictures from the downloaded bundles; <see cref="StageInit"/> chooses the stage's template by the stage
/// id, instantiates it under the root, finds the parts other actors need by child index (see
/// <see cref="Init"/>) and dresses the backdrop. It also holds the goal reveal, the event boss's form
/// changes and the group switches the stage actors call.
/// <para>
/// Template layout: child 0 is layer 0 (the playing field) with the goal at its child 4, the goal rotors at
/// 6, 7 and 8 and the event-boss forms 1 to 4 at 9 to 12; child 1 the on-objects, child 2 the off-objects
/// carrying <see cref="StageArrangementData"/>, child 3 the backdrop group (a sprite renderer of its own
/// and one on each child).
/// </para>
/// </summary>
public sealed class StageInitialize : Component
{
    /// <summary>Where stage templates are packaged.</summary>
    public const string TemplateFolder = "Commons/Prefabs/Stage/";

    /// <summary>The stage ids built from a boss template: no goal and rotors are looked up.</summary>
    public static readonly IReadOnlyList<int> BossTemplateIds = [3, 9, 13, 24, 32, 40];

    private const int StageOfLastBoss = 24;

    // Set with the scene.
    internal List<GameObject> m_ActiveObject = new();
    internal GameObject? m_Stage;
    internal AudioSource[] m_BGMs = [];
    internal Image? m_Background;
    internal SpriteRenderer? m_Dragon;

    // Set by the build.
    internal GameObject? m_StageObject;
    internal GameObject? m_Stages0;
    internal GameObject? m_GoalObject;
    internal GameObject? m_GoalRotate1;
    internal GameObject? m_GoalRotate2;
    internal GameObject? m_GoalRotate3;
    internal GameObject? m_EventBoss1;
    internal GameObject? m_EventBoss2;
    internal GameObject? m_EventBoss3;
    internal GameObject? m_EventBoss4;
    internal GameObject? m_OnObj;
    internal GameObject? m_OffObj;
    internal StageArrangementData? m_StageArrangementData;
    internal GameObject? m_InitBack;

    // An event-boss form change is running.
    private bool m_FormChanging;

    /// <summary>The template name of <paramref name="stageID"/>; null for an id without a row (the default template).</summary>
    public static string? TemplateName(int stageID, bool isEventBoss)
    {
        bool eventBossFirst = stageID is not (0 or 1 or 2 or 3 or 4 or 6 or 7 or 8 or 9);
        if (isEventBoss && eventBossFirst)
        {
            return "Stage2_EventBOSS";
        }
        return stageID switch
        {
            >= 0 and <= 2 => $"Stage1_{stageID + 1}",
            3 => "Stage1_BOSS",
            >= 4 and <= 8 => $"Stage2_{stageID - 3}",
            9 => "Stage2_BOSS",
            >= 10 and <= 12 => $"Stage3_{stageID - 9}",
            13 => "Stage3_BOSS",
            >= 14 and <= 19 => $"Stage4_{stageID - 13}",
            >= 20 and <= 23 => $"Stage5_{stageID - 19}",
            24 => "Stage5_BOSS",
            >= 25 and <= 31 => $"Stage6_{stageID - 24}",
            32 => "Stage6_BOSS",
            >= 33 and <= 35 => $"Stage7_{stageID - 32}",
            >= 36 and <= 39 => $"Stage8_{stageID - 35}",
            40 => "Stage8_BOSS",
            99 => "Hard",
            9999 => "Stage4_BOSS",
            _ => null,
        };
    }

    /// <summary>The backdrop (bundle, sprite) of a stage id's band; null for ids of 25 and above.</summary>
    public static (string Bundle, string Sprite)? BackdropOf(int stageID) => stageID switch
    {
        >= 0 and <= 3 => ("ss_1", "SS_1"),
        >= 4 and <= 9 => ("ss_2", "SS_2"),
        >= 10 and <= 19 => ("ss_3", "SS_3"),
        >= 20 and <= 23 => ("ss_1", "SS_1"),
        _ => null,
    };

    /// <inheritdoc />
    protected override void OnCreate()
    {
        int stageID = SelectData.StageID;
        SetMusic(0, "battle_bg_101", "Battle_BG_101", play: stageID != StageOfLastBoss);
        SetMusic(1, "result_bg", "Result_BG", play: false);
        SetMusic(2, "bossbattle_bg", "BossBattle_BG", play: false);
        SetMusic(3, "lay_bg", "Lay_BG", play: stageID == StageOfLastBoss);
        if (m_Background is not null)
        {
            m_Background.Sprite = CachingAssetBundle.GetAsset<Sprite>("stage", "Stage") ?? m_Background.Sprite;
        }
        if (m_Dragon is not null)
        {
            m_Dragon.Sprite = CachingAssetBundle.GetAsset<Sprite>("070075", "070075") ?? m_Dragon.Sprite;
        }
    }

    // A missing clip leaves the source as the scene set it (silent when it has none).
    private void SetMusic(int index, string bundle, string clip, bool play)
    {
        if (index >= m_BGMs.Length || m_BGMs[index] is not { } source)
        {
            return;
        }
        source.Clip = CachingAssetBundle.GetAsset<AudioClip>(bundle, clip) ?? source.Clip;
        if (play)
        {
            source.Play();
        }
    }

    /// <summary>Builds the stage of <paramref name="stageID"/>: shows the build's objects, instantiates the template and runs <see cref="Init"/>.</summary>
    public void StageInit(int stageID)
    {
        foreach (var obj in m_ActiveObject)
        {
            obj.SetActive(true);
        }
        if (TemplateName(stageID, SelectData.IsEventBoss) is { } name)
        {
            string path = TemplateFolder + name;
            var loaded = World.GetService<PackagedResources>()?.Load<GameObject>(path);
            if (loaded is null)
            {
                Log.Log($"Stage template '{path}' is not packaged: building the default template");
            }
            else
            {
                m_Stage = loaded;
            }
        }
        if (m_Stage is null)
        {
            Log.Log($"Stage {stageID}: no template to build");
            return;
        }
        var instance = World.Instantiate(m_Stage, GameObject);
        instance.Position = Vector3.Zero;
        instance.Rotation = Quaternion.Identity;
        m_StageObject = instance;
        Init(stageID);
        World.GetService<StageNotices>()?.Raise(stageID, instance.Name);
    }

    /// <summary>Finds the template's parts by child index (event-boss forms only for the event boss, goal and rotors only outside boss templates) and dresses the backdrop.</summary>
    public void Init(int stageID)
    {
        var stage = m_StageObject;
        m_OnObj = Child(stage, 1);
        m_OffObj = Child(stage, 2);
        m_StageArrangementData = m_OffObj?.GetComponent<StageArrangementData>();
        m_Stages0 = Child(stage, 0);
        if (SelectData.IsEventBoss)
        {
            m_EventBoss1 = Child(m_Stages0, 9);
            m_EventBoss2 = Child(m_Stages0, 10);
            m_EventBoss3 = Child(m_Stages0, 11);
            m_EventBoss4 = Child(m_Stages0, 12);
        }
        m_InitBack = Child(stage, 3);
        DressBackdrop(stageID);
        if (!BossTemplateIds.Contains(stageID))
        {
            m_GoalObject = Child(m_Stages0, 4);
            m_GoalRotate1 = Child(m_Stages0, 6);
            m_GoalRotate2 = Child(m_Stages0, 7);
            m_GoalRotate3 = Child(m_Stages0, 8);
        }
    }

    // A template that breaks the layout writes one line per missing place and leaves that part unset.
    private GameObject? Child(GameObject? parent, int index)
    {
        if (parent is null)
        {
            return null;
        }
        if (index < parent.ChildCount)
        {
            return parent.GetChild(index);
        }
        Log.Log($"Stage template '{m_StageObject?.Name}': '{parent.Name}' has no child {index}");
        return null;
    }

    private void DressBackdrop(int stageID)
    {
        if (m_InitBack is null || SelectData.IsEventBoss || stageID == StageOfLastBoss)
        {
            return;
        }
        var band = BackdropOf(stageID);
        var group = m_InitBack.GetComponent<SpriteRenderer>();
        if (band is { } b)
        {
            Dress(group, b);
        }
        if (SelectData.IsHard)
        {
            Dress(group, ("ss_1", "SS_1"));
        }
        foreach (var child in m_InitBack.Children)
        {
            var renderer = child.GetComponent<SpriteRenderer>();
            if (band is { } own)
            {
                Dress(renderer, own);
            }
            else if (SelectData.IsHard)
            {
                Dress(renderer, ("ss_1", "SS_1"));
            }
        }
    }

    // A missing asset keeps the template's own sprite.
    private static void Dress(SpriteRenderer? renderer, (string Bundle, string Sprite) backdrop)
    {
        if (renderer is not null)
        {
            renderer.Sprite = CachingAssetBundle.GetAsset<Sprite>(backdrop.Bundle, backdrop.Sprite) ?? renderer.Sprite;
        }
    }

    /// <summary>Reveals the goal: shows it and its three rotors transparent and fades all four in over 2 s, the four fades starting together.</summary>
    public IEnumerator GoalActive()
    {
        GameObject?[] parts = [m_GoalObject, m_GoalRotate1, m_GoalRotate2, m_GoalRotate3];
        foreach (var part in parts)
        {
            if (part is null)
            {
                continue;
            }
            part.SetActive(true);
            part.GetComponent<SpriteRenderer>()?.SetAlpha(0f);
            Tweener.FadeTo(part, 1f, 2f, Tweener.EaseType.Linear);
        }
        yield break;
    }

    /// <summary>The event boss's change from form 1 to form 2.</summary>
    public IEnumerator EventBoss01() => ChangeForm(m_EventBoss1, m_EventBoss2);

    /// <summary>The event boss's change from form 2 to form 3.</summary>
    public IEnumerator EventBoss02() => ChangeForm(m_EventBoss2, m_EventBoss3);

    /// <summary>The event boss's change from form 3 to form 4.</summary>
    public IEnumerator EventBoss03() => ChangeForm(m_EventBoss3, m_EventBoss4);

    /// <summary>
    /// Starts the event boss's change from form <paramref name="from"/> (1 to 3) to the next one, if form
    /// <paramref name="from"/> is the one shown and no change is running; false (nothing started) otherwise,
    /// so a zone touched again or out of order neither shows two forms at once nor fades one twice.
    /// </summary>
    public bool BeginFormChange(int from)
    {
        var (shown, next) = from switch
        {
            1 => (m_EventBoss1, m_EventBoss2),
            2 => (m_EventBoss2, m_EventBoss3),
            3 => (m_EventBoss3, m_EventBoss4),
            _ => (null, null),
        };
        if (m_FormChanging || shown is not { ActiveSelf: true } || next is not { ActiveSelf: false })
        {
            return false;
        }
        StartRoutine(ChangeForm(shown, next));
        return true;
    }

    // The old form fades out over 0.5 s, then the new one shows and fades in over 0.5 s.
    private IEnumerator ChangeForm(GameObject? from, GameObject? to)
    {
        m_FormChanging = true;
        try
        {
            if (from is not null)
            {
                yield return new WaitForTweener(Tweener.FadeTo(from, 0f, 0.5f, Tweener.EaseType.Linear));
                from.SetActive(false);
            }
            if (to is not null)
            {
                to.SetActive(true);
                yield return new WaitForTweener(Tweener.FadeTo(to, 1f, 0.5f, Tweener.EaseType.Linear));
            }
        }
        finally
        {
            m_FormChanging = false;
        }
    }

    /// <summary>Hides layer 0.</summary>
    public void Stage0False() => m_Stages0?.SetActive(false);

    /// <summary>Shows layer 0.</summary>
    public void Stage0True() => m_Stages0?.SetActive(true);

    /// <summary>Switches every damage collider of the template off.</summary>
    public void DamageObjectFalse() => SetDamageColliders(false);

    /// <summary>Switches every damage collider of the template on.</summary>
    public void DamageObjectTrue() => SetDamageColliders(true);

    private void SetDamageColliders(bool on)
    {
        if (m_StageArrangementData is null)
        {
            return;
        }
        foreach (var collider in m_StageArrangementData.DamageCollider)
        {
            if (collider is not null)
            {
                collider.Enabled = on;
            }
        }
    }

    /// <summary>Shows the on-objects group.</summary>
    public void OnObject() => m_OnObj?.SetActive(true);

    /// <summary>Hides the on-objects group.</summary>
    public void OnFalseObject() => m_OnObj?.SetActive(false);

    /// <summary>Shows the off-objects group.</summary>
    public void OffTrue() => m_OffObj?.SetActive(true);

    /// <summary>Hides the off-objects group.</summary>
    public void OffObject() => m_OffObj?.SetActive(false);
}
