/*
 * Checks the clock, seed and weighted draw helpers with inputs that repeat exactly. Time comes
 * from a fixed device clock built from a text with an offset, and chance from a generator with a
 * fixed seed. The draw tests build small records with an id and perhaps a weight, draw from them,
 * and identify the result by its id. The two halves meet where a draw takes a clock: the second it
 * shows decides the pick.
 */
using Engine;

namespace Game.Tests.Foundation;

public class UtilTests
{
    /// <summary>A device clock that reads a fixed local time in a fixed time zone.</summary>
    private sealed class DeviceClock(DateTimeOffset local) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => local.ToUniversalTime();

        /// <summary>
        /// The zone takes its offset from the given time and has no daylight saving rules, so the
        /// machine's own zone plays no part.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone { get; } =
            TimeZoneInfo.CreateCustomTimeZone("Device", local.Offset, "Device", "Device");
    }

    /// <summary>
    /// Parsed with the invariant culture so that the machine's regional settings cannot change the
    /// result.
    /// </summary>
    private static DeviceClock Clock(string local) => new(DateTimeOffset.Parse(local, System.Globalization.CultureInfo.InvariantCulture));

    [Theory]
    [InlineData("1970-01-01T09:00:00+09:00", 0L)] // a device nine hours ahead: the same as the old rule
    [InlineData("1970-01-01T09:00:00+00:00", 32400L)] // the same wall clock elsewhere is nine hours later
    [InlineData("2024-03-01T12:00:00+01:00", 1709290800L)]
    [InlineData("2024-03-01T11:00:00+00:00", 1709290800L)] // the same instant in another zone
    [InlineData("2024-03-01T11:00:01.999+00:00", 1709290801L)] // fractions are cut
    public void UnixTimeCountsUniversalSecondsSinceTheEpoch(string local, long expected) =>
        Assert.Equal(expected, Util.GetNowUnixTime(Clock(local)));

    [Fact]
    public void UnixTimeOfTheSystemClockIsNow()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long now = Util.GetNowUnixTime();
        // The clock may tick over between the two readings, so a little room is left above the
        // first.
        Assert.InRange(now, before, before + 2);
    }

    /// <summary>
    /// The high bits are dropped, not clamped: 2^32 + 5 gives 5, and 2^31 + 1 sets the sign bit and
    /// becomes int.MinValue + 1.
    /// </summary>
    [Theory]
    [InlineData(5L, 5)]
    [InlineData((1L << 32) + 5, 5)]
    [InlineData((1L << 31) + 1, int.MinValue + 1)]
    public void SeedIsTheLow32BitsOfTheUnixTime(long unixSeconds, int expected) =>
        Assert.Equal(expected, Util.GetRandomSeedValue(new DeviceClock(DateTimeOffset.FromUnixTimeSeconds(unixSeconds))));

    /// <summary>
    /// Builds one record per weight, with its position as the id. A null leaves the weight key out
    /// altogether, which is a different case from a weight of 0.
    /// </summary>
    private static List<Dictionary<string, object>> Lots(params object?[] weights) =>
        weights.Select((w, i) =>
        {
            var lot = new Dictionary<string, object> { ["id"] = i };
            if (w is not null)
            {
                lot["weight"] = w;
            }
            return lot;
        }).ToList();

    /// <summary>
    /// Weights 1, 0 and 3 add up to 4, so the first record should get a quarter of 8000, about
    /// 2000, and the last the rest. The fixed seed makes the counts the same on every run.
    /// </summary>
    [Fact]
    public void DrawsByWeightOneZeroThree()
    {
        var lots = Lots(1, 0, 3);
        var random = new GameRandom(12345);
        var counts = new int[3];
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
        {
            counts[(int)Util.DrawLotsByWeight(lots, "weight", random)["id"]]++;
        }
        Assert.InRange(counts[0], draws / 4 - 200, draws / 4 + 200);
        Assert.Equal(0, counts[1]);
        Assert.Equal(draws, counts[0] + counts[2]);
    }

    [Fact]
    public void DrawsWithinTheSameSecondGiveTheSameRecord()
    {
        var lots = Lots(1, 1, 1, 1, 1, 1, 1, 1);
        var picks = new HashSet<object>();
        for (int ms = 0; ms < 1000; ms += 100)
        {
            // Three digits keep the fraction right: 0 becomes .000 and 100 becomes .100, all
            // within one second.
            var clock = Clock($"2024-03-01T11:00:00.{ms:000}+00:00");
            picks.Add(Util.DrawLotsByWeight(lots, "weight", clock)["id"]);
        }
        Assert.Single(picks);
        // ...and other seconds do pick others.
        for (int s = 1; s < 30; s++)
        {
            picks.Add(Util.DrawLotsByWeight(lots, "weight", Clock($"2024-03-01T11:00:{s:00}+00:00"))["id"]);
        }
        // One differing pick among the 29 other seconds is enough, as two seconds may well give
        // the same record.
        Assert.True(picks.Count > 1);
    }

    /// <summary>
    /// The cases are no records, a sum of 0, a sum of 2 - 3 = -1, and the text "5" with 0.5. In the
    /// last the text cannot have counted as five, or a record would be drawn. Each array is wrapped
    /// once more so that xunit passes it as one argument.
    /// </summary>
    [Theory]
    [InlineData(new object[] { new object[0] })]
    [InlineData(new object[] { new object[] { 0, 0 } })]
    [InlineData(new object[] { new object[] { 2, -3 } })]
    [InlineData(new object[] { new object[] { "5", 0.5 } })]
    public void WeightsBelowOneGiveANewEmptyRecord(object[] weights)
    {
        var lots = Lots(weights);
        var drawn = Util.DrawLotsByWeight(lots, "weight", new GameRandom(1));
        Assert.Empty(drawn);
        // The empty result must not be one of the caller's records, so filling it in cannot alter
        // the list.
        Assert.DoesNotContain(lots, lot => ReferenceEquals(lot, drawn));
    }

    [Fact]
    public void ARecordWithoutAWeightIsNeverDrawn()
    {
        var lots = Lots(null, 2);
        var random = new GameRandom(3);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(1, Util.DrawLotsByWeight(lots, "weight", random)["id"]);
        }
    }
}
