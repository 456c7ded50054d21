using System.Text;
using Game;

namespace GameServer.Tests;

/// <summary>
/// The request hash the server compiles, against vectors worked out apart from this code (under the
/// fixture's constant "qwert" and key "asdfgh_zxcvbn"). Positions count UTF-16 code units, so a character
/// outside the Basic Multilingual Plane counts two and its halves can land apart; a lone half is signed
/// as the UTF-8 bytes of U+FFFD.
/// </summary>
public sealed class RequestHashVectorTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    public static TheoryData<string, string[], string> Vectors => new()
    {
        { "no fields", [], "cd6602c54fdb884a5d9616949d8f7723c26ff82861194d04d3b456edbedb57e8" },
        { "one int", ["5"], "d4228b31fb0d5500b25029ca52c65410beb72af000ea171843aa0a567a64effd" },
        { "register", ["10", "2", "384172"], "577756c0008a992e976630faaa820146641494b6b92e5b561f6cc732c7a86e47" },
        { "stage list", ["1", "[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25]"],
            "6971c753cf5c7b04442ae0092fe9b178eaed536c2a7114f0bde2f94a94011fb5" },
        { "comma text that is no list", ["7", "a,b"], "b5d6859db90adce49627b732ae165823aaff0138e892e98512930aaeee1a3dc7" },
        // 14 code units (13 code points): the interleave puts the emoji's two halves apart.
        { "emoji at the end", ["10", "2", "x\U0001F600"], "b3cc312c46100609ec972554f0bf1c52127d28cbc6a2fa05e97401fe2d76e72a" },
        // 18 code units: the rotation at 9 falls between the emoji's halves.
        { "emoji across the rotation", ["10", "2", "\U0001F6001234567"], "6e5dd5a81f67168e1a566a6a2761da86bb316f79decc45416c1485a1dcb32047" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void The_hash_matches_its_vector(string name, string[] values, string expected)
    {
        _ = name;
        Assert.Equal(expected, RequestHash.Compute(values, ServerFixture.Constant, ServerFixture.Key));
    }

    [Fact]
    public async Task The_server_accepts_a_register_signed_with_the_vector_of_a_value_outside_the_bmp()
    {
        string body = "uuid=10&o_type=2&dtoken=" + Uri.EscapeDataString("\U0001F6001234567")
            + "&h=6e5dd5a81f67168e1a566a6a2761da86bb316f79decc45416c1485a1dcb32047";
        var reply = await server.PostRaw("register", Encoding.ASCII.GetBytes(body));
        Assert.Equal(0, reply.Code);
    }
}
