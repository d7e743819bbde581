/*
 * Loads settings files that are cut, overwritten, given odd values or wholly random, and reads
 * them back through the getters. A load must log exactly one line, and no read may throw or give a
 * number that is not finite. When that line is not of Info level the file counts as refused, and
 * the default registered before the load must still be in force.
 */
using System.Text;
using CsCheck;
using Wingway.Engine.Services;
using Wingway.Engine.Tests.Storage;

namespace Wingway.Engine.Tests.Hostile;

/// <summary>settings.json of every hostile kind: read whole or refused with one line, and every read of a value gives a value.</summary>
public sealed class SettingsProperties
{
    /// <summary>
    /// The generator replaces the text 1.5 by name, so it must stay in here once and as a bare
    /// number.
    /// </summary>
    private const string Good = "{\"links\":{\"rateUs\":\"https://example.org/r\"},\"ads\":{\"delay\":1.5,\"fill\":[1,2],\"offline\":false}}";

    /// <summary>
    /// A string, a number, a list, a boolean, a whole section, a path that is absent and an empty
    /// one. Each goes through each getter, so many reads ask for the wrong type.
    /// </summary>
    private static readonly string[] Paths = ["links.rateUs", "ads.delay", "ads.fill", "ads.offline", "ads", "x.y.z", ""];

    private static readonly Gen<string> Files = Gen.OneOf(
        Gen.Int[0, Good.Length].Select(n => Good[..n]),
        Gen.Select(Gen.Int[0, Good.Length - 1], Gen.Char['\0', '\u007F']).Array[1, 4].Select(changes =>
        {
            var chars = Good.ToCharArray();
            foreach (var (at, c) in changes) chars[at] = c;
            return new string(chars);
        }),
        Gen.OneOf(Gen.Const("1e999"), Gen.Const("-1e999"), Gen.Const("123456789012345678901234567890"), Gen.Const("\"\\u0000\\n\""),
                  Gen.Const("NaN"), Gen.Const("[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]"), Gen.Const("{\"a\":1,\"a\":2}"), Gen.Const("\"\\udfff\""))
            .Select(raw => Good.Replace("1.5", raw, StringComparison.Ordinal)),
        Gen.String[Gen.Char, 0, 40]);

    [Fact]
    public void Any_settings_file_is_read_or_refused_with_one_line_and_every_value_reads()
    {
        Files.Sample(text =>
        {
            using var folder = new TempFolder();
            string path = folder.File("settings.json");
            // This encoding replaces an unpaired surrogate instead of throwing, so odd text
            // reaches the loader rather than failing the setup.
            File.WriteAllText(path, text, new UTF8Encoding(false, false));
            var log = new Log();
            var settings = new Settings(log);
            // Differs from the 1.5 in the good file, so the last check can tell the default from a
            // value taken out of a refused file.
            settings.Default("ads.delay", 2.0);
            settings.LoadFile(path);
            if (log.Lines.Count != 1) return false;
            foreach (string p in Paths)
            {
                // The result is dropped, since the point here is that the call returns at all; an
                // exception would fail the sample.
                settings.GetString(p);
                if (!double.IsFinite(settings.GetNumber(p))) return false;
                settings.GetBool(p);
                settings.GetStrings(p);
                // Writing the found node out walks everything below it, including parts the typed
                // getters may pass over.
                _ = settings.Find(p)?.ToJsonString();
            }
            // A refused file leaves the defaults as they were.
            return log.Lines[0].Level == LogLevel.Info || settings.GetNumber("ads.delay") == 2.0;
        }, iter: 500, threads: 1);
    }

    /// <summary>Shrunk cases: a number past double's range read back as an infinity.</summary>
    [Theory]
    [InlineData("{\"ads\":{\"delay\":1e999}}")]
    [InlineData("{\"ads\":{\"delay\":-1e400}}")]
    public void A_number_past_the_range_reads_as_the_fallback(string text)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, text);
        var settings = new Settings(new Log());
        settings.LoadFile(path);
        // No default is registered, so 2.0 can come from the fallback argument and not from the
        // file.
        Assert.Equal(2.0, settings.GetNumber("ads.delay", 2.0));
    }
}
