/*
 * Checks that batch keys are unique, correctly formed version 7 GUIDs that carry their creation
 * time. One batch of 600 is made between two clock readings, and each key is then taken apart.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Tests.Contracts;

public class BatchKeyTests
{
    [Fact]
    public void Keys_are_distinct_canonical_version_7_guids_of_the_millisecond_they_were_minted()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Past two refills of the random pool.
        var keys = Enumerable.Range(0, 600).Select(_ => BatchKey.New()).ToList();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, key =>
        {
            Assert.True(Guid.TryParseExact(key, "D", out var guid));
            Assert.Equal(guid.ToString(), key);
            Assert.Equal(7, guid.Version);
            // Variant gives four bits, of which only the upper two are fixed as 10; the shift
            // drops the free ones.
            Assert.Equal(0b10, guid.Variant >> 2);
            // The first 12 hex digits are the 48-bit Unix time in milliseconds.
            var millis = Convert.ToInt64(key.Replace("-", "")[..12], 16);
            Assert.InRange(millis, before, after);
        });
        // The random bits differ key to key, not only the time.
        Assert.Equal(keys.Count, keys.Select(k => k[15..]).Distinct().Count());
    }
}
