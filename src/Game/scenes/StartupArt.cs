using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Resources;

namespace Game;

/// <summary>
/// The pictures and sounds of the logo and title scenes. They are shipped with the program as packaged
/// resources (the title runs before any bundle is downloaded); a missing one leaves its object with a
/// plain colour or without a clip, so the scene still works.
/// </summary>
internal static class StartupArt
{
    public const string MakerLogo = "Commons/Title/MakerLogo";
    public const string PartnerLogo = "Commons/Title/PartnerLogo";
    public const string TitleBack = "Commons/Title/TitleBack";
    public const string TitleBG = "Commons/Title/TitleBG";
    public const string TitleCharacter = "Commons/Title/TitleCharacter";
    public const string TitleLogo = "Commons/Title/TitleLogo";
    public const string Glass = "Commons/Title/Glass";
    public const string TitleMusic = "Commons/Title/TitleMusic";
    public const string StartSound = "Commons/Title/StartSE";
    public const string RevealSound = "Commons/Title/RevealSE";

    /// <summary>The path of title voice <paramref name="n"/> (1 to 5, one per heroine).</summary>
    public static string TitleVoice(int n) => $"Commons/Title/TitleVoice{n}";

    public static Sprite? Picture(World world, string path) => world.GetService<PackagedResources>()?.Load<Sprite>(path);

    public static AudioClip? Sound(World world, string path) => world.GetService<PackagedResources>()?.Load<AudioClip>(path);
}
