/*
 * Compares three sources that must agree on the home voices: the HomeHeroine table, the asset load
 * list and the content catalogue, then measures the built clips against their subtitles. A second
 * test looks for the home scene's pictures on disk. Both read the output of the shared
 * BuiltContent fixture.
 */
using System.Text.RegularExpressions;
using ContentBuilder;
using Engine.Audio;
using Engine.Bundles;

namespace Game.Tests.Content;

/// <summary>What the home scene takes from the built content: its voices, its bundle reads and its own pictures.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed partial class HomeContentTests(BuiltContent content)
{
    private AssetBundle Bundle(string name) =>
        AssetBundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(content.Platform, name)), name, EngineAssetFactory.Instance, out _)!;

    /// <summary>
    /// Captures the three-digit voice number, so a name ending in "_vo_599" counts as a home voice
    /// below and "_vo_600" does not.
    /// </summary>
    [GeneratedRegex("^[a-z]+_vo_([0-9]{3})$")]
    private static partial Regex VoiceBundle();

    [Fact]
    public void The_clip_table_is_the_load_list_s_voices_numbered_below_600_and_each_voice_says_its_subtitle()
    {
        // Fifteen rows per heroine: five levels of three slots.
        var table = HomeHeroine.All
            .SelectMany(h => Enumerable.Range(0, 5).SelectMany(level => Enumerable.Range(0, 3).Select(slot => (h, level, slot))))
            .ToList();
        var homeVoices = AssetLoadList.Names.Where(n => VoiceBundle().Match(n) is { Success: true } m && int.Parse(m.Groups[1].Value) < 600);
        // Sorting both sides ignores order but still catches a missing, extra or doubled name.
        Assert.Equal(homeVoices.Order(), table.Select(t => t.h.VoiceBundle(t.level, t.slot)).Order());

        var errors = new List<string>();
        var catalogue = Catalogue.Parse(File.ReadAllText(BuiltContent.CataloguePath), errors);
        Assert.Empty(errors);
        foreach (var (heroine, level, slot) in table)
        {
            string bundle = heroine.VoiceBundle(level, slot);
            string subtitle = heroine.Subtitles[level]()[slot];
            var line = Assert.Single(catalogue.Find(bundle)!.Assets);
            Assert.Equal((heroine.VoiceAsset(level, slot), "voice"), (line.Name, line.Look));
            // The catalogue keeps a subtitle on one line, with "/" where the game has a line
            // break.
            Assert.Equal(subtitle.Replace('\n', '/'), line.Args[2]);

            // One syllable of 0.11 s per spoken character, with short rests: the clip lasts as long as its line.
            int spoken = subtitle.Count(ch => !"。、！？・〜ー…\n".Contains(ch));
            var clip = Bundle(bundle).LoadAsset<AudioClip>(heroine.VoiceAsset(level, slot))!;
            // The upper bound counts every character, marks and line breaks included. A subtitle
            // of 5 characters with 3 spoken must last from 0.33 s to 0.33 + 0.25 + 0.90 = 1.48 s.
            Assert.InRange(clip.Length, spoken * 0.11, spoken * 0.11 + 0.25 + subtitle.Length * 0.18);
        }
    }

    [Fact]
    public void Every_picture_the_home_scene_asks_for_is_built()
    {
        string[] paths =
        [
            .. HomeArt.TabIcons, .. HomeArt.Titles, .. Enumerable.Range(1, 5).Select(HomeArt.Ground), HomeArt.TitleMenu, HomeArt.Shutter,
            HomeArt.Vavozo, HomeArt.NoticeHeader, HomeArt.VazaFrame, HomeArt.Gauge, HomeArt.Heart, HomeArt.Sparkle, HomeArt.VoiceButton,
            HomeArt.VoiceButtonPressed, HomeArt.Coin, HomeArt.ShopGround,
        ];
        Assert.All(paths, p => Assert.True(File.Exists(Path.Combine(content.Folder, "Resources", p + ".png")), p));
    }
}
