/*
 * Checks that adding to a stored integer stops at the int limits instead of wrapping round, using
 * a store held in memory. Each row seeds the key or leaves it unset, adds once, then compares both
 * the returned value and the value read back.
 */
using Wingway.Engine.Storage;

namespace Wingway.Engine.Tests.Storage;

public sealed class StoreCountersTests
{
    public static TheoryData<int?, int, int, int> Additions => new()
    {
        // stored (null: never written), default, amount, expected
        { null, 10, 300, 310 },
        { 2_147_483_645, 10, 5, int.MaxValue },
        { int.MaxValue, 10, 1, int.MaxValue },
        { int.MaxValue - 50, 10, 50, int.MaxValue },
        { int.MaxValue - 51, 10, 50, int.MaxValue - 1 },
        { int.MinValue, 0, -1, int.MinValue },
        { -20, 0, 5, -15 },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void Adding_to_a_counter_stops_at_the_ends_of_the_int_range(int? stored, int defaultValue, int amount, int expected)
    {
        var store = new MemoryStore();
        // A null row skips the write, so the addition starts from the default: 10 + 300 gives 310.
        if (stored is int s) store.SetInt("Cash", s);

        Assert.Equal(expected, store.AddSaturating("Cash", defaultValue, amount));
        Assert.Equal(expected, store.GetInt("Cash"));
    }
}
