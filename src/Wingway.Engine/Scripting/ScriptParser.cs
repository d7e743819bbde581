using System.Globalization;

namespace Wingway.Engine.Scripting;

/// <summary>
/// Reads a script: one action per line, "#" starts a comment, each line "at T VERB ...".
/// Lines that cannot be read are returned as errors naming the line.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// The actions of a script in time order (lines with the same time in the order written), and one error per line
    /// that could not be read.
    /// </summary>
    public static (List<ScriptAction> Actions, List<string> Errors) Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var errors = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            int hash = raw.IndexOf('#', StringComparison.Ordinal);
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var action = ParseLine(i + 1, line, out var error);
            if (action is null) errors.Add($"line {i + 1}: {line}: {error}");
            else actions.Add(action);
        }
        // OrderBy is a stable sort: lines with the same time keep their order.
        var ordered = actions.OrderBy(a => a.At).ToList();
        return (ordered, errors);
    }

    private static ScriptAction? ParseLine(int number, string line, out string error)
    {
        error = "";
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || words[0] != "at")
        {
            error = "expected 'at T action ...'";
            return null;
        }
        if (!double.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0 || !double.IsFinite(at))
        {
            error = $"'{words[1]}' is not a time in seconds";
            return null;
        }
        string verb = words[2];
        string[] rest = words[3..];
        ScriptAction Make(ScriptVerb v, string target, params string[] args) => new(number, line, at, v, target, args);

        switch (verb)
        {
            case "click" when rest.Length == 1: return Make(ScriptVerb.Click, rest[0]);
            case "press" when rest.Length == 1: return Make(ScriptVerb.Press, rest[0]);
            case "release" when rest.Length == 1: return Make(ScriptVerb.Release, rest[0]);
            case "key" when rest.Length == 2 && rest[0] is "down" or "up" or "tap":
                return Make(rest[0] switch { "down" => ScriptVerb.KeyDown, "up" => ScriptVerb.KeyUp, _ => ScriptVerb.KeyTap }, rest[1]);
            case "axis" when rest.Length == 2:
                // NaN, infinities and values past float's range would reach the car's input as they are.
                if (!float.TryParse(rest[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float axis) || !float.IsFinite(axis))
                {
                    error = $"'{rest[1]}' is not a number";
                    return null;
                }
                return Make(ScriptVerb.Axis, rest[0], rest[1]);
            case "call" when rest.Length >= 1: return Make(ScriptVerb.Call, rest[0], rest[1..]);
            case "expect" when rest.Length >= 3:
            {
                string op = rest[^2];
                if (op is not ("==" or "!=" or "<" or "<=" or ">" or ">="))
                {
                    error = $"'{op}' is not one of == != < <= > >=";
                    return null;
                }
                return Make(ScriptVerb.Expect, string.Join(' ', rest[..^2]), op, rest[^1]);
            }
            case "screenshot" when rest.Length == 1: return Make(ScriptVerb.Screenshot, rest[0]);
            case "quit" when rest.Length == 0: return Make(ScriptVerb.Quit, "");
            default:
                error = $"cannot read action '{string.Join(' ', words[2..])}'";
                return null;
        }
    }
}
