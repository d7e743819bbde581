/*
 * Throws generated script text at the parser and checks the two lists it returns, actions and
 * errors. Each line with content must end up in exactly one of them by count, actions must hold
 * finite times and axis values, and valid lines must come back sorted by time. The fixed cases pin
 * down axis values that are not finite.
 */
using System.Globalization;
using CsCheck;
using Wingway.Engine.Scripting;

namespace Wingway.Engine.Tests.Hostile;

/// <summary>Script text of every odd kind: each line with content is an action the runner can take or an error naming it.</summary>
public sealed class ScriptProperties
{
    /// <summary>
    /// Mixes real verbs and operators with numbers past float or double range, a non-ASCII digit,
    /// control characters and an empty word, which makes two spaces in a row once joined.
    /// </summary>
    private static readonly string[] Words =
    [
        "at", "click", "press", "release", "key", "down", "up", "tap", "axis", "call", "expect", "screenshot", "quit", "==", "<=", "!",
        "Horizontal", "Vertical", "W", "#", "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "1e999", "-1", "0", "0.5", "1,5", "\u0663",
        "\0", "\r", "\t", "\u2028", "\uD800", "", "x.y.z",
    ];

    /// <summary>
    /// Three kinds of line: words in random order, words after "at" and a number so that more lines
    /// get past the time, and random characters.
    /// </summary>
    private static readonly Gen<string> Lines = Gen.OneOf(
        Gen.Int[0, Words.Length - 1].Select(i => Words[i]).Array[0, 7].Select(w => string.Join(' ', w)),
        Gen.Select(Gen.Double, Gen.Int[0, Words.Length - 1].Array[1, 4]).Select((t, w) =>
            "at " + t.ToString("R", CultureInfo.InvariantCulture) + " " + string.Join(' ', w.Select(i => Words[i]))),
        Gen.String[Gen.Char, 0, 20]);

    [Fact]
    public void Any_script_text_gives_actions_the_runner_can_take_or_errors_naming_their_line()
    {
        Lines.Array[0, 12].Sample(lines =>
        {
            string text = string.Join('\n', lines);
            var (actions, errors) = ScriptParser.Parse(text);
            // A line counts when something other than white space stands before its first #. "at 1
            // quit # end" counts and "  # note" does not. The joined text is split again in case a
            // generated line holds a newline itself.
            int withContent = text.Split('\n').Count(l => (l.Contains('#', StringComparison.Ordinal) ? l[..l.IndexOf('#', StringComparison.Ordinal)] : l).Trim().Length > 0);
            // The axis value is parsed again as a float because 1e39 is finite as a double but
            // becomes infinity as a float.
            return actions.Count + errors.Count == withContent &&
                   actions.All(a => double.IsFinite(a.At) && a.At >= 0 && (a.Verb != ScriptVerb.Axis || float.IsFinite(float.Parse(a.Args[0], CultureInfo.InvariantCulture)))) &&
                   errors.All(e => e.StartsWith("line ", StringComparison.Ordinal));
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void Actions_come_in_time_order_and_lines_with_the_same_time_in_the_order_they_were_written()
    {
        // The repeated "1" makes equal times common, which is what tests the tie rule.
        string[] times = ["0", "0.5", "1", "1", "2"];
        Gen.Int[0, times.Length - 1].Array[0, 12].Sample(picks =>
        {
            string text = string.Join('\n', picks.Select(i => $"at {times[i]} key down W"));
            var (actions, _) = ScriptParser.Parse(text);
            // Pairs each action with the next one; lists of none or one pass. Times written as 2,
            // 0, 1, 1 must come back as the second, third, fourth and first lines.
            return actions.Count == picks.Length &&
                   actions.Zip(actions.Skip(1)).All(p => p.First.At < p.Second.At || (p.First.At == p.Second.At && p.First.LineNumber < p.Second.LineNumber));
        }, iter: 500, threads: 1);
    }

    /// <summary>Shrunk cases: an axis of NaN or one past float's range went into the car's input as is.</summary>
    [Theory]
    [InlineData("at 1 axis Horizontal NaN")]
    [InlineData("at 1 axis Vertical 1e39")]
    [InlineData("at 0 axis Horizontal -Infinity")]
    public void An_axis_that_is_not_a_finite_number_is_an_error(string line)
    {
        var (actions, errors) = ScriptParser.Parse(line);
        Assert.Empty(actions);
        // The message is part of the check: the line must be refused for its number and not for
        // some other reason.
        Assert.Contains("is not a number", Assert.Single(errors), StringComparison.Ordinal);
    }
}
