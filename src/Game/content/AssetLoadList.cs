namespace Game;

/// <summary>
/// The asset load list: every bundle the loading screen downloads, in load order, with the progress
/// points between them. Written as the table the content is planned in: each row is the percentage text
/// shown before its loads (none for the first row) and its bundle names, where "a_01..a_05" stands for
/// every name from the first to the last that differs only in its trailing number, counted up by one
/// with the same number of digits. The last row has no loads: its text is shown after the 516th load.
/// </summary>
public static class AssetLoadList
{
    /// <summary>The bundle whose load publishes the bundle dictionary.</summary>
    public const string PublishingBundle = "tk_004";

    private static readonly (string? Text, string Names)[] s_Rows =
    [
        (null, "common_se_007 select_bg_003 zuzu_bg zod_bg dazer_bg zozora_bg"),
        ("2%", "l2_101 l2_201 l2_301 l2_401 l2_501 l2_601 l2_701 l2_801 gachabanner_001"),
        ("5%", "zuzu_301..zuzu_309"),
        ("10%", "zurevo_101..zurevo_105 zurevo_vo_001 zurevo_vo_004..zurevo_vo_008 zurevo_vo_012..zurevo_vo_014 zurevo_vo_016..zurevo_vo_021"),
        ("12%", "zurevo_106..zurevo_109 zozora_vo_001 zozora_vo_002 zozora_vo_004 zozora_vo_005 zozora_vo_010..zozora_vo_020"),
        ("17%", "dazer_401..dazer_409"),
        ("22%", "zozora_201..zozora_204 nl nr rl rr ul ur cb_1..cb_5"),
        ("27%", "zozora_205..zozora_209 zuzu_vo_001..zuzu_vo_004 zuzu_vo_006 zuzu_vo_008..zuzu_vo_012 zuzu_vo_014 zuzu_vo_016..zuzu_vo_018 zuzu_vo_020"),
        ("29%", "zod_501..zod_505 dazer_vo_002 dazer_vo_003 dazer_vo_005..dazer_vo_007 dazer_vo_009..dazer_vo_014 dazer_vo_017..dazer_vo_020"),
        ("32%", "zod_506..zod_509 zod_vo_001..zod_vo_007 zod_vo_010..zod_vo_012 zod_vo_014..zod_vo_016 zod_vo_018 zod_vo_020"),
        ("36%", "tk_000..tk_003 tk_004 ss_1..ss_3 s101_a_01 s101_j_01 s101_j_02 s101_s_01 s101_s_02 s101_st_01..s101_st_03"),
        ("38%", "s103_a_01 s103_j_01 s103_j_02 s103_s_01 s103_s_02 s103_st_01..s103_st_03 s104_a_01 s104_j_01 s104_j_02 s104_s_01 s104_s_02 s104_st_01..s104_st_03 zurevo_vo_601..zurevo_vo_606 zurevo_vo_610 zurevo_vo_611 zurevo_vo_615 zurevo_vo_616 zurevo_vo_702"),
        ("40%", "s106_a_01 s106_j_01 s106_j_02 s106_s_01 s106_s_02 s106_st_01..s106_st_03 zozora_vo_601..zozora_vo_607 zozora_vo_612 zozora_vo_615 zozora_vo_616"),
        ("45%", "s108_a_01 s108_j_01 s108_j_02 s108_s_01 s108_s_02 s108_st_01..s108_st_03 zuzu_vo_601..zuzu_vo_608 zuzu_vo_610 zuzu_vo_611 zuzu_vo_614..zuzu_vo_616"),
        ("48%", "s109_a_01 s109_j_01 s109_j_02 s109_s_01 s109_s_02 s109_st_01..s109_st_03 dazer_vo_601..dazer_vo_607 dazer_vo_611 dazer_vo_614..dazer_vo_616"),
        ("51%", "y201_a_01 y201_j_01 y201_j_02 y201_s_01 y201_s_02 y201_st_01..y201_st_03 zod_vo_601..zod_vo_607 zod_vo_611 zod_vo_612 zod_vo_615 zod_vo_616 zod_vo_706"),
        ("53%", "y204_a_01 y204_j_01 y204_j_02 y204_s_01 y204_s_02 y204_st_01..y204_st_03 y206_a_01 y206_j_01 y206_j_02 y206_s_01 y206_s_02 y206_st_01..y206_st_03"),
        ("55%", "y208_a_01 y208_j_01 y208_j_02 y208_s_01 y208_s_02 y208_st_01..y208_st_03"),
        ("57%", "y209_a_01 y209_j_01 y209_j_02 y209_s_01 y209_s_02 y209_st_01..y209_st_03"),
        ("59%", "a301_a_01 a301_j_01 a301_j_02 a301_s_01 a301_s_02 a301_st_01..a301_st_03"),
        ("61%", "a304_a_01 a304_j_01 a304_j_02 a304_s_01 a304_s_02 a304_st_01..a304_st_03"),
        ("64%", "a306_a_01 a306_j_01 a306_j_02 a306_s_01 a306_s_02 a306_st_01..a306_st_03 a308_a_01 a308_j_01 a308_j_02 a308_s_01 a308_s_02 a308_st_01..a308_st_03"),
        ("67%", "a309_a_01 a309_j_01 a309_j_02 a309_s_01 a309_s_02 a309_st_01..a309_st_03 k401_a_01 k401_j_01 k401_j_02 k401_s_01 k401_s_02 k401_st_01..k401_st_03"),
        ("69%", "k404_a_01 k404_j_01 k404_j_02 k404_s_01 k404_s_02 k404_st_01..k404_st_03"),
        ("70%", "k406_a_01 k406_j_01 k406_j_02 k406_s_01 k406_s_02 k406_st_01..k406_st_03"),
        ("72%", "k408_a_01 k408_j_01 k408_j_02 k408_s_01 k408_s_02 k408_st_01..k408_st_03 k409_a_01 k409_j_01 k409_j_02 k409_s_01 k409_s_02 k409_st_01..k409_st_03"),
        ("74%", "r501_a_01 r501_j_01 r501_j_02 r501_s_01 r501_s_02 r501_st_01..r501_st_03"),
        ("75%", "r504_a_01 r504_j_01 r504_j_02 r504_s_01 r504_s_02 r504_st_01..r504_st_03 r506_a_01 r506_j_01 r506_j_02 r506_s_01 r506_s_02 r506_st_01..r506_st_03"),
        ("77%", "r508_a_01 r508_j_01 r508_j_02 r508_s_01 r508_s_02 r508_st_01..r508_st_03"),
        ("78%", "r509_a_01 r509_j_01 r509_j_02 r509_s_01 r509_s_02 r509_st_01..r509_st_03"),
        ("80%", "070075 attack_se_001..attack_se_003 zurevophoto zozoraphoto airuphoto kanauphoto reiphoto"),
        ("82%", "battle_bg_101 bg_01..bg_04"),
        ("85%", "bossbattle_bg common_bg_004..common_bg_007"),
        ("87%", "common_se_001..common_se_006 common_se_008 common_se_009"),
        ("88%", "common_se_010 common_se_011 common_se_013..common_se_020 common_se_113 common_se_114"),
        ("91%", "event_bg_001 home_bg_002 lay_bg"),
        ("93%", "logo movese result_bg"),
        ("94%", "select_bg_005 skill_se_001..skill_se_003 skill_se_005..skill_se_010 skill_se_012..skill_se_017 zurevo_live2d zuzu_live2d dazer_live2d zozora_live2d zod_live2d zurevoskill_001..zurevoskill_005 zozoraskill_001..zozoraskill_005"),
        ("96%", "airuskill_001..airuskill_005 kanauskill_001..kanauskill_005 reiskill_001..reiskill_005"),
        ("97%", "skill_se_011 stage title_background title_bg_001 end_bg title_character"),
        ("100%", ""),
    ];

    private static string[]? s_Names;
    private static ProgressPoint[]? s_Points;

    /// <summary>A progress point: its percentage text, set before the load at <see cref="BeforeLoad"/> (0-based; the list's length for the point after the last load).</summary>
    public readonly record struct ProgressPoint(int BeforeLoad, string Text);

    /// <summary>The 516 bundle names in load order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            Build();
            return s_Names!;
        }
    }

    /// <summary>The 40 progress points in order.</summary>
    public static IReadOnlyList<ProgressPoint> Points
    {
        get
        {
            Build();
            return s_Points!;
        }
    }

    /// <summary>The id a load passes to the manager: 1 for the publishing bundle, 0 for every other.</summary>
    public static int IdOf(string bundleName) => bundleName == PublishingBundle ? 1 : 0;

    /// <summary>Expands one row's names; "a_01..a_03" gives a_01, a_02, a_03.</summary>
    public static IEnumerable<string> Expand(string names)
    {
        foreach (string token in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int dots = token.IndexOf("..", StringComparison.Ordinal);
            if (dots < 0)
            {
                yield return token;
                continue;
            }
            string first = token[..dots];
            string last = token[(dots + 2)..];
            int digits = TrailingDigits(first);
            string stem = first[..^digits];
            if (digits == 0 || !last.StartsWith(stem, StringComparison.Ordinal) || TrailingDigits(last) != digits)
            {
                throw new FormatException($"'{token}' is not a range of numbered names");
            }
            int from = int.Parse(first[^digits..], System.Globalization.CultureInfo.InvariantCulture);
            int to = int.Parse(last[^digits..], System.Globalization.CultureInfo.InvariantCulture);
            for (int n = from; n <= to; n++)
            {
                yield return stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(digits, '0');
            }
        }
    }

    private static int TrailingDigits(string name)
    {
        int n = 0;
        while (n < name.Length && char.IsAsciiDigit(name[name.Length - 1 - n]))
        {
            n++;
        }
        return n;
    }

    private static void Build()
    {
        if (s_Names is not null)
        {
            return;
        }
        var names = new List<string>();
        var points = new List<ProgressPoint>();
        foreach (var (text, row) in s_Rows)
        {
            if (text is not null)
            {
                points.Add(new ProgressPoint(names.Count, text));
            }
            names.AddRange(Expand(row));
        }
        s_Points = points.ToArray();
        s_Names = names.ToArray();
    }
}
