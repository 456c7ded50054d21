using Engine.Audio;
using Engine.Graphics;
using Engine.UI;

namespace Game;

/// <summary>
/// The scenario player's asset binding: before the table is chosen, the story voices go into the heroines'
/// voice banks and the portraits, music, backgrounds, heroine pictures, prologue stand sprites and the
/// worn-costume picture into their scene objects, all out of the downloaded bundles. An asset that is
/// missing leaves the scene's own clip or picture in place and writes one log line naming it.
/// </summary>
public sealed partial class ScenarioTapController
{
    /// <summary>
    /// The clip number put into each slot (index = slot, 0 = left as the scene set it) of the banks in
    /// the order Zurevo, Zozora, Zuzu, Dazer, Zez, with each bank's bundle and asset words.
    /// </summary>
    internal static readonly (string Bundle, string Asset, int[] Clips)[] s_VoiceSlots =
    [
        ("zurevo", "Zurevo", [0, 601, 602, 603, 604, 605, 0, 606, 610, 0, 611, 615, 0, 0, 616, 702]),
        ("zozora", "Zozora", [0, 601, 602, 603, 604, 0, 605, 606, 607, 612, 0, 0, 0, 615, 616]),
        ("zuzu", "Zive", [0, 601, 602, 603, 604, 605, 606, 607, 611, 610, 608, 614, 614, 615, 616]),
        ("dazer", "Dazer", [0, 601, 602, 603, 604, 0, 605, 606, 607, 614, 611, 615, 0, 0, 616]),
        ("zod", "Zez", [0, 601, 602, 603, 604, 605, 605, 606, 607, 0, 0, 612, 0, 615, 616, 0, 706, 0, 604]),
    ];

    /// <summary>Portrait entries bound from bundles, with bundle and asset.</summary>
    internal static readonly (int Entry, string Bundle, string Asset)[] s_Portraits =
    [
        (1, "l2_101", "L2_101"), (2, "l2_201", "L2_201"), (3, "l2_301", "L2_301"), (4, "l2_401", "L2_401"),
        (5, "l2_501", "L2_501"), (6, "l2_601", "vavozo_"), (15, "l2_701", "RudDark"), (18, "l2_801", "vaza_v1"),
    ];

    /// <summary>The music of <c>m_BGM</c> by entry.</summary>
    internal static readonly (string Bundle, string Asset)[] s_Music =
    [
        ("common_bg_004", "Comon_BG_004"), ("common_bg_006", "Comon_BG_006"), ("select_bg_005", "Select_BG_005"),
        ("common_bg_005", "Comon_BG_005"), ("end_bg", "End_BG"),
    ];

    /// <summary>Each heroine's bundle word and asset word for her costume pictures, in heroine-id order.</summary>
    private static readonly (string Bundle, string Asset)[] s_CostumeWords =
        [("zurevo", "Zurevo"), ("zozora", "Zozora"), ("zuzu", "Zuzu"), ("dazer", "Dazer"), ("zod", "Zod")];

    private AudioSource?[] BankInSlotOrder(int heroine) => heroine switch
    {
        0 => m_ZurevoNameVoices,
        1 => m_ZozoraNameVoices,
        2 => m_ZuzuNameVoices,
        3 => m_DazerNameVoices,
        _ => m_ZodNameVoices,
    };

    /// <summary>Puts the story voice clips into the five heroines' banks.</summary>
    internal void AudioLoad()
    {
        for (int heroine = 0; heroine < s_VoiceSlots.Length; heroine++)
        {
            var (bundleWord, assetWord, clips) = s_VoiceSlots[heroine];
            var bank = BankInSlotOrder(heroine);
            for (int slot = 1; slot < clips.Length; slot++)
            {
                if (clips[slot] == 0 || slot >= bank.Length || bank[slot] is not { } source)
                {
                    continue;
                }
                string number = clips[slot].ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (TakeAsset<AudioClip>($"{bundleWord}_vo_{number}", $"{assetWord}_Vo_{number}") is { } clip)
                {
                    source.Clip = clip;
                }
            }
        }
    }

    /// <summary>Binds the portraits, pictures, music, stand sprites and the worn-costume picture.</summary>
    internal void AssetLoading()
    {
        BindSprite(m_AiKa, 0, "l2_301", "L2_301");
        BindSprite(m_AiKa, 1, "l2_401", "L2_401");
        for (int i = 0; i < s_Music.Length; i++)
        {
            if (i < m_BGM.Length && m_BGM[i] is { } source && TakeAsset<AudioClip>(s_Music[i].Bundle, s_Music[i].Asset) is { } clip)
            {
                source.Clip = clip;
            }
        }
        BindSprite(m_Backgrounds, 0, "bg_03", "BG_03");
        BindSprite(m_Backgrounds, 1, "bg_01", "BG_01");
        // Each portrait is looked up once and goes to both sides.
        foreach (var (entry, bundle, asset) in s_Portraits)
        {
            if (TakeAsset<Sprite>(bundle, asset) is { } portrait)
            {
                SetSprite(m_LeftCharas, entry, portrait);
                SetSprite(m_RightCharas, entry, portrait);
            }
        }
        for (int i = 0; i < 5; i++)
        {
            string id = ((i + 1) * 100 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            BindSprite(m_L2Image, i, "l2_" + id, "L2_" + id);
        }
        StandFrames.Load(Log, m_StandZurevo, m_StandZod, m_StagnationZod);
        StandFrames.ShowFirst(m_Zurevo, m_StandZurevo);
        StandFrames.ShowFirst(m_Zod, m_StandZod);
        BindWornCostume();
    }

    private void BindWornCostume()
    {
        int heroine = Save.GetInt(PlayerData.CharaChange);
        int[] costumes =
        [
            Save.GetInt(PlayerData.ZurevoUniqueIDKey), Save.GetInt(PlayerData.ZozoraUniqueIDKey), Save.GetInt(PlayerData.ZuzuUniqueIDKey),
            Save.GetInt(PlayerData.DazerUniqueIDKey), Save.GetInt(PlayerData.RudUniqueIDKey),
        ];
        if (heroine is < 1 or > 5)
        {
            return;
        }
        int costume = costumes[heroine - 1];
        if (costume < heroine * 100 + 1 || costume > heroine * 100 + 9)
        {
            return;
        }
        var (bundleWord, assetWord) = s_CostumeWords[heroine - 1];
        string id = costume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BindSprite(m_DefoImage, heroine - 1, $"{bundleWord}_{id}", $"{assetWord}_{id}");
    }

    private void BindSprite(Image[] images, int index, string bundle, string asset)
    {
        if (index < images.Length && TakeAsset<Sprite>(bundle, asset) is { } sprite)
        {
            images[index].Sprite = sprite;
        }
    }

    private static void SetSprite(Image[] images, int index, Sprite sprite)
    {
        if (index < images.Length)
        {
            images[index].Sprite = sprite;
        }
    }

    private T? TakeAsset<T>(string bundle, string asset) where T : class => StoryAssets.Take<T>(Log, bundle, asset);
}
