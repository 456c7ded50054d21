/*
 * Holds the fixed colours of each character and the few shared by all of them, and turns costume
 * numbers into names and outfit colours. Callers get a character through Of, which throws for an
 * unknown name rather than falling back to a default, then read its colours or ask Outfit for a
 * body and trim pair. The entries are built once and never change, so they can be shared freely.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>The colours of one character: outfit, light and dark tones, hair, and eyes.</summary>
internal sealed record Palette(string Display, SKColor Main, SKColor Light, SKColor Dark, SKColor Hair, SKColor Eyes, string Hairstyle)
{
    public static readonly SKColor Skin = new(0xFF, 0xE6, 0xD6);
    public static readonly SKColor Ink = new(0x3A, 0x2A, 0x3E);
    public static readonly SKColor Paper = new(0xFF, 0xFB, 0xF5);

    /// <summary>The title's pink: the accent of every screen that belongs to no one heroine.</summary>
    public static readonly SKColor TitlePink = new(0xE8, 0x60, 0x8F);

    /// <summary>
    /// Keys are matched exactly, case included. A key is not the printed name: zod and darkzez both
    /// display as Zez but have separate colours.
    /// </summary>
    private static readonly Dictionary<string, Palette> s_byName = new()
    {
        ["zurevo"] = new("Zurevo", new(0xE8, 0x60, 0x8F), new(0xFF, 0xD6, 0xE4), new(0x8C, 0x2A, 0x52), new(0xC8, 0x46, 0x64), new(0xB0, 0x30, 0x60), "twintails"),
        ["zozora"] = new("Zozora", new(0x4F, 0x9B, 0xE0), new(0xD4, 0xEA, 0xFF), new(0x1F, 0x4E, 0x8A), new(0x34, 0x5C, 0xA8), new(0x2A, 0x60, 0xB0), "long"),
        ["zuzu"] = new("Zuzu", new(0x3F, 0xBF, 0x94), new(0xD3, 0xF5, 0xE6), new(0x1E, 0x6B, 0x50), new(0x7A, 0xC0, 0x4C), new(0x2A, 0x8A, 0x5A), "bob"),
        ["dazer"] = new("Dazer", new(0xF0, 0x9A, 0x30), new(0xFF, 0xE9, 0xC6), new(0x8A, 0x52, 0x10), new(0xD9, 0x7A, 0x22), new(0xA0, 0x5A, 0x10), "ponytail"),
        ["zod"] = new("Zez", new(0x8E, 0x6B, 0xD8), new(0xE6, 0xDC, 0xFF), new(0x45, 0x30, 0x8A), new(0x5E, 0x44, 0xA8), new(0x6A, 0x40, 0xC0), "side"),
        ["vavozo"] = new("Vavozo", new(0x4A, 0xA8, 0xA8), new(0xD6, 0xF0, 0xEE), new(0x1E, 0x55, 0x58), new(0xE8, 0xE8, 0xF0), new(0x30, 0x80, 0x80), "cat"),
        ["darkzez"] = new("Zez", new(0x4A, 0x30, 0x70), new(0xC8, 0xB8, 0xE0), new(0x1C, 0x10, 0x30), new(0x2A, 0x1C, 0x48), new(0xD0, 0x30, 0x50), "side"),
        ["vaza"] = new("Vaza", new(0xB8, 0x3A, 0x4A), new(0xF6, 0xE0, 0xB0), new(0x5A, 0x18, 0x22), new(0x30, 0x24, 0x2A), new(0xC0, 0x90, 0x20), "veil"),
    };

    public static Palette Of(string who) =>
        s_byName.TryGetValue(who, out var p) ? p : throw new ArgumentException($"no palette for '{who}'");

    /// <summary>
    /// Art keeps its own list of the same five names in the same order; a change here doesn't reach
    /// it.
    /// </summary>
    public static IEnumerable<string> Heroines => ["zurevo", "zozora", "zuzu", "dazer", "zod"];

    /// <summary>Costume names (number 1 to 9, 9 being the kimono) as the cards print them.</summary>
    public static string CostumeName(int costume) => (costume % 100) switch
    {
        1 => "制服",
        2 => "私服",
        3 => "体操着",
        4 => "水着",
        5 => "メイド服",
        6 => "パジャマ",
        7 => "ナース服",
        8 => "ドレス",
        9 => "着物",
        _ => "衣装",
    };

    /// <summary>Outfit colours for a costume number: body, trim.</summary>
    public (SKColor Body, SKColor Trim) Outfit(int costume) => (costume % 100) switch
    {
        1 => (Main, Paper),
        2 => (Light, Main),
        3 => (Paper, Main),
        4 => (Main, Light),
        5 => (Ink, Paper),
        6 => (Light, Paper),
        7 => (Paper, new SKColor(0xE8, 0x50, 0x70)),
        8 => (Dark, new SKColor(0xF2, 0xC9, 0x4C)),
        9 => (Main, new SKColor(0xF2, 0xC9, 0x4C)),
        _ => (Main, Paper),
    };

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1, cutting off fractions.
    /// Red 211 mixed 0.3 of the way to 255 is 224.2, stored as 224. Nothing clamps t, so keep it
    /// within 0 to 1 or a channel can leave the byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
