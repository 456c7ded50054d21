using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.Routines;

namespace Game;

/// <summary>
/// Gives the stage's heroine the look of the costume she wears: at the stage start
/// <see cref="LoadingAnimation"/> takes her eight frames out of the downloaded bundles (two standing,
/// three idle, two jump, one attack) and then runs three looping frame animations on the standing, idle
/// and jump renderers for as long as the scene lives; <see cref="AttackAnimation"/> puts the attack frame
/// on the attack renderer. Which renderer shows is the player's business.
/// <para>Each frame lives in a bundle of its own named like the sprite: the heroine's initial, the costume
/// id, the kind and the frame number ("s101_s_01", "y204_st_03"). A costume outside the 26 with stage
/// frames loads nothing, and the loops then leave the renderers as the scene set them.</para>
/// </summary>
public sealed class CharaLoading : Component
{
    /// <summary>Seconds per frame of the standing loop.</summary>
    public const float StandFrameTime = 0.3f;

    /// <summary>Seconds per frame of the idle and jump loops.</summary>
    public const float LoopFrameTime = 0.2f;

    /// <summary>The costumes with stage frames, by heroine id 1 to 5.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> Costumes = new Dictionary<int, int[]>
    {
        [1] = [101, 103, 104, 106, 108, 109],
        [2] = [201, 204, 206, 208, 209],
        [3] = [301, 304, 306, 308, 309],
        [4] = [401, 404, 406, 408, 409],
        [5] = [501, 504, 506, 508, 509],
    };

    private static readonly char[] s_Initials = ['s', 'y', 'a', 'k', 'r'];
    private static readonly int[] s_StandOrder = [0, 1, 0, 1];
    private static readonly WaitForSeconds s_StandWait = new(StandFrameTime);
    private static readonly WaitForSeconds s_LoopWait = new(LoopFrameTime);

    internal SpriteRenderer? m_Stand;
    internal SpriteRenderer? m_Stagnation;
    internal SpriteRenderer? m_Jump;
    internal SpriteRenderer? m_Attack;

    internal Dictionary<int, Sprite?> m_StandSprite = new();
    internal Dictionary<int, Sprite?> m_StagnationSprite = new();
    internal Dictionary<int, Sprite?> m_JumpSprite = new();
    internal Dictionary<int, Sprite?> m_AttackSprite = new();

    /// <summary>True when <paramref name="charaID"/> is one of the 26 costumes with stage frames.</summary>
    public static bool HasFrames(int charaID) =>
        Costumes.TryGetValue(charaID / 100, out var ids) && ids.Contains(charaID);

    /// <summary>The sprite (and bundle) name of frame <paramref name="frame"/> (from 1) of <paramref name="kind"/> ("s", "st", "j", "a").</summary>
    public static string SpriteName(int charaID, string kind, int frame) =>
        $"{s_Initials[(charaID / 100) - 1]}{charaID}_{kind}_{frame:00}";

    /// <summary>Every frame name of the 26 costumes: 208 names.</summary>
    public static IEnumerable<string> AllSpriteNames() =>
        from costumes in Costumes.Values
        from id in costumes
        from kind in new[] { ("s", 2), ("st", 3), ("j", 2), ("a", 1) }
        from frame in Enumerable.Range(1, kind.Item2)
        select SpriteName(id, kind.Item1, frame);

    /// <summary>Loads the costume's frames (stand, idle, jump, attack in that order), puts the attack frame in place and then starts the three loops.</summary>
    public IEnumerator LoadingAnimation(int charaID)
    {
        yield return StartRoutine(Load(charaID));
        yield return StartRoutine(Stand(charaID));
        yield return StartRoutine(Jump(charaID));
        yield return StartRoutine(Attack(charaID));
        // Boss hits and skills show the attack pose without an enemy defeat putting the frame there first;
        // with no frame in place she would vanish for the pose's length.
        Show(m_Attack, m_AttackSprite, 0);
        StartRoutine(StandCharaAnimation());
        StartRoutine(StagnationAnimation());
        StartRoutine(JumpAnimation());
    }

    /// <summary>Puts the attack frame on the attack renderer.</summary>
    public IEnumerator AttackAnimation()
    {
        Show(m_Attack, m_AttackSprite, 0);
        yield break;
    }

    /// <summary>Fills the standing frames.</summary>
    public IEnumerator Load(int charaID) => Fill(m_StandSprite, charaID, "s", 2);

    /// <summary>Fills the idle frames.</summary>
    public IEnumerator Stand(int charaID) => Fill(m_StagnationSprite, charaID, "st", 3);

    /// <summary>Fills the jump frames.</summary>
    public IEnumerator Jump(int charaID) => Fill(m_JumpSprite, charaID, "j", 2);

    /// <summary>Fills the attack frame.</summary>
    public IEnumerator Attack(int charaID) => Fill(m_AttackSprite, charaID, "a", 1);

    private static IEnumerator Fill(Dictionary<int, Sprite?> table, int charaID, string kind, int frames)
    {
        if (HasFrames(charaID))
        {
            for (int n = 1; n <= frames; n++)
            {
                string name = SpriteName(charaID, kind, n);
                table[n - 1] = CachingAssetBundle.GetAsset<Sprite>(name, name);
            }
        }
        yield break;
    }

    /// <summary>The standing loop: frames 0, 1, 0, 1 at 0.3 s each, then over again.</summary>
    public IEnumerator StandCharaAnimation()
    {
        // One routine looping for the scene's life, its waits shared: a steady stage frame makes nothing new.
        while (true)
        {
            foreach (int frame in s_StandOrder)
            {
                Show(m_Stand, m_StandSprite, frame);
                yield return s_StandWait;
            }
        }
    }

    /// <summary>The idle loop: frames 0, 1, 2 at 0.2 s each, then over again.</summary>
    public IEnumerator StagnationAnimation()
    {
        while (true)
        {
            for (int frame = 0; frame < 3; frame++)
            {
                Show(m_Stagnation, m_StagnationSprite, frame);
                yield return s_LoopWait;
            }
        }
    }

    /// <summary>The jump loop: frames 0, 1 at 0.2 s each, then over again.</summary>
    public IEnumerator JumpAnimation()
    {
        while (true)
        {
            for (int frame = 0; frame < 2; frame++)
            {
                Show(m_Jump, m_JumpSprite, frame);
                yield return s_LoopWait;
            }
        }
    }

    // A frame the table does not hold leaves the renderer's sprite as it is.
    private static void Show(SpriteRenderer? renderer, Dictionary<int, Sprite?> table, int frame)
    {
        if (renderer is not null && table.TryGetValue(frame, out var sprite) && sprite is not null)
        {
            renderer.Sprite = sprite;
        }
    }
}
