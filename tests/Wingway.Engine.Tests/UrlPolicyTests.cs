/*
 * Checks that link text is either turned into a normalized absolute http or https address or
 * refused with null, and that IsWebLink agrees with that result. The recording opener is held to
 * the same rule: it stores the normalized form and returns false for refused text.
 */
using Wingway.Engine.Services;

namespace Wingway.Engine.Tests;

public sealed class UrlPolicyTests
{
    /// <summary>
    /// In the second row parsing lowers the case of scheme and host, drops the default port 80 and
    /// escapes the space as %20. Outer spaces are trimmed, while the rows with an inner line break
    /// or a NUL character are refused outright.
    /// </summary>
    public static TheoryData<string?, string?> Links => new()
    {
        { "https://s.example/d?id=com.x", "https://s.example/d?id=com.x" },
        { "HTTP://S.Example:80/a b", "http://s.example/a%20b" },
        { "  https://s.example/  ", "https://s.example/" },
        { "\nhttp://x/a\n--help", null },
        { "http://x/a\u0000b", null },
        { "--help", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "/relative/path", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void OnlyHttpAndHttpsLinks_PassAndTheyPassInTheirParsedAbsoluteForm(string? raw, string? normalized)
    {
        Assert.Equal(normalized, UrlPolicy.Normalize(raw));
        Assert.Equal(normalized is not null, UrlPolicy.IsWebLink(raw));
    }

    [Fact]
    public void TheRecordingOpener_KeepsWhatTheOsWouldGet()
    {
        var opener = new RecordingUrlOpener();
        Assert.True(opener.Open(" HTTPS://A.example/x y"));
        Assert.False(opener.Open("\nhttp://x/a\n--help"));
        Assert.Equal(["https://a.example/x%20y"], opener.Opened);
    }
}
