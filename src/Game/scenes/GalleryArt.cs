/*
 * Computes small textures and a sound clip from arithmetic alone. Each picture method fills a
 * row-major RGBA byte array through Put, testing pixel centres where the shape needs it, and hands
 * the array to Texture; pixels it skips stay zero, hence fully transparent. Star also relies on
 * Inside for its outline test. The methods share no state and can be called in any order.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Graphics;

namespace Game;

/// <summary>Pictures and a sound the gallery scene draws itself, so it needs no downloaded content.</summary>
internal static class GalleryArt
{
    /// <summary>A 64 x 64 checkerboard, passed through PNG bytes like every downloaded picture.</summary>
    public static Texture Checker()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool light = ((x / 8) + (y / 8)) % 2 == 0;
                Put(rgba, size, x, y, light ? (byte)240 : (byte)40, light ? (byte)200 : (byte)60, light ? (byte)80 : (byte)120, 255);
            }
        }
        return Texture.FromPng(PngEncoder.Encode(size, size, rgba), "checker");
    }

    /// <summary>A white disc with a soft edge, for tinting.</summary>
    public static Texture Disc(int size = 64)
    {
        var rgba = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // Alpha falls from full to none over the last pixel of the radius: at size 64, a
                // distance of 31 or less gives 255, 31.5 gives 127 and 32 gives 0.
                byte a = (byte)(Math.Clamp(r - d, 0f, 1f) * 255);
                Put(rgba, size, x, y, 255, 255, 255, a);
            }
        }
        return Texture.FromPixels(size, size, rgba, "disc");
    }

    /// <summary>An arrow pointing right (to show mirroring), orange on clear.</summary>
    public static Texture Arrow(int size = 64)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float half = size * 0.5f;
                // The head narrows to the right: at size 64 its half-height limit is 28.8 at x =
                // 32 and 0.9 at x = 63, leaving two rows at the tip.
                bool head = x >= half && MathF.Abs(y + 0.5f - half) <= (size - x) * 0.9f;
                bool shaft = x < half && MathF.Abs(y + 0.5f - half) <= size * 0.15f;
                if (head || shaft)
                {
                    Put(rgba, size, x, y, 250, 140, 40, 255);
                }
            }
        }
        return Texture.FromPixels(size, size, rgba, "arrow");
    }

    /// <summary>A five-pointed star, white on clear.</summary>
    public static Texture Star(int size = 128)
    {
        // The outline: ten corners, alternately on the outer and the inner circle, first one pointing up.
        var corners = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float angle = MathF.PI / 2 + k * MathF.PI / 5;
            float radius = k % 2 == 0 ? 0.98f : 0.4f;
            corners[k] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
        var rgba = new byte[size * size * 4];
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Maps the pixel centre to -1..1 with Y upwards, the corners' system; without the
                // flip the star would stand upside down.
                var p = new Vector2((x + 0.5f - c) / c, (c - (y + 0.5f)) / c);
                if (Inside(corners, p))
                {
                    Put(rgba, size, x, y, 255, 255, 255, 255);
                }
            }
        }
        return Texture.FromPixels(size, size, rgba, "star");
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards +X, an odd count meaning
    /// inside. It also holds for concave outlines such as the star.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first comparison skips horizontal edges, so the division never meets a zero
            // height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>A short two-tone chime as a WAV clip.</summary>
    public static AudioClip Chime()
    {
        const int rate = 22050;
        var samples = new short[rate / 4];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / rate;
            double tone = i < samples.Length / 2 ? 880 : 1320;
            // Fades linearly to almost zero, so the clip doesn't end in a click.
            double envelope = 1.0 - (double)i / samples.Length;
            samples[i] = (short)(Math.Sin(2 * Math.PI * tone * t) * envelope * 8000);
        }
        return AudioClip.FromPcm16(samples, rate, 1, "chime");
    }

    private static void Put(byte[] rgba, int width, int x, int y, byte r, byte g, byte b, byte a)
    {
        // Four bytes per pixel: at width 64, x = 1, y = 2 starts at byte 516. An x beyond the
        // width would land in the next row.
        int i = (y * width + x) * 4;
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = a;
    }
}
