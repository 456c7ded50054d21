// The mission table keeps the m_ names its cache slots have always had, static or not.
#pragma warning disable IDE1006

namespace Game;

/// <summary>
/// The three mission texts of every ordinary stage of chapters 1 to 5, as the stage pop-up shows them.
/// Each stage's table is built the first time its text view is asked for and kept for the process;
/// every later call returns the same array. The texts are display only: the game server judges the
/// missions and reports one flag per text, matched by index.
/// </summary>
public static class MissionData
{
    /// <summary>One mission line.</summary>
    public sealed class ScenarioInfo(string Mission)
    {
        /// <summary>The mission's text.</summary>
        public string mission { get; set; } = Mission;
    }

    private static ScenarioInfo[] Table(string line1, string line2, string line3) =>
        [new ScenarioInfo(line1), new ScenarioInfo(line2), new ScenarioInfo(line3)];

    private static string[] Texts(ScenarioInfo[] table) => [table[0].mission, table[1].mission, table[2].mission];

    private static ScenarioInfo[]? m_Mission1_1;
    private static string[]? m_GetMission1_1;

    private static ScenarioInfo[] Mission1_1 => m_Mission1_1 ??= Table("ゲームクリア", "1分20秒以内にクリア", "コインを10枚集めてクリア");

    /// <summary>The missions of stage 1-1, line 1 first.</summary>
    public static string[] GetMission1_1 => m_GetMission1_1 ??= Texts(Mission1_1);

    private static ScenarioInfo[]? m_Mission1_2;
    private static string[]? m_GetMission1_2;

    private static ScenarioInfo[] Mission1_2 => m_Mission1_2 ??= Table("ゲームクリア", "1分以内にクリア", "コインを20枚集めてクリア");

    /// <summary>The missions of stage 1-2, line 1 first.</summary>
    public static string[] GetMission1_2 => m_GetMission1_2 ??= Texts(Mission1_2);

    private static ScenarioInfo[]? m_Mission1_3;
    private static string[]? m_GetMission1_3;

    private static ScenarioInfo[] Mission1_3 => m_Mission1_3 ??= Table("ゲームクリア", "1分30秒以内にクリア", "ダメージ1回以内でクリア");

    /// <summary>The missions of stage 1-3, line 1 first.</summary>
    public static string[] GetMission1_3 => m_GetMission1_3 ??= Texts(Mission1_3);

    private static ScenarioInfo[]? m_Mission2_1;
    private static string[]? m_GetMission2_1;

    private static ScenarioInfo[] Mission2_1 => m_Mission2_1 ??= Table("ゲームクリア", "ダメージ1回以内でクリア", "コインを20枚集めてクリア");

    /// <summary>The missions of stage 2-1, line 1 first.</summary>
    public static string[] GetMission2_1 => m_GetMission2_1 ??= Texts(Mission2_1);

    private static ScenarioInfo[]? m_Mission2_2;
    private static string[]? m_GetMission2_2;

    private static ScenarioInfo[] Mission2_2 => m_Mission2_2 ??= Table("ゲームクリア", "50秒以内にクリア", "コインを20枚集めてクリア");

    /// <summary>The missions of stage 2-2, line 1 first.</summary>
    public static string[] GetMission2_2 => m_GetMission2_2 ??= Texts(Mission2_2);

    private static ScenarioInfo[]? m_Mission2_3;
    private static string[]? m_GetMission2_3;

    private static ScenarioInfo[] Mission2_3 => m_Mission2_3 ??= Table("ゲームクリア", "ダメージ1回以内でクリア", "スキルを使用してクリア");

    /// <summary>The missions of stage 2-3, line 1 first.</summary>
    public static string[] GetMission2_3 => m_GetMission2_3 ??= Texts(Mission2_3);

    private static ScenarioInfo[]? m_Mission2_4;
    private static string[]? m_GetMission2_4;

    private static ScenarioInfo[] Mission2_4 => m_Mission2_4 ??= Table("ゲームクリア", "50秒以内にクリア", "コインを25枚集めてクリア");

    /// <summary>The missions of stage 2-4, line 1 first.</summary>
    public static string[] GetMission2_4 => m_GetMission2_4 ??= Texts(Mission2_4);

    private static ScenarioInfo[]? m_Mission2_5;
    private static string[]? m_GetMission2_5;

    private static ScenarioInfo[] Mission2_5 => m_Mission2_5 ??= Table("ゲームクリア", "50秒以内にクリア", "コインを30枚集めてクリア");

    /// <summary>The missions of stage 2-5, line 1 first.</summary>
    public static string[] GetMission2_5 => m_GetMission2_5 ??= Texts(Mission2_5);

    private static ScenarioInfo[]? m_Mission3_1;
    private static string[]? m_GetMission3_1;

    private static ScenarioInfo[] Mission3_1 => m_Mission3_1 ??= Table("ゲームクリア", "コインを20枚集めてクリア", "スキルを使わないでクリア");

    /// <summary>The missions of stage 3-1, line 1 first.</summary>
    public static string[] GetMission3_1 => m_GetMission3_1 ??= Texts(Mission3_1);

    private static ScenarioInfo[]? m_Mission3_2;
    private static string[]? m_GetMission3_2;

    private static ScenarioInfo[] Mission3_2 => m_Mission3_2 ??= Table("ゲームクリア", "50秒以内にクリア", "30秒以内にクリア");

    /// <summary>The missions of stage 3-2, line 1 first.</summary>
    public static string[] GetMission3_2 => m_GetMission3_2 ??= Texts(Mission3_2);

    private static ScenarioInfo[]? m_Mission3_3;
    private static string[]? m_GetMission3_3;

    private static ScenarioInfo[] Mission3_3 => m_Mission3_3 ??= Table("ゲームクリア", "スキルを使用してクリア", "コインを40枚集めてクリア");

    /// <summary>The missions of stage 3-3, line 1 first.</summary>
    public static string[] GetMission3_3 => m_GetMission3_3 ??= Texts(Mission3_3);

    private static ScenarioInfo[]? m_Mission4_1;
    private static string[]? m_GetMission4_1;

    private static ScenarioInfo[] Mission4_1 => m_Mission4_1 ??= Table("ゲームクリア", "1分以内にクリア", "ダメージをくらわないでクリア");

    /// <summary>The missions of stage 4-1, line 1 first.</summary>
    public static string[] GetMission4_1 => m_GetMission4_1 ??= Texts(Mission4_1);

    private static ScenarioInfo[]? m_Mission4_2;
    private static string[]? m_GetMission4_2;

    private static ScenarioInfo[] Mission4_2 => m_Mission4_2 ??= Table("ゲームクリア", "50秒以内にクリア", "コインを40枚集めてクリア");

    /// <summary>The missions of stage 4-2, line 1 first.</summary>
    public static string[] GetMission4_2 => m_GetMission4_2 ??= Texts(Mission4_2);

    private static ScenarioInfo[]? m_Mission4_3;
    private static string[]? m_GetMission4_3;

    private static ScenarioInfo[] Mission4_3 => m_Mission4_3 ??= Table("ゲームクリア", "1分以内にクリア", "コインを35枚集めてクリア");

    /// <summary>The missions of stage 4-3, line 1 first.</summary>
    public static string[] GetMission4_3 => m_GetMission4_3 ??= Texts(Mission4_3);

    private static ScenarioInfo[]? m_Mission4_4;
    private static string[]? m_GetMission4_4;

    private static ScenarioInfo[] Mission4_4 => m_Mission4_4 ??= Table("ゲームクリア", "ダメージをくらわないでクリア", "スキルを使用しないでクリア");

    /// <summary>The missions of stage 4-4, line 1 first.</summary>
    public static string[] GetMission4_4 => m_GetMission4_4 ??= Texts(Mission4_4);

    private static ScenarioInfo[]? m_Mission4_5;
    private static string[]? m_GetMission4_5;

    private static ScenarioInfo[] Mission4_5 => m_Mission4_5 ??= Table("ゲームクリア", "1分30秒以内にクリア", "ダメージを一回以上くらわない");

    /// <summary>The missions of stage 4-5, line 1 first.</summary>
    public static string[] GetMission4_5 => m_GetMission4_5 ??= Texts(Mission4_5);

    private static ScenarioInfo[]? m_Mission4_6;
    private static string[]? m_GetMission4_6;

    private static ScenarioInfo[] Mission4_6 => m_Mission4_6 ??= Table("ゲームクリア", "1分以内にクリア", "30秒以内にクリア");

    /// <summary>The missions of stage 4-6, line 1 first.</summary>
    public static string[] GetMission4_6 => m_GetMission4_6 ??= Texts(Mission4_6);

    private static ScenarioInfo[]? m_Mission5_1;
    private static string[]? m_GetMission5_1;

    private static ScenarioInfo[] Mission5_1 => m_Mission5_1 ??= Table("ゲームクリア", "40秒以内にクリア", "コインを60枚集めてクリア");

    /// <summary>The missions of stage 5-1, line 1 first.</summary>
    public static string[] GetMission5_1 => m_GetMission5_1 ??= Texts(Mission5_1);

    private static ScenarioInfo[]? m_Mission5_2;
    private static string[]? m_GetMission5_2;

    private static ScenarioInfo[] Mission5_2 => m_Mission5_2 ??= Table("ゲームクリア", "スキルを使用しないでクリア", "ダメージをくらわないでクリア");

    /// <summary>The missions of stage 5-2, line 1 first.</summary>
    public static string[] GetMission5_2 => m_GetMission5_2 ??= Texts(Mission5_2);

    private static ScenarioInfo[]? m_Mission5_3;
    private static string[]? m_GetMission5_3;

    private static ScenarioInfo[] Mission5_3 => m_Mission5_3 ??= Table("ゲームクリア", "25秒以内にクリア", "ダメージ1回以内でクリア");

    /// <summary>The missions of stage 5-3, line 1 first.</summary>
    public static string[] GetMission5_3 => m_GetMission5_3 ??= Texts(Mission5_3);

    private static ScenarioInfo[]? m_Mission5_4;
    private static string[]? m_GetMission5_4;

    private static ScenarioInfo[] Mission5_4 => m_Mission5_4 ??= Table("ゲームクリア", "1分以内にクリア", "30秒以内にクリア");

    /// <summary>The missions of stage 5-4, line 1 first.</summary>
    public static string[] GetMission5_4 => m_GetMission5_4 ??= Texts(Mission5_4);
}
