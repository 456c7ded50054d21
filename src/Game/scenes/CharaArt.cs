using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;
using Engine.UI;

namespace Game;

/// <summary>
/// The packaged pictures and sounds of the character panel, the heroine pick, the test menu and the
/// periphery scene (the content builder draws them from the catalogue). A missing one leaves its object
/// with a plain colour or without a clip.
/// </summary>
internal static class CharaArt
{
    private const string Folder = "Commons/Chara/";
    private const string PickFolder = "Commons/CharaMode/";
    private const string PeripheryFolder = "Commons/Periphery/";

    public const string Background = Folder + "Background";
    public const string CellFrame = Folder + "CellFrame";
    public const string NotGet = Folder + "NotGet";
    public const string Equipped = Folder + "Equipped";
    public const string Info = Folder + "Info";
    public const string CellMask = Folder + "CellMask";
    public const string Wheel = Folder + "Wheel";
    public const string Sparkle = Folder + "Sparkle";
    public const string AlbumBack = Folder + "AlbumBack";
    public const string PhotoLocked = Folder + "PhotoLocked";

    public const string PickBack = PickFolder + "Back";
    public const string Mirror = PickFolder + "Mirror";
    public const string MirrorLight = PickFolder + "Light";
    public const string MirrorEffect = PickFolder + "Effect";
    public const string PickStage = PickFolder + "Stage";

    public const string PeripheryBack = PeripheryFolder + "Back";
    public const string ArrowLeft = PeripheryFolder + "ArrowLeft";
    public const string ArrowRight = PeripheryFolder + "ArrowRight";
    public const string AreaFrame = PeripheryFolder + "AreaFrame";

    /// <summary>The palette keys of the heroines by heroine id − 1, as the pictures are named.</summary>
    public static readonly string[] Heroines = ["Zurevo", "Zozora", "Zuzu", "Dazer", "Zod"];

    /// <summary>The heroines' names as the screens print them, by heroine id − 1.</summary>
    public static readonly string[] DisplayNames = ["Zurevo", "Zozora", "Zuzu", "Dazer", "Zez"];

    /// <summary>Each heroine's main colour (her palette's Main), by heroine id − 1.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromBytes(0xE8, 0x60, 0x8F), Color.FromBytes(0x4F, 0x9B, 0xE0), Color.FromBytes(0x3F, 0xBF, 0x94),
        Color.FromBytes(0xF0, 0x9A, 0x30), Color.FromBytes(0x8E, 0x6B, 0xD8),
    ];

    /// <summary>Rarity badge <paramref name="n"/> (0 to 2).</summary>
    public static string Rare(int n) => $"{Folder}Rare{n}";

    /// <summary>The pick's picture of heroine id <paramref name="heroine"/>.</summary>
    public static string PickPicture(int heroine) => $"{PickFolder}Pick{Heroines[heroine - 1]}";

    /// <summary>The pick's voice line of heroine id <paramref name="heroine"/>.</summary>
    public static string PickVoice(int heroine) => $"{PickFolder}Voice{Heroines[heroine - 1]}";

    /// <summary>The figure of heroine id <paramref name="heroine"/> (1 to 3) in the mirror, or as she steps out of it.</summary>
    public static string MirrorFigure(int heroine, bool stepsOut) => $"{PickFolder}{(stepsOut ? "Defo" : "Mirror")}{Heroines[heroine - 1]}";

    /// <summary>A picture shows in its own colours; the plain colour stays only where it is missing.</summary>
    public static void Whiten(Image image)
    {
        if (image.Sprite is not null)
        {
            image.Color = Color.White;
        }
    }

    public static Sprite? Picture(World world, string path) => world.GetService<PackagedResources>()?.Load<Sprite>(path);

    public static AudioClip? Sound(World world, string path) => world.GetService<PackagedResources>()?.Load<AudioClip>(path);
}
