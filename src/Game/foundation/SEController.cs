using Engine;
using Engine.Audio;

namespace Game;

/// <summary>What the sound bank needs of the downloaded bundle dictionary.</summary>
public interface IBundleClips
{
    /// <summary>
    /// The audio clip <paramref name="assetName"/> out of the bundle <paramref name="bundleName"/> (a
    /// lower-case bundle name); null when the dictionary has no such bundle, the key holds no bundle (its
    /// download failed), or the bundle has no such clip.
    /// </summary>
    AudioClip? LoadAudioClip(string bundleName, string assetName);
}

/// <summary>
/// The scene's bank of sound effects, played by slot number. The audio sources of the three arrays are
/// set by the scene; when the scene starts the bank fills their clips from the downloaded bundles
/// (bundle "common_se_007" holds the asset "COMMON_SE_007") and applies the saved effect volume.
/// Common slots 0 and 12 and slot 0 of the attack and skill arrays get no clip here and keep the
/// scene's; skill slot 4 holds "skill_se_011" and skill slots 11 to 16 hold "skill_se_012" to
/// "skill_se_017". A slot whose bundle is missing ends up with no clip and plays nothing.
/// </summary>
public sealed class SEController : Component
{
    /// <summary>Common effects, slots 0 to 18.</summary>
    internal AudioSource?[] m_SEs = new AudioSource?[19];

    /// <summary>Attack hit sounds, slots 0 to 3.</summary>
    internal AudioSource?[] m_AttackSes = new AudioSource?[4];

    /// <summary>Skill sounds, slots 0 to 16.</summary>
    internal AudioSource?[] m_SkillSes = new AudioSource?[17];

    /// <summary>The effect volume last applied.</summary>
    internal float m_Se;

    /// <summary>
    /// Finds the downloaded bundle dictionary, or none while it is not published yet. The content side
    /// sets this to the live dictionary; tests set a fake.
    /// </summary>
    internal static Func<IBundleClips?> FindBundles { get; set; } = static () => null;

    /// <summary>The bundle of each filled common slot, in filling order.</summary>
    internal static IReadOnlyList<(int Slot, string Bundle)> CommonSlots { get; } =
        [.. Enumerable.Range(1, 18).Where(n => n != 12).Select(n => (n, $"common_se_{n:000}"))];

    /// <summary>The bundle of each filled attack slot, in filling order.</summary>
    internal static IReadOnlyList<(int Slot, string Bundle)> AttackSlots { get; } =
        [.. Enumerable.Range(1, 3).Select(n => (n, $"attack_se_{n:000}"))];

    /// <summary>The bundle of each filled skill slot, in filling order: 4 holds 11, and 11 to 16 hold 12 to 17.</summary>
    internal static IReadOnlyList<(int Slot, string Bundle)> SkillSlots { get; } =
        [.. Enumerable.Range(1, 16).Select(n => (n, $"skill_se_{(n == 4 ? 11 : n >= 11 ? n + 1 : n):000}"))];

    /// <summary>Plays common slot <paramref name="id"/> from its start; a slot outside the array plays nothing.</summary>
    public void Play(int id) => PlaySlot(m_SEs, id);

    /// <summary>Plays attack slot <paramref name="id"/> from its start; a slot outside the array plays nothing.</summary>
    public void AttackPlay(int id) => PlaySlot(m_AttackSes, id);

    /// <summary>Plays skill slot <paramref name="id"/> from its start; a slot outside the array plays nothing.</summary>
    public void SkillPlay(int id) => PlaySlot(m_SkillSes, id);

    /// <summary>Reads the saved effect volume and gives it to every source of the skill, attack and common arrays.</summary>
    public void SetSE()
    {
        m_Se = Save.GetFloat(PlayerData.SEValue);
        foreach (var array in new[] { m_SkillSes, m_AttackSes, m_SEs })
        {
            foreach (var source in array)
            {
                if (source is not null)
                {
                    source.Volume = m_Se;
                }
            }
        }
    }

    protected override void OnStart()
    {
        var bundles = FindBundles();
        if (bundles is null)
        {
            Log.Log($"SEController on '{GameObject.Name}': no downloaded bundles yet; the effect slots keep their clips");
        }
        else
        {
            Fill(bundles, m_SEs, CommonSlots);
            Fill(bundles, m_AttackSes, AttackSlots);
            Fill(bundles, m_SkillSes, SkillSlots);
        }
        SetSE();
    }

    private static void Fill(IBundleClips bundles, AudioSource?[] sources, IReadOnlyList<(int Slot, string Bundle)> slots)
    {
        foreach (var (slot, bundle) in slots)
        {
            var clip = bundles.LoadAudioClip(bundle, bundle.ToUpperInvariant());
            if (slot < sources.Length && sources[slot] is { } source)
            {
                source.Clip = clip;
            }
        }
    }

    private static void PlaySlot(AudioSource?[] sources, int id)
    {
        if (id >= 0 && id < sources.Length)
        {
            sources[id]?.Play();
        }
    }
}
