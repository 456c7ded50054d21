/*
 * Gathers the characters found in the game's sources and checks each against the shipped font.
 * MappedCodePoints walks the font's binary character map and returns the code points that lead to
 * a real glyph, and the test lists whatever is missing in a single failure message. RepositoryRoot
 * climbs from the test output folder to the sources, so the test has to run inside a checkout.
 */
using System.Buffers.Binary;
using System.Text;
using Game.Desktop;

namespace Game.Tests.Desktop;

/// <summary>The shipped font must hold a glyph for every character the game itself can show.</summary>
public sealed class FontCoverageTests
{
    /// <summary>The code points the font maps to a glyph, read from its character map (formats 4 and 12).</summary>
    internal static HashSet<int> MappedCodePoints(byte[] font)
    {
        var data = font.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records start at byte 12 and take 16 bytes each, so the second one is at 28.
            // The tag fills the first four bytes and the table's offset sits at byte 8.
            var record = data.Slice(12 + i * 16, 16);
            if (record[..4].SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }
        Assert.True(cmap >= 0, "the font has no character map");
        // Holds the union of the subtables: a character counts as mapped when at least one of them
        // maps it. Subtables in formats other than 4 and 12 add nothing.
        var mapped = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            var record = data.Slice(cmap + 4 + i * 8, 8);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            if (format == 12)
            {
                int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(offset + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    var group = data.Slice(offset + 16 + g * 12, 12);
                    int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                    int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                    for (int c = start; c <= end; c++)
                    {
                        // Glyph 0 is the missing-glyph box. In a group starting at 0x41 with glyph
                        // 0, 0x41 is skipped, while 0x42 gets glyph 1 and is added.
                        if (glyph + (uint)(c - start) != 0)
                        {
                            mapped.Add(c);
                        }
                    }
                }
            }
            else if (format == 4)
            {
                // The font stores twice the segment count, hence the halving.
                int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 6)..]) / 2;
                // Four parallel arrays of 16-bit values, with one padding word after the first.
                // For 3 segments they begin at offset + 14, + 22, + 28 and + 34.
                int ends = offset + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
                for (int s = 0; s < segments; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + s * 2)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + s * 2)..]);
                    int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + s * 2)..]);
                    int rangeAt = ranges + s * 2;
                    int range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
                    // The closing segment of format 4 ends at 0xFFFF, which is no character, so
                    // the loop stops short of it.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // With range 0 the glyph is the code plus delta, modulo 65536: 65 with a
                        // delta of -29 gives 36. Otherwise range counts bytes from its own
                        // position, which is why rangeAt is kept.
                        int glyph = range == 0
                            ? (c + delta) & 0xFFFF
                            : BinaryPrimitives.ReadUInt16BigEndian(data[(rangeAt + range + (c - start) * 2)..]);
                        if (glyph != 0)
                        {
                            mapped.Add(c);
                        }
                    }
                }
            }
        }
        return mapped;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root was not found");
    }

    [Fact]
    public void Every_character_of_the_game_has_a_glyph_in_the_shipped_font()
    {
        var mapped = MappedCodePoints(File.ReadAllBytes(Program.FontPath));
        // Everything the game's code holds: its string literals carry every text it shows (story, screens,
        // messages). Comments are English, so scanning whole files asks for no more than printable ASCII.
        var needed = new SortedSet<int>(Enumerable.Range(0x20, 0x7F - 0x20));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Runes rather than chars, so that a surrogate pair is looked up as the one code point
            // the font maps.
            foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
            {
                if (rune.Value >= 0x80 && !Rune.IsControl(rune))
                {
                    needed.Add(rune.Value);
                }
            }
        }
        var missing = needed.Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}").ToArray();
        Assert.True(missing.Length == 0, "no glyph for: " + string.Join(", ", missing));
        // 95 entries are the ASCII range added up front, so passing takes at least 406 further
        // characters from the sources.
        Assert.True(needed.Count > 500, "the scan found the game's Japanese texts"); // guards against scanning nothing
    }
}
