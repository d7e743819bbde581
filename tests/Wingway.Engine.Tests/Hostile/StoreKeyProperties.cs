/*
 * Writes random keys with ints or floats to a SqliteStore in a temporary folder, disposes it, then
 * opens a second store on the same folder and compares what comes back. A write may be accepted or
 * refused, and the properties tell which by counting the Error lines in the Log around the call:
 * none new means accepted, exactly one means refused. The theory at the end sends fixed cases
 * through the same path of write, close and reopen.
 */
using CsCheck;
using Wingway.Engine.Storage;
using Wingway.Engine.Tests.Storage;

namespace Wingway.Engine.Tests.Hostile;

/// <summary>Keys and values of every odd kind: what a run writes, the next run reads back, or the write is refused with a line.</summary>
public sealed class StoreKeyProperties
{
    /// <summary>Keys with control characters, lone surrogates, odd scripts, and lengths from empty to long.</summary>
    private static readonly Gen<string> OddKeys = Gen.OneOf(
        Gen.String[Gen.Char, 0, 12],
        Gen.String[Gen.Char['\0', '\u001F'], 0, 6],
        Gen.String[Gen.Char['\uD800', '\uDFFF'], 1, 3],
        Gen.Const("Cash"), Gen.Const(""), Gen.Const("12CarWings"), Gen.Const("Orbo_ADSlot_0"), Gen.Const("\u00e9"), Gen.Const("e\u0301"),
        Gen.Int[1000, 5000].Select(n => new string('k', n)));

    private static readonly Gen<int> OddInts = Gen.OneOf(Gen.Int, Gen.Const(int.MaxValue), Gen.Const(int.MinValue), Gen.Const(0), Gen.Const(-1));

    private static readonly Gen<float> OddFloats = Gen.OneOf(
        Gen.Float, Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(float.NegativeInfinity),
        Gen.Const(float.MaxValue), Gen.Const(float.Epsilon), Gen.Const(-0f));

    [Fact]
    public void Any_keys_and_ints_written_read_back_the_same_in_the_next_run()
    {
        Gen.Select(OddKeys, OddInts).Array[1, 6].Sample(writes =>
        {
            using var folder = new TempFolder();
            var expected = new Dictionary<string, int>(StringComparer.Ordinal);
            var log = new Log();
            using (var store = (SqliteStore)SqliteStore.Open(folder.Path, log))
            {
                foreach (var (key, value) in writes)
                {
                    int before = Errors(log);
                    store.SetInt(key, value);
                    // Only accepted writes enter the model. If a key is written twice, the last
                    // accepted value is expected; two new errors for one write fail the sample.
                    if (Errors(log) == before) expected[key] = value;
                    else if (Errors(log) != before + 1) return false;
                }
                if (expected.Any(kv => store.GetInt(kv.Key, 7) != kv.Value)) return false;
            }
            // The first store is disposed by now, so these reads depend on what it left in the
            // folder.
            using var again = (SqliteStore)SqliteStore.Open(folder.Path, new Log());
            return expected.All(kv => again.GetInt(kv.Key, 7) == kv.Value);
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void Any_float_written_reads_back_the_same_in_the_next_run_or_is_refused_with_one_line()
    {
        Gen.Select(OddKeys, OddFloats).Sample((key, value) =>
        {
            using var folder = new TempFolder();
            var log = new Log();
            // Matches the fallback given to GetFloat below, so a key whose int was refused too is
            // expected to read as missing.
            float before = 7f;
            bool refused;
            using (var store = (SqliteStore)SqliteStore.Open(folder.Path, log))
            {
                store.SetInt(key, 5);
                if (Errors(log) == 0) before = 5f;
                int errors = Errors(log);
                store.SetFloat(key, value);
                refused = Errors(log) == errors + 1;
                if (!refused && Errors(log) != errors) return false;
            }
            using var again = (SqliteStore)SqliteStore.Open(folder.Path, new Log());
            // With 5 stored and NaN refused, 5 must come back. An accepted value is compared with
            // Equals because NaN == NaN is false, while NaN.Equals(NaN) is true.
            float read = again.GetFloat(key, 7f);
            // A refused value leaves what was stored before.
            return refused ? read == before : read.Equals(value);
        }, iter: 60, threads: 1);
    }

    /// <summary>Shrunk cases the properties found: a lone surrogate came back as another key, an infinity as no number.</summary>
    public static TheoryData<string, float> FoundWrites => new()
    {
        { "\uD800", 2147483647f },
        { "\uDC00x", 1f },
        { "", float.PositiveInfinity },
        { "Zoom", float.NegativeInfinity },
    };

    /// <summary>
    /// Rows are enumerated when the test runs, not at discovery, so lone surrogates need not
    /// survive xUnit's serialization of test cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(FoundWrites), DisableDiscoveryEnumeration = true)]
    public void A_write_that_could_not_come_back_is_refused_with_one_line_and_the_stored_value_stays(string key, float value)
    {
        using var folder = new TempFolder();
        var log = new Log();
        using (var store = (SqliteStore)SqliteStore.Open(folder.Path, log))
        {
            store.SetFloat("Zoom", 2f);
            // Finite rows try the key through SetInt; the infinities try the value through
            // SetFloat.
            if (float.IsFinite(value)) store.SetInt(key, (int)value);
            else store.SetFloat(key, value);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("refused", StringComparison.Ordinal));
        }
        using var again = (SqliteStore)SqliteStore.Open(folder.Path, new Log());
        // The "Zoom" row aims at this very key, so 2 shows that the refused write did not
        // overwrite it.
        Assert.Equal(2f, again.GetFloat("Zoom", 0f));
        Assert.False(again.HasKey("\uFFFD"));
    }

    private static int Errors(Log log) => log.Lines.Count(l => l.Level == LogLevel.Error);
}
