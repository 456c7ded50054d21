/*
 * Tests the request hash in stages: values become texts, RequestHash joins and reorders them into
 * a pre-image, and an HMAC-SHA256 over that gives the hash. ExpectedPreImage and Hmac recompute
 * the last two stages, so a wrong result can be traced to one of them. Other tests compare the
 * bracketed-list scanner with a regular expression and check the accepted forms of the constant
 * and the key.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Tests.Server;

/// <summary>
/// The request hash, checked against the steps written out here independently of the game's code, and
/// against the framework's HMAC-SHA256.
/// </summary>
public sealed class RequestHashTests
{
    /// <summary>
    /// The helpers and NewAccesser share these two values; if they used different ones, expected
    /// and actual hashes would not agree.
    /// </summary>
    private const string Constant = "abcde";
    private const string Key = "abcdef_ghijkl";

    // The steps, spelled out: value texts (list texts already reduced by the caller of this helper),
    // "prod1000" prefix, rotation by half the length rounded up around the constant, even then odd positions.
    private static string ExpectedPreImage(string valueText)
    {
        string t = "prod1000" + valueText;
        // Dividing by 2.0 avoids integer division, which would round an odd length down.
        // "prod1000-7" has 10 characters, so n is 5 and the rotated text is "000-7" + "abcde" +
        // "prod1".
        int n = (int)Math.Ceiling(t.Length / 2.0);
        string rotated = t.Substring(n) + Constant + t.Substring(0, n);
        // Positions count from 0, so the first character goes to the even half: "000-7abcdeprod1"
        // splits into "007bdpo1" and "0-acerd".
        var even = new StringBuilder();
        var odd = new StringBuilder();
        for (int i = 0; i < rotated.Length; i++)
        {
            (i % 2 == 0 ? even : odd).Append(rotated[i]);
        }
        return even.ToString() + odd;
    }

    private static string Hmac(string text)
    {
        using var hmac = new HMACSHA256(Encoding.UTF8.GetBytes(Key));
        return string.Concat(hmac.ComputeHash(Encoding.UTF8.GetBytes(text)).Select(b => b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The third column is the joined value text, worked out by hand. Values are joined in
    /// insertion order with no separator, a null adds nothing, and a bracketed list loses its
    /// brackets, commas and spaces: 3 and "[0, 1, 2, 25]" give "3" + "01225". "a,b" has no brackets
    /// and keeps its comma.
    /// </summary>
    public static TheoryData<string, RequestParams, string> Cases => new()
    {
        { "empty list", new RequestParams(), "" },
        { "single int 5", new RequestParams { { "n", 5 } }, "5" },
        { "list text", new RequestParams { { "stage_id_list", "[0, 1, 2, 3]" } }, "0123" },
        { "register request", new RequestParams { { "uuid", 10 }, { "o_type", 2 }, { "dtoken", "384172" } }, "102384172" },
        { "other names, same values", new RequestParams { { "a", 10 }, { "b", 2 }, { "c", "384172" } }, "102384172" },
        { "same fields reordered", new RequestParams { { "dtoken", "384172" }, { "uuid", 10 }, { "o_type", 2 } }, "384172102" },
        { "negative int", new RequestParams { { "uid", -7 } }, "-7" },
        { "absent text", new RequestParams { { "uid", 1 }, { "dhash", null } }, "1" },
        { "comma text that is no list", new RequestParams { { "t", "a,b" } }, "a,b" },
        { "list among other values", new RequestParams { { "uid", 3 }, { "l", "[0, 1, 2, 25]" } }, "301225" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hash_follows_the_written_out_steps(string name, RequestParams request, string valueText)
    {
        _ = name;
        string preImage = ExpectedPreImage(valueText);
        // Comparing the pre-image first makes an ordering mistake show as readable text; once it
        // holds, a differing hash points at the key, the encoding or the hex form.
        Assert.Equal(preImage, RequestHash.PreImage(request.ValueTexts(), Constant));
        var accesser = NewAccesser();
        string hash = accesser._GetHashValue(request);
        Assert.Equal(Hmac(preImage), hash);
        Assert.Matches("^[0-9a-f]{64}$", hash);
    }

    [Fact]
    public void The_two_smallest_pre_images_are_as_worked_by_hand()
    {
        // "prod1000": n = 4, "1000" + "abcde" + "prod" = "1000abcdeprod".
        Assert.Equal("10acerd00bdpo", RequestHash.PreImage([], Constant));
        // "prod10005": n = 5, "0005" + "abcde" + "prod1".
        Assert.Equal("00acerd05bdpo1", RequestHash.PreImage(["5"], Constant));
        Assert.Equal(Hmac("10acerd00bdpo"), RequestHash.Compute([], Constant, Key));
    }

    [Fact]
    public void Names_never_enter_the_hash_but_order_does()
    {
        var accesser = NewAccesser();
        // The first two requests differ in names alone, the first and third in order alone, with
        // value texts "12" and "21".
        string a = accesser._GetHashValue(new RequestParams { { "uid", 1 }, { "gacha_id", 2 } });
        string b = accesser._GetHashValue(new RequestParams { { "x", 1 }, { "y", 2 } });
        string c = accesser._GetHashValue(new RequestParams { { "gacha_id", 2 }, { "uid", 1 } });
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_long_bracketed_text_is_matched_at_once()
    {
        // A backtracking engine needs far longer than any test run for this; the non-backtracking one is linear.
        string text = "[" + new string('a', 40) + " ,, b";
        // The bracket is never closed, so no list is found and the text comes back unchanged.
        Assert.Equal(text, RequestHash.ValueText(text));
        string list = "[" + string.Join(", ", Enumerable.Range(0, 2000)) + "]";
        Assert.Equal(string.Concat(Enumerable.Range(0, 2000)), RequestHash.ValueText(list));
    }

    /// <summary>
    /// In .NET, \s covers U+3000 and U+0085 but not the zero-width space U+200B, and the pattern's
    /// letters and digits are ASCII, so "é" and the full-width digit do not count. "[]" matches
    /// because everything between the brackets is optional, and "[[1]" because a match may begin at
    /// the second bracket.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 2]")]
    [InlineData("[]")]
    [InlineData("x[a b]y")]
    [InlineData("[[1]")]
    [InlineData("[1][")]
    [InlineData("[1,\t2\n,3]")]
    [InlineData("[1\u30002]")]
    [InlineData("[1\u00852]")]
    [InlineData("[1\u200b2]")]
    [InlineData("[1;2]")]
    [InlineData("[é]")]
    [InlineData("[1-2] [a]")]
    [InlineData("]1[")]
    [InlineData("[１]")]
    [InlineData("plain")]
    [InlineData("")]
    public void The_list_scanner_finds_exactly_what_the_list_pattern_matches(string text) =>
        Assert.Equal(s_listPattern.IsMatch(text), RequestHash.HoldsList(text));

    // The wire's list pattern, kept here as the reference the scanner must agree with.
    private static readonly System.Text.RegularExpressions.Regex s_listPattern = new(@"\[{1}(,*[a-zA-Z0-9]*\s*,*\s*)+\]{1}",
        System.Text.RegularExpressions.RegexOptions.NonBacktracking | System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    [Fact]
    public void The_list_scanner_agrees_with_the_list_pattern_on_many_short_texts()
    {
        // The fixed seed repeats the same samples, so a reported mismatch can be reproduced.
        var random = new Random(13);
        const string alphabet = "[],a Z9\t\u3000\u200b;-é";
        for (int n = 0; n < 20_000; n++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 8 and the empty text can
            // occur.
            var chars = new char[random.Next(0, 9)];
            for (int k = 0; k < chars.Length; k++)
            {
                chars[k] = alphabet[random.Next(alphabet.Length)];
            }
            string sample = new(chars);
            Assert.True(s_listPattern.IsMatch(sample) == RequestHash.HoldsList(sample), $"differs on \"{sample}\"");
        }
    }

    [Theory]
    [InlineData("abcde", true)]
    [InlineData("abcd", false)]
    [InlineData("abcdef", false)]
    [InlineData("abcDe", false)]
    [InlineData("abcd1", false)]
    public void The_constant_form(string text, bool ok) => Assert.Equal(ok, RequestHash.IsConstantForm(text));

    [Theory]
    [InlineData("abcdef_ghijkl", true)]
    [InlineData("abcdefghijklm", false)]
    [InlineData("abcde_fghijkl", false)]
    [InlineData("abcdef_ghijk", false)]
    [InlineData("abcdef_Ghijkl", false)]
    public void The_key_form(string text, bool ok) => Assert.Equal(ok, RequestHash.IsKeyForm(text));

    [Fact]
    public void Fresh_secrets_have_the_right_forms()
    {
        // Fresh values vary, so repeated rounds make an occasional wrong character or length more
        // likely to show.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(RequestHash.IsConstantForm(RequestHash.NewConstant()));
            Assert.True(RequestHash.IsKeyForm(RequestHash.NewKey()));
        }
    }

    private static ApiAccesser NewAccesser()
    {
        var world = new World(new WorldOptions { Log = Engine.Diagnostics.DebugLog.Capturing() });
        world.SetService(GameServerSettings.Create("127.0.0.1:1", Constant, Key).Settings!);
        ApiAccesser? accesser = null;
        // The callback runs during LoadImmediately, which fills the captured variable before it is
        // returned. The settings service is registered ahead of that, so it is in place when the
        // component is added.
        world.Scenes.Register("T", (w, _) => accesser = w.CreateObject("a").AddComponent<ApiAccesser>());
        world.Scenes.LoadImmediately("T");
        return accesser!;
    }
}
