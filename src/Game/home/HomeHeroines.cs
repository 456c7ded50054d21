using Engine.Graphics;

namespace Game;

/// <summary>
/// What the home screen knows per heroine (ids 1 to 5): her friendliness keys, which of the home
/// controller's model, motion and texture fields are hers, her voice bundles and subtitles.
/// </summary>
internal sealed class HomeHeroine
{
    private readonly Func<string?> m_PointsKey;
    private readonly Func<string?> m_LevelKey;

    private HomeHeroine(int id, string bundlePrefix, string assetPrefix, int[][] clipNumbers, Func<string[]>[] subtitles,
        Func<string?> pointsKey, Func<string?> levelKey, bool alsoWakesFirstLevel)
    {
        Id = id;
        BundlePrefix = bundlePrefix;
        AssetPrefix = assetPrefix;
        ClipNumbers = clipNumbers;
        Subtitles = subtitles;
        m_PointsKey = pointsKey;
        m_LevelKey = levelKey;
        AlsoWakesFirstLevel = alsoWakesFirstLevel;
    }

    /// <summary>The heroine id, 1 to 5.</summary>
    public int Id { get; }

    /// <summary>Her voice bundles' name before the number ("zurevo_vo_").</summary>
    public string BundlePrefix { get; }

    /// <summary>Her voice clips' asset name before the number ("Zurevo_Vo_"; Zuzu's are "Zive_Vo_").</summary>
    public string AssetPrefix { get; }

    /// <summary>The clip numbers of her home lines: [level 0 to 4][slot 0 to 2].</summary>
    public int[][] ClipNumbers { get; }

    /// <summary>The subtitle views of her five levels, each indexed by slot.</summary>
    public Func<string[]>[] Subtitles { get; }

    /// <summary>True when her voice step also wakes the object of the LV1 source of the same slot (silent: sources never play on activation).</summary>
    public bool AlsoWakesFirstLevel { get; }

    /// <summary>Her friendliness points key.</summary>
    public string? PointsKey => m_PointsKey();

    /// <summary>Her friendliness level key.</summary>
    public string? LevelKey => m_LevelKey();

    /// <summary>The voice bundle of level <paramref name="level"/> (0 to 4), slot <paramref name="slot"/>.</summary>
    public string VoiceBundle(int level, int slot) => $"{BundlePrefix}{ClipNumbers[level][slot]:000}";

    /// <summary>The clip asset in <see cref="VoiceBundle"/>.</summary>
    public string VoiceAsset(int level, int slot) => $"{AssetPrefix}{ClipNumbers[level][slot]:000}";

    public byte[]? Model(AlphaHomeController home) => Id switch
    {
        1 => home.m_ZurevoMoc,
        2 => home.m_ZozoraMoc,
        3 => home.m_ZuzuMoc,
        4 => home.m_DazerMoc,
        _ => home.m_RaiMoc,
    };

    public byte[]?[] Motions(AlphaHomeController home) => Id switch
    {
        1 => home.m_ZurevoMtn,
        2 => home.m_ZozoraMtn,
        3 => home.m_ZuzuMtn,
        4 => home.m_DazerMtn,
        _ => home.m_RaiMtn,
    };

    public Texture? Texture(AlphaHomeController home) => Id switch
    {
        1 => home.m_ZurevoText,
        2 => home.m_ZozoraText,
        3 => home.m_ZuzuText,
        4 => home.m_DazerText,
        _ => home.m_ZodText,
    };

    /// <summary>Heroines 1 to 5 in id order.</summary>
    public static HomeHeroine[] All { get; } =
    [
        new(1, "zurevo_vo_", "Zurevo_Vo_",
            [[1, 5, 8], [17, 19, 13], [6, 14, 16], [18, 4, 21], [20, 7, 12]],
            [() => HomeVoiceTextController.GetZurevoVoice, () => HomeVoiceTextController.GetZurevoVoiceLV2, () => HomeVoiceTextController.GetZurevoVoiceLV3,
             () => HomeVoiceTextController.GetZurevoVoiceLV4, () => HomeVoiceTextController.GetZurevoVoiceLV5],
            () => PlayerData.ZurevoLuck, () => PlayerData.ZurevoAllLuck, alsoWakesFirstLevel: true),
        new(2, "zozora_vo_", "Zozora_Vo_",
            [[17, 5, 2], [1, 4, 12], [11, 16, 18], [13, 15, 19], [14, 20, 10]],
            [() => HomeVoiceTextController.GetZozoraVoice, () => HomeVoiceTextController.GetZozoraVoiceLV2, () => HomeVoiceTextController.GetZozoraVoiceLV3,
             () => HomeVoiceTextController.GetZozoraVoiceLV4, () => HomeVoiceTextController.GetZozoraVoiceLV5],
            () => PlayerData.ZozoraLuck, () => PlayerData.ZozoraAllLuck, alsoWakesFirstLevel: true),
        new(3, "zuzu_vo_", "Zive_Vo_",
            [[3, 4, 10], [2, 6, 17], [8, 11, 12], [14, 16, 18], [1, 9, 20]],
            [() => HomeVoiceTextController.GetZuzuVoice, () => HomeVoiceTextController.GetZuzuVoiceLV2, () => HomeVoiceTextController.GetZuzuVoiceLV3,
             () => HomeVoiceTextController.GetZuzuVoiceLV4, () => HomeVoiceTextController.GetZuzuVoiceLV5],
            () => PlayerData.ZuzuLuck, () => PlayerData.ZuzuAllLuck, alsoWakesFirstLevel: false),
        new(4, "dazer_vo_", "Dazer_Vo_",
            [[6, 10, 7], [3, 11, 20], [19, 17, 9], [2, 12, 18], [5, 14, 13]],
            [() => HomeVoiceTextController.GetDazerVoice, () => HomeVoiceTextController.GetDazerVoiceLV2, () => HomeVoiceTextController.GetDazerVoiceLV3,
             () => HomeVoiceTextController.GetDazerVoiceLV4, () => HomeVoiceTextController.GetDazerVoiceLV5],
            () => PlayerData.DazerLuck, () => PlayerData.DazerAllLuck, alsoWakesFirstLevel: true),
        new(5, "zod_vo_", "Zod_Vo_",
            [[2, 4, 1], [10, 7, 12], [11, 6, 18], [5, 3, 16], [20, 14, 15]],
            [() => HomeVoiceTextController.GetZodVoice, () => HomeVoiceTextController.GetZodVoiceLV2, () => HomeVoiceTextController.GetZodVoiceLV3,
             () => HomeVoiceTextController.GetZodVoiceLV4, () => HomeVoiceTextController.GetZodVoiceLV5],
            () => PlayerData.ZodLuck, () => PlayerData.ZodAllLuck, alsoWakesFirstLevel: false),
    ];

    /// <summary>Heroine <paramref name="id"/>, or none outside 1 to 5.</summary>
    public static HomeHeroine? Of(int id) => id is >= 1 and <= 5 ? All[id - 1] : null;
}
