namespace Game;

/// <summary>
/// Where each heroine's layered model lives: the model file and its three motions (0 the idle) as
/// packaged resources, and the atlas texture in her bundle. Heroine ids 1 to 5 are entries 0 to 4.
/// </summary>
internal static class HeroineModelFiles
{
    /// <summary>One heroine's model: resource folder name, plate name, bundle and texture asset.</summary>
    internal readonly record struct Entry(string Folder, string Display, string Bundle, string Texture)
    {
        /// <summary>The packaged resource path of the model file.</summary>
        public string ModelPath => $"Commons/Live2D/{Folder}/Model";

        /// <summary>The packaged resource path of motion <paramref name="n"/> (0 the idle).</summary>
        public string MotionPath(int n) => $"Commons/Live2D/{Folder}/Motion{n}";
    }

    /// <summary>The number of motions each heroine has.</summary>
    public const int MotionCount = 3;

    /// <summary>Heroines 1 to 5 in order (Dazer's texture asset is spelled with a lower-case l).</summary>
    public static readonly Entry[] All =
    [
        new("Zurevo", "Zurevo", "zurevo_live2d", "Zurevo_Live2D"),
        new("Zozora", "Zozora", "zozora_live2d", "Zozora_Live2D"),
        new("Zuzu", "Zuzu", "zuzu_live2d", "Zuzu_Live2D"),
        new("Dazer", "Dazer", "dazer_live2d", "Dazer_live2D"),
        new("Zod", "Zez", "zod_live2d", "Zod_Live2D"),
    ];
}
