/*
 * Pins LinkIdentities.AnyIn to a plain, case-sensitive substring test: it is true when at least
 * one added identity occurs anywhere in the link. Fixed cases cover the edges, and a seeded random
 * test compares it with a direct scan of the identities.
 */
using Wingway.Game.Promo;

namespace Wingway.Game.Tests.Promo;

public sealed class LinkIdentitiesTests
{
    /// <summary>
    /// Identities aren't matched as whole ids: "com.x.same" is found in a link ending in
    /// "com.x.samex", but not the reverse. An empty identity matches, while an empty set doesn't.
    /// </summary>
    [Theory]
    [InlineData(new[] { "com.x.same&ref" }, "https://s/d?id=com.x.same&ref=b", true)]
    [InlineData(new[] { "com.x.same" }, "https://s/d?id=com.x.samex", true)]
    [InlineData(new[] { "com.x.samex" }, "https://s/d?id=com.x.same", false)]
    [InlineData(new[] { "abc" }, "xxabcxx", true)]
    [InlineData(new[] { "" }, "anything", true)]
    [InlineData(new[] { "https://s/d?id=com.x.longer.than.the.link.itself" }, "https://s/d?id=com", false)]
    [InlineData(new string[0], "https://s/d?id=com.x", false)]
    public void AnyIn_AnswersAsAPlainSubstringTest(string[] identities, string link, bool expected)
    {
        var set = new LinkIdentities();
        foreach (var id in identities) set.Add(id);
        Assert.Equal(expected, set.AnyIn(link));
    }

    [Fact]
    public void AnyIn_AgreesWithAScanOfEveryIdentity_OnRandomLinks()
    {
        var random = new Random(7);
        // Six characters and short words make chance matches and overlaps frequent. The upper
        // bound of Next is exclusive, so Word(1, 12) gives 1 to 11 characters.
        string Word(int min, int max) => new(Enumerable.Range(0, random.Next(min, max)).Select(_ => "abc.=&"[random.Next(6)]).ToArray());
        for (int round = 0; round < 200; round++)
        {
            var ids = Enumerable.Range(0, random.Next(0, 12)).Select(_ => Word(1, 12)).ToList();
            var set = new LinkIdentities();
            ids.ForEach(set.Add);
            for (int probe = 0; probe < 20; probe++)
            {
                string link = Word(0, 30);
                Assert.Equal(ids.Any(id => link.Contains(id, StringComparison.Ordinal)), set.AnyIn(link));
            }
        }
    }
}
