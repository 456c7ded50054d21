using Engine;
using Engine.Graphics;
using Engine.Resources;

namespace Game;

/// <summary>
/// The home scene's own pictures, shipped with the program as packaged resources (the content
/// builder's "home" looks): tab icons, panel titles and the title menu, the stage-select shutters and
/// Vavozo, the first notice's header, Vaza's overlay frame, the gauge with its hearts and sparkle, the
/// voice button, the coin mark and the heroines' grounds. A missing one leaves a plain colour.
/// </summary>
internal static class HomeArt
{
    private const string Folder = "Commons/Home/";

    /// <summary>The tab icons in tab order: home, chara, shop, option, stage select, gacha.</summary>
    public static readonly string[] TabIcons =
        [Folder + "TabHome", Folder + "TabChara", Folder + "TabShop", Folder + "TabOption", Folder + "TabStage", Folder + "TabGacha"];

    /// <summary>The panel titles in title order: home, gacha, shop, character.</summary>
    public static readonly string[] Titles = [Folder + "TitleHome", Folder + "TitleGacha", Folder + "TitleShop", Folder + "TitleChara"];

    public const string TitleMenu = Folder + "TitleMenu";
    public const string Shutter = Folder + "Shutter";
    public const string Vavozo = Folder + "Vavozo";
    public const string NoticeHeader = Folder + "NoticeHeader";
    public const string VazaFrame = Folder + "VazaFrame";
    public const string Gauge = Folder + "Gauge";
    public const string Heart = Folder + "Heart";
    public const string Sparkle = Folder + "Sparkle";
    public const string VoiceButton = Folder + "VoiceButton";
    public const string VoiceButtonPressed = Folder + "VoiceButtonPressed";
    public const string Coin = Folder + "Coin";
    public const string ShopGround = Folder + "ShopGround";

    /// <summary>The ground behind heroine <paramref name="id"/> (1 to 5) on the home panel.</summary>
    public static string Ground(int id) => Folder + "Ground" + id;

    public static Sprite? Picture(World world, string path) => world.GetService<PackagedResources>()?.Load<Sprite>(path);

    public static Texture? Texture(World world, string path) => world.GetService<PackagedResources>()?.Load<Texture>(path);
}
