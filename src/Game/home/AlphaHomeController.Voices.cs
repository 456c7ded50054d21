// IsFalse keeps the name the voice step has always used for its flag.
#pragma warning disable IDE1006

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The voice half of the home screen: each press of the voice button speaks one of the heroine's three
/// lines of her friendliness level with its subtitle and, from the second line of a visit on, a motion;
/// presses below level 4 earn friendliness points (at most three earning presses between two resets of
/// "LUCKCOUNT"), and 50 points raise the level. The entry and every return to the home tab greet with a
/// line that earns nothing. One slot counter runs over all heroines and levels for the whole visit.
/// <para>
/// Settled here: the level rises once the points reach 50 or more (a doubled press from 49 gives 51, which
/// would otherwise never meet 50 again); the points go back to 0 as before.
/// </para>
/// </summary>
public sealed partial class AlphaHomeController
{
    /// <summary>The points at which the level rises.</summary>
    public const int PointsPerLevel = 50;

    /// <summary>The highest level (LV5); presses earn nothing there.</summary>
    public const int TopLevel = 4;

    /// <summary>Where the gauge slides in to, and where it rests.</summary>
    public static readonly Vector3 GaugeIn = new(209f, 659f, 0f), GaugeOut = new(911f, 659f, 0f);

    /// <summary>The voice sets: three sources each (slot order), Zurevo LV1 to LV5, then Zozora, Zuzu, Dazer and Zez.</summary>
    internal AudioSource?[] m_ZurevoVoice = [], m_ZurevoVoice2 = [], m_ZurevoVoice3 = [], m_ZurevoVoice4 = [], m_ZurevoVoice5 = [];
    internal AudioSource?[] m_ZozoraVoice = [], m_ZozoraVoice2 = [], m_ZozoraVoice3 = [], m_ZozoraVoice4 = [], m_ZozoraVoice5 = [];
    internal AudioSource?[] m_ZuzuVoice = [], m_ZuzuVoice2 = [], m_ZuzuVoice3 = [], m_ZuzuVoice4 = [], m_ZuzuVoice5 = [];
    internal AudioSource?[] m_DazerVoice = [], m_DazerVoice2 = [], m_DazerVoice3 = [], m_DazerVoice4 = [], m_DazerVoice5 = [];
    internal AudioSource?[] m_ZodVoice = [], m_ZodVoice2 = [], m_ZodVoice3 = [], m_ZodVoice4 = [], m_ZodVoice5 = [];

    /// <summary>The gauge object, slid between <see cref="GaugeOut"/> and <see cref="GaugeIn"/>.</summary>
    internal GameObject? m_Luck;

    /// <summary>The effect restarted by an earning press.</summary>
    internal GameObject? m_LuckParticle;

    /// <summary>Images that take the sprite "nr" when the component first runs.</summary>
    internal Image?[] m_CardImages = [];

    /// <summary>The slot of the next line, 0 to 2, for all heroines and levels together.</summary>
    internal int m_IdVoice;

    /// <summary>A line has played this visit; motions play only while this is true.</summary>
    internal bool IsFalse;

    /// <summary>False while the next line is a greeting.</summary>
    internal bool m_ClickFirst;

    /// <summary>The subtitle array last used per heroine.</summary>
    internal string[]? m_ZurevoVoiceTexts, m_ZozoraVoiceTexts, m_ZuzuVoiceTexts, m_DazerVoiceTexts, m_ZodVoiceTexts;

    /// <summary>Voice set of heroine <paramref name="id"/> at level <paramref name="level"/> (0 to 4).</summary>
    internal AudioSource?[] VoiceSet(int id, int level) => (id, level) switch
    {
        (1, 0) => m_ZurevoVoice, (1, 1) => m_ZurevoVoice2, (1, 2) => m_ZurevoVoice3, (1, 3) => m_ZurevoVoice4, (1, 4) => m_ZurevoVoice5,
        (2, 0) => m_ZozoraVoice, (2, 1) => m_ZozoraVoice2, (2, 2) => m_ZozoraVoice3, (2, 3) => m_ZozoraVoice4, (2, 4) => m_ZozoraVoice5,
        (3, 0) => m_ZuzuVoice, (3, 1) => m_ZuzuVoice2, (3, 2) => m_ZuzuVoice3, (3, 3) => m_ZuzuVoice4, (3, 4) => m_ZuzuVoice5,
        (4, 0) => m_DazerVoice, (4, 1) => m_DazerVoice2, (4, 2) => m_DazerVoice3, (4, 3) => m_DazerVoice4, (4, 4) => m_DazerVoice5,
        (5, 0) => m_ZodVoice, (5, 1) => m_ZodVoice2, (5, 2) => m_ZodVoice3, (5, 3) => m_ZodVoice4, (5, 4) => m_ZodVoice5,
        _ => [],
    };

    /// <summary>Gives every voice source its clip and the card images their picture (when the component first runs).</summary>
    private void AssignVoiceClips()
    {
        foreach (var heroine in HomeHeroine.All)
        {
            for (int level = 0; level <= TopLevel; level++)
            {
                var set = VoiceSet(heroine.Id, level);
                for (int slot = 0; slot < 3; slot++)
                {
                    if (slot < set.Length && set[slot] is { } source)
                    {
                        source.Clip = TakeAsset(heroine.VoiceBundle(level, slot), heroine.VoiceAsset(level, slot), source.Clip);
                    }
                }
            }
        }
        foreach (var image in m_CardImages)
        {
            SetSprite(image, "nr", "nr");
        }
    }

    /// <summary>The voice step: the voice button, the entry's greeting and the home tab's greeting.</summary>
    public void OnClickVoice()
    {
        var heroine = Heroine(m_CharaID);
        if (heroine is not null && Save.GetInt(heroine.LevelKey) != TopLevel)
        {
            StartRoutine(ClickLuck());
        }
        m_VoiceButton?.GameObject.SetActive(false);
        AllVoiceActiveFalse();
        if (heroine is not null)
        {
            int level = Save.GetInt(heroine.LevelKey);
            SetLevelField(heroine.Id, level);
            if (level is >= 0 and <= TopLevel)
            {
                var set = VoiceSet(heroine.Id, level);
                if (m_IdVoice < set.Length && set[m_IdVoice] is { } source)
                {
                    source.GameObject.SetActive(true);
                    source.Play();
                }
                if (heroine.AlsoWakesFirstLevel && VoiceSet(heroine.Id, 0) is { } first && m_IdVoice < first.Length)
                {
                    first[m_IdVoice]?.GameObject.SetActive(true);
                }
                var texts = heroine.Subtitles[level]();
                SetSubtitles(heroine.Id, texts);
                m_VoiceText?.Value = texts[m_IdVoice];
            }
            if (IsFalse)
            {
                var motions = heroine.Motions(this);
                m_Viewer?.PlayMotion(m_IdVoice < motions.Length ? motions[m_IdVoice] : null, motions.Length > 0 ? motions[0] : null);
            }
            IsFalse = true;
        }
        m_IdVoice = m_IdVoice + 1 == 3 ? 0 : m_IdVoice + 1;
        if (m_ClickFirst)
        {
            StartRoutine(VoiceUnload());
        }
        else
        {
            m_VoiceButton?.GameObject.SetActive(true);
            m_ClickFirst = true;
        }
    }

    /// <summary>The friendliness routine of a press below level 4.</summary>
    internal IEnumerator ClickLuck()
    {
        foreach (var heart in m_LuckAll)
        {
            heart?.SetActive(false);
        }
        m_LuckParticle?.SetActive(false);
        if (!m_ClickFirst)
        {
            yield break;
        }
        int count = Save.GetInt(PlayerData.LuckCount);
        if (count > 2)
        {
            yield break;
        }
        Save.SetInt(PlayerData.LuckCount, count + 1);
        m_LuckParticle?.SetActive(false);
        m_LuckParticle?.SetActive(true);
        if (m_Luck is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Luck, GaugeIn, 0.2f, true, Tweener.EaseType.Linear));
        }

        if (Heroine(m_CharaID) is not { } heroine)
        {
            yield break;
        }
        int old = Save.GetInt(heroine.PointsKey);
        int points = old + 1 + (Save.GetInt(PlayerData.IsFriendLinessTwiceFlg) == 1 ? 1 : 0);
        Save.SetInt(heroine.PointsKey, points);
        yield return new WaitForTweener(Tweener.ValueTo(World, old, points, v => m_LuckSlider?.Value = v, 0.8f, Tweener.EaseType.Linear));

        if (points >= PointsPerLevel)
        {
            int level = Save.GetInt(heroine.LevelKey);
            Save.SetInt(heroine.PointsKey, 0);
            m_LuckSlider?.Value = 0f;
            Save.SetInt(heroine.LevelKey, level + 1);
            for (int i = 0; i <= level && i < m_LuckAll.Length; i++)
            {
                m_LuckAll[i]?.SetActive(true);
            }
        }
    }

    /// <summary>The closing routine after every line that is not a greeting.</summary>
    internal IEnumerator VoiceUnload()
    {
        yield return new WaitForSeconds(4f);
        if (m_Luck is not null)
        {
            yield return new WaitForTweener(Tweener.MoveTo(m_Luck, GaugeOut, 0.2f, true, Tweener.EaseType.Linear));
        }
        m_VoiceButton?.GameObject.SetActive(true);
    }

    /// <summary>Deactivates the objects of all 75 voice sources, set by set.</summary>
    public void AllVoiceActiveFalse()
    {
        for (int id = 1; id <= 5; id++)
        {
            for (int level = 0; level <= TopLevel; level++)
            {
                foreach (var source in VoiceSet(id, level))
                {
                    source?.GameObject.SetActive(false);
                }
            }
        }
    }

    private static HomeHeroine? Heroine(int id) => HomeHeroine.Of(id);

    private void SetLevelField(int id, int level)
    {
        switch (id)
        {
            case 1: m_AllZurevo = level; break;
            case 2: m_AllZozora = level; break;
            case 3: m_AllZuzu = level; break;
            case 4: m_AllDazer = level; break;
            case 5: m_AllZod = level; break;
        }
    }

    private void SetSubtitles(int id, string[] texts)
    {
        switch (id)
        {
            case 1: m_ZurevoVoiceTexts = texts; break;
            case 2: m_ZozoraVoiceTexts = texts; break;
            case 3: m_ZuzuVoiceTexts = texts; break;
            case 4: m_DazerVoiceTexts = texts; break;
            case 5: m_ZodVoiceTexts = texts; break;
        }
    }
}
