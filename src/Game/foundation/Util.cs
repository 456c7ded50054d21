using Engine;

namespace Game;

/// <summary>Time and weighted-draw helpers.</summary>
public sealed class Util : Component
{
    /// <summary>Whole seconds since 1970-01-01 00:00:00 universal time (fractions cut toward zero).</summary>
    public static long GetNowUnixTime() => GetNowUnixTime(TimeProvider.System);

    /// <summary>As <see cref="GetNowUnixTime()"/>, on <paramref name="clock"/>.</summary>
    public static long GetNowUnixTime(TimeProvider clock) =>
        (clock.GetUtcNow() - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>The low 32 bits of <see cref="GetNowUnixTime()"/>.</summary>
    public static int GetRandomSeedValue() => GetRandomSeedValue(TimeProvider.System);

    /// <summary>As <see cref="GetRandomSeedValue()"/>, on <paramref name="clock"/>.</summary>
    public static int GetRandomSeedValue(TimeProvider clock) => unchecked((int)GetNowUnixTime(clock));

    /// <summary>
    /// Draws one record with probability its weight (the int under <paramref name="weightValueColumn"/>)
    /// over the sum of the weights, from a generator seeded with <see cref="GetRandomSeedValue()"/>: draws in
    /// the same second give the same record. Gives a new empty record when the weights add up to less than 1
    /// (an empty list among them); a record whose weight is missing or not an int weighs 0.
    /// </summary>
    public static Dictionary<string, object> DrawLotsByWeight(List<Dictionary<string, object>> lotInfoList, string weightValueColumn) =>
        DrawLotsByWeight(lotInfoList, weightValueColumn, TimeProvider.System);

    /// <summary>As <see cref="DrawLotsByWeight(List{Dictionary{string, object}}, string)"/>, seeded from <paramref name="clock"/>.</summary>
    public static Dictionary<string, object> DrawLotsByWeight(List<Dictionary<string, object>> lotInfoList, string weightValueColumn,
        TimeProvider clock) =>
        DrawLotsByWeight(lotInfoList, weightValueColumn, new GameRandom(GetRandomSeedValue(clock)));

    /// <summary>As <see cref="DrawLotsByWeight(List{Dictionary{string, object}}, string)"/>, drawing from <paramref name="random"/>.</summary>
    public static Dictionary<string, object> DrawLotsByWeight(List<Dictionary<string, object>> lotInfoList, string weightValueColumn,
        GameRandom random)
    {
        long total = 0;
        foreach (var lot in lotInfoList)
        {
            total += Weight(lot, weightValueColumn);
        }
        if (total < 1)
        {
            return new Dictionary<string, object>();
        }
        // r in 1..total, both included.
        long r = random.Range(1, (int)Math.Min(total, int.MaxValue - 1) + 1);
        long remainder = total;
        foreach (var lot in lotInfoList)
        {
            remainder -= Weight(lot, weightValueColumn);
            if (remainder < r)
            {
                return lot;
            }
        }
        return new Dictionary<string, object>();
    }

    private static int Weight(Dictionary<string, object> lot, string column) =>
        lot.TryGetValue(column, out var value) && value is int weight ? weight : 0;
}
