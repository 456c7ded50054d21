/*
 * Stacks the ending's credits by code, with one cursor, y, that starts at -80 and falls as each
 * block is placed. Build walks the static tables in order and hands text rows to Line, which draws
 * through Text and moves the cursor on; picture rows are placed directly and lower the cursor
 * themselves. The order of statements in Build is therefore the order on screen. Build also
 * replaces the player's two picture arrays, and the caller sizes the roll from the returned
 * height.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The ending's credits, laid out top to bottom inside the credit roll: the title, the cast with their
/// portraits (the scenario player's heroine pictures, filled by its asset binding), the roles, and the
/// notices the font's and the libraries' licences ask for.
/// </summary>
internal static class AdvCredits
{
    private static readonly Color s_Heading = new(1f, 0.62f, 0.76f);
    private static readonly Color s_Line = new(1f, 0.984f, 0.961f);
    private static readonly Color s_Note = new(0.8f, 0.78f, 0.86f);

    /// <summary>
    /// An entry's position is also its index in the player's m_L2Image, so reordering the rows
    /// moves the pictures to other slots. That array is allocated with five places, and a sixth
    /// entry would overrun it.
    /// </summary>
    private static readonly (string Plate, string Who)[] s_Heroines =
    [
        ("ziv", "Zurevo"), ("raz", "Zozora"), ("zov", "Zuzu"), ("zud", "Dazer"), ("vu", "Zez"),
    ];

    private static readonly string[] s_Others =
    [
        "スザク　ソルカに宿る守り神", "ヌーコ　境目の占い師", "天狗", "輪入道", "のっぺらぼう", "ぬらりひょん", "アヤカシたち",
    ];

    private static readonly (string Role, string Who)[] s_Roles =
    [
        ("原作・シナリオ", "VARNO"), ("キャラクターデザイン", "VARNO"), ("背景・グラフィック", "VARNO"),
        ("音楽・効果音", "VARNO"), ("プログラム", "VARNO"), ("制作", "VARNO"),
    ];

    private static readonly string[] s_Notices =
    [
        "Noto Sans JP",
        "Copyright 2014-2021 Adobe (http://www.adobe.com/),",
        "with Reserved Font Name 'Source'.",
        "Licensed under the SIL Open Font License, Version 1.1.",
        string.Empty,
        "MonoGame　Microsoft Public License (Ms-PL)",
        "FontStashSharp　MIT License",
        "StbImageSharp　Public Domain",
        "SDL2　zlib License",
        "OpenAL Soft　GNU LGPL 2.0",
        ".NET, ASP.NET Core, Microsoft.Data.Sqlite　MIT License",
        "SQLite　Public Domain",
    ];

    /// <summary>
    /// Lays the credits out under <paramref name="roll"/> (pivot at its top) and returns their height. Also
    /// gives the player its five heroine pictures and the picture pair of Zuzu and Dazer.
    /// </summary>
    public static float Build(GameObject roll, ScenarioTapController player)
    {
        float y = -80f;
        Line(roll, "Pullstar", 96, s_Heading, ref y, 150);
        Line(roll, "ぷるスター", 48, s_Line, ref y, 260);

        Line(roll, "キャスト", 48, s_Heading, ref y, 120);
        player.m_L2Image = new Image[5];
        for (int i = 0; i < s_Heroines.Length; i++)
        {
            // Each heroine's picture with her name beside it, alternating sides.
            float side = i % 2 == 0 ? -1f : 1f;
            // No sprite is passed here. For i = 0 the picture sits at x = -240 and its texts at
            // +220; for i = 1 they swap.
            var picture = UiFactory.CreateImage(roll, $"L2Image{i}", Color.White, new Vector2(280, 350), new Vector2(side * 240, y - 10),
                anchor: new Vector2(0.5f, 1f));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            player.m_L2Image[i] = picture;
            Text(roll, s_Heroines[i].Plate, 64, s_Line, new Vector2(-side * 220, y - 130), 440);
            Text(roll, s_Heroines[i].Who, 36, s_Note, new Vector2(-side * 220, y - 236), 440);
            // One step covers the whole row, since Text leaves the cursor alone: 350 for the
            // picture and 30 of gap.
            y -= 380;
        }
        y -= 40;
        player.m_AiKa = new Image[2];
        for (int i = 0; i < 2; i++)
        {
            var picture = UiFactory.CreateImage(roll, $"AiKa{i}", Color.White, new Vector2(280, 350), new Vector2(i == 0 ? -160 : 160, y),
                anchor: new Vector2(0.5f, 1f));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            player.m_AiKa[i] = picture;
        }
        // Both pictures share one y, so the cursor drops once, after the loop.
        y -= 380;
        Line(roll, "zov ＆ zud", 44, s_Line, ref y, 200);
        foreach (string other in s_Others)
        {
            Line(roll, other, 44, s_Line, ref y, 84);
        }
        y -= 240;

        foreach (var (role, who) in s_Roles)
        {
            Line(roll, role, 40, s_Heading, ref y, 70);
            Line(roll, who, 52, s_Line, ref y, 150);
        }
        y -= 150;

        Line(roll, "使用フォント・ライブラリ", 40, s_Heading, ref y, 120);
        foreach (string notice in s_Notices)
        {
            Line(roll, notice, 30, s_Note, ref y, 54);
        }
        y -= 420;
        Line(roll, "ご覧いただき、ありがとうございました。", 44, s_Line, ref y, 220);
        Line(roll, "VARNO", 64, s_Heading, ref y, 120);
        // Turns the cursor into a positive height and adds 80 below, matching the top margin. With
        // the present tables y ends at -6956, giving 7036. The roll's end position noted in
        // AdvScene is 8148, which puts its bottom at 1112, past the screen's top edge at 960;
        // longer tables use up that margin.
        return -y + 80f;
    }

    /// <summary>
    /// An empty value creates no object but still advances, which is how the blank notice leaves a
    /// 54-unit gap. The title, size 96 at y = -80, is placed at -147.2 and leaves y at -230.
    /// </summary>
    private static void Line(GameObject roll, string value, float size, Color color, ref float y, float advance)
    {
        if (value.Length > 0)
        {
            Text(roll, value, size, color, new Vector2(0, y - size * 0.7f), 980);
        }
        y -= advance;
    }

    private static void Text(GameObject roll, string value, float size, Color color, Vector2 at, float width)
    {
        var text = UiFactory.CreateText(roll, "Credit", value, size, new Vector2(width, size * 1.6f), at, TextAnchor.MiddleCenter, color,
            new Vector2(0.5f, 1f));
        text.RaycastTarget = false;
    }
}
