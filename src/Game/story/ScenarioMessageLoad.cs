using Engine;
using Engine.Audio;
using Engine.UI;

namespace Game;

/// <summary>
/// The table chooser of "ADV". Once, while the scene starts, it sets the place caption and background from
/// the hand-over state, then runs a fixed sequence of tests over the hand-over state and the save store:
/// every test that holds loads its table into the player and restarts its music, so the last one wins,
/// except "VAZA" = 1, which comes first and ends the choice. It remembers the key of the table it loaded
/// last, so the line effects can tell which table is on screen.
/// </summary>
public sealed class ScenarioMessageLoad : Component
{
    /// <summary>The music entries the tables start.</summary>
    public enum BgmId
    {
        Mediocrity = 2,
        Anxiety = 4,
        Hurry = 6,
    }

    /// <summary>Keys of the tables whose line effects are bound to them.</summary>
    public const string Stage3_1Key = "Stage3_1";
    public const string Stage1_3Key = "Scenario1_3";
    public const string Stage1_2Key = "Scenario1_2";

    // Music entry meaning "stop them all and start none".
    private const int Silence = -1;

    internal ScenarioTapController? m_ScenarioTapController;
    internal AudioSource?[] m_BGMPlayers = [];
    internal Text? m_TitleText;
    internal GameObject?[] m_Background = [];

    /// <summary>The column key of the table loaded last, or null when none was.</summary>
    public string? LoadedKey { get; private set; }

    /// <summary>Sets the caption and background, then chooses and loads the table and starts its music.</summary>
    public void MessageLoad()
    {
        TitleText();
        if (Save.GetInt(PlayerData.VazaEventId) == 1)
        {
            Load("Vaza", 2);
            return;
        }
        // Chapter 1 and its stages.
        if (ScenarioData.ChapterID == 1)
        {
            Load("Scenario1", 2);
        }
        else if (ScenarioData.ScenarioID == 3)
        {
            Load(Stage1_3Key, 2);
        }
        else if (ScenarioData.ScenarioID == 2)
        {
            Load(Stage1_2Key, 2);
        }
        else if (ScenarioData.ScenarioID == 1)
        {
            Load("Scenario1_1", Silence);
        }
        StoryLoad();
        PrologueLoad();
        ChapterGroup(2, "Chapter2", 2, (4, "Stage2_1", 2));
        ChapterGroup(3, "Chapter3", 2, (6, "Stage3_2", 6), (5, Stage3_1Key, 2));
        ChapterGroup(4, "Chapter4", 2, (7, "Stage4_1", 2));
        ChapterGroup(5, "Chapter5", 4, (9, "Stage5_3", 4), (8, "Stage5_1", 4));
        EventLoad();
    }

    /// <summary>A hook the player calls after <see cref="MessageLoad"/>; this scene has nothing to load there.</summary>
    public void Live2DLoad()
    {
    }

    // One chapter's group: the chapter opening, otherwise the first of its stage prologues that matches.
    private void ChapterGroup(int chapter, string chapterKey, int chapterMusic, params (int Scenario, string Key, int Music)[] stages)
    {
        if (ScenarioData.ChapterID == chapter)
        {
            Load(chapterKey, chapterMusic);
            return;
        }
        foreach (var (scenario, key, music) in stages)
        {
            if (ScenarioData.ScenarioID == scenario)
            {
                Load(key, music);
                return;
            }
        }
    }

    private void StoryLoad()
    {
        (string Key, int Music)? story = ScenarioData.StoryID switch
        {
            1 => ("Story_1", 4),
            2 => ("Story_2_1", 4),
            3 => ("Story_2_2", 2),
            4 => ("Story_3_1", 6),
            5 => ("Story_4_1", 6),
            6 => ("Story_4_2", 4),
            7 => ("Story_5_1", 4),
            _ => null,
        };
        if (story is { } s)
        {
            Load(s.Key, s.Music);
        }
    }

    private void PrologueLoad()
    {
        if (ScenarioData.IsPrologue)
        {
            Load("Ploroge", 6);
        }
    }

    private void EventLoad()
    {
        if (ScenarioData.IsEventBefore)
        {
            Load("EventBefor", Silence);
            // The event-boss stage that follows is played with Zurevo in her first costume.
            Save.SetInt(PlayerData.CharaChange, (int)CharactorIDData.CharaID.Zurevo);
            Save.SetInt(PlayerData.ZurevoUniqueIDKey, 101);
        }
        if (ScenarioData.IsEventAfter)
        {
            Load("EventAfter", 6);
        }
        if (SelectData.IsGameEnd)
        {
            Load("Story_1Ending", Silence);
        }
        string? special = SelectData.EventChara switch
        {
            1 => SelectData.ZurevoSpecialAfter ? "SpecialZurevoAfter" : "SpecialZurevoBefore",
            2 => SelectData.ZozoraSpecialAfter ? "SpecialZozoraAfter" : "SpecialZozoraBefore",
            3 => SelectData.ZuzuSpecialAfter ? "SpecialZuzuAfter" : "SpecialZuzuBefore",
            4 => SelectData.DazerSpecialAfter ? "SpecialDazerAfter" : "SpecialDazerBefore",
            5 => SelectData.ZodSpecialAfter ? "SpecialZodAfter" : "SpecialZodBefore",
            _ => null,
        };
        if (special is not null)
        {
            Load(special, 2);
        }
        if (SelectData.IsHard)
        {
            Load("Hard", 2);
        }
    }

    // Loads a table's four columns into the player, name, message, speaker, voice, then starts its music.
    private void Load(string key, int music)
    {
        var (names, messages, ids, voices) = ScenarioTables.Columns(key);
        if (m_ScenarioTapController is { } player)
        {
            player.CharaNames = names;
            player.Messages = messages;
            player.CharaID = ids;
            player.VoiceID = voices;
        }
        LoadedKey = key;
        BGMReset();
        if (music != Silence && music < m_BGMPlayers.Length)
        {
            m_BGMPlayers[music]?.Play();
        }
    }

    private void BGMReset()
    {
        foreach (var player in m_BGMPlayers)
        {
            player?.Stop();
        }
    }

    // ---- Caption and background ----

    private void TitleText()
    {
        foreach (var background in m_Background)
        {
            background?.SetActive(false);
        }
        ShowBackground(0);
        if (ScenarioData.ScenarioID is >= 1 and <= 13)
        {
            Caption(ScenarioData.ScenarioID switch
            {
                1 => ("昼休み", 0),
                2 => ("放課後", 0),
                3 => ("放課後・部室", 1),
                4 => ("都内・繁華街", 2),
                5 or 6 => ("映画館", 3),
                7 => ("テレビ局前", 9),
                8 or 9 or 10 => ("サークルルーム", 5),
                11 => ("水道橋・遊園地", -1),
                12 => ("水道橋・駅周辺", -1),
                _ => ("学校前", -1),
            });
        }
        else if (ScenarioData.IsEventBefore || ScenarioData.IsEventAfter)
        {
            Caption(("？？？", -1));
        }
        else if (ScenarioData.ChapterID is >= 2 and <= 8)
        {
            Caption(ScenarioData.ChapterID switch
            {
                2 => ("都内・繁華街", 2),
                3 or 4 or 5 or 6 => ("サークルルーム", 5),
                7 => ("鏡の世界", -1),
                _ => ("学校前", -1),
            });
        }
        if (ScenarioData.StoryID is >= 1 and <= 10)
        {
            Caption(ScenarioData.StoryID switch
            {
                1 => ("屋上", 6),
                2 => ("都内・繁華街", 2),
                3 => ("サークルルーム", 5),
                4 => ("映画館", 3),
                5 => ("？？？", 10),
                6 => ("テレビ局・内部", 4),
                7 => ("校内・音楽室", -1),
                8 => ("遊園地", -1),
                9 => ("最上階", -1),
                _ => ("学校前", -1),
            });
        }
        if (ScenarioData.IsPrologue)
        {
            Caption(("？？？", 10));
        }
        if (SelectData.EventChara is >= 1 and <= 5)
        {
            Caption(SelectData.EventChara switch
            {
                1 => SelectData.ZurevoSpecialAfter ? ("吹奏楽/部室", 1) : ("放課後/帰り道", 7),
                2 => ("茶道部/部室", 1),
                3 => ("体育館", 8),
                _ => ("サークルルーム", 5),
            });
        }
        if (SelectData.FirstStage)
        {
            Caption(("放課後", 0));
        }
        else if (SelectData.StageID == 4)
        {
            Caption(("都内・駅前", 2));
        }
        if (SelectData.IsHard)
        {
            Caption(("放課後", 0));
        }
        if (SelectData.IsGameEnd)
        {
            Caption(("アヤカシの世界", 10));
        }
    }

    // Sets the caption, and shows its background unless it has none (-1).
    private void Caption((string Text, int Background) row)
    {
        if (m_TitleText is not null)
        {
            m_TitleText.Value = row.Text;
        }
        ShowBackground(row.Background);
    }

    private void ShowBackground(int index)
    {
        if (index >= 0 && index < m_Background.Length)
        {
            m_Background[index]?.SetActive(true);
        }
    }
}
