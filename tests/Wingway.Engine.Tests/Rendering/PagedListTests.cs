/*
 * Checks that PagedList keeps order, count and bounds at sizes from empty to 20,000, and that it
 * can be refilled after Clear or Release.
 */
using Wingway.Engine.Rendering;

namespace Wingway.Engine.Tests.Rendering;

public sealed class PagedListTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(20_000)]
    public void HoldsWhatWasAdded_InOrder_AcrossItsPages(int count)
    {
        var list = new PagedList<int>();
        // Values are three times the index, so a list that handed back positions instead of items
        // would fail from the second item on.
        for (int i = 0; i < count; i++) list.Add(i * 3);
        Assert.Equal(count, list.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i * 3), list.ToArray());
        Assert.Equal(Enumerable.Range(0, count).Select(i => i * 3), list);
        if (count > 0) Assert.Equal((count - 1) * 3, list[count - 1]);
        // Reading at Count must throw for the empty list too, where index 0 is already out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }

    [Fact]
    public void ClearedOrReleased_ItFillsAgainFromTheStart()
    {
        var list = new PagedList<int>();
        list.AddRange(Enumerable.Range(0, 9000).ToArray());
        list.Clear();
        Assert.Empty(list.ToArray());
        // Two items after 9000 show that none of the old ones come back into view.
        list.AddRange([7, 8]);
        Assert.Equal([7, 8], list.ToArray());
        list.Release();
        Assert.Empty(list);
        list.AddRange(Enumerable.Range(0, 5000).ToArray());
        Assert.Equal(Enumerable.Range(0, 5000), list.ToArray());
    }
}
