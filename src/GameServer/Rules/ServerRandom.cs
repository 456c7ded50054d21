using System.Security.Cryptography;

namespace GameServer.Rules;

/// <summary>The server's own random source: gacha draws and stage-run hashes. Tests replace it.</summary>
internal interface IServerRandom
{
    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>).</summary>
    int Next(int maxExclusive);

    /// <summary>A fresh stage-run hash: 32 lower-case hex digits.</summary>
    string NewRunHash();
}

/// <summary>Draws from the operating system's cryptographic random source, so results cannot be predicted from earlier ones.</summary>
internal sealed class CryptoServerRandom : IServerRandom
{
    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);

    public string NewRunHash() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
