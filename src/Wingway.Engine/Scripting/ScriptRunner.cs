/*
 * Drives a run from a list of timed actions, turning each into a button press, key state, axis
 * value, reflected method call, check, screenshot or quit request. Poll is the entry point: it
 * releases keys tapped in the previous Poll, then takes due actions in list order and hands them
 * to Run, which passes calls to Call and checks to Expect. Both resolve names through MemberPath.
 * Problems end up in one shared failure list, which may already hold parse errors, and a failed
 * line does not stop those after it.
 */
using System.Globalization;
using System.Reflection;
using Wingway.Engine.Input;
using Wingway.Engine.Scenes;

namespace Wingway.Engine.Scripting;

/// <summary>
/// Replays a script against a run: it acts as an input source, so each due line runs at the input step of a
/// frame. Time is the run's real clock (which, headless, advances exactly one frame time per frame).
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    /// <summary>
    /// Poll stops at the first action not yet due, so list order wins over time: with times 2 then
    /// 1, the second waits until 2.
    /// </summary>
    private readonly List<ScriptAction> _actions;
    private readonly List<string> _failures = [];
    /// <summary>
    /// Keys held down by a tap until the next Poll releases them.
    /// </summary>
    private readonly List<Key> _tapped = [];
    private int _next;

    public ScriptRunner(IEnumerable<ScriptAction> actions, IEnumerable<string>? parseErrors = null)
    {
        _actions = actions.ToList();
        if (parseErrors is not null) _failures.AddRange(parseErrors);
    }

    public static ScriptRunner FromText(string text)
    {
        var (actions, errors) = ScriptParser.Parse(text);
        return new ScriptRunner(actions, errors);
    }

    /// <summary>A script longer than this is no script a person wrote (or a device that never ends); it is refused.</summary>
    public const int MaxFileChars = 1024 * 1024;

    /// <summary>Reads a script file of at most <see cref="MaxFileChars"/>; an I/O error or a longer file throws <see cref="IOException"/>.</summary>
    public static ScriptRunner FromFile(string path)
    {
        using var reader = new StreamReader(path);
        // Holds one character more than the limit, so an overlong file is recognised without
        // reading it all. Read may return fewer characters than asked for, hence the loop.
        var block = new char[MaxFileChars + 1];
        int total = 0, n;
        while (total < block.Length && (n = reader.Read(block, total, block.Length - total)) > 0) total += n;
        if (total > MaxFileChars) throw new IOException($"the script is longer than {MaxFileChars} characters");
        return FromText(new string(block, 0, total));
    }

    /// <summary>Lines that failed or could not act, with the reason.</summary>
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>
    /// True at once for an empty script. A key tapped by the last action is still down at this
    /// point and needs one more Poll to come up.
    /// </summary>
    public bool Finished => _next >= _actions.Count;

    /// <summary>Asked to take a screenshot (windowed runs); gets the file name.</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>Time source; defaults to the run's real clock.</summary>
    public Func<Runtime, double> Now { get; set; } = static rt => rt.Clock.RealNow;

    public void Poll(Runtime runtime)
    {
        // Releasing comes before the due actions, so a tap lasts from one Poll to the next, and a
        // key tapped again in this Poll stays down.
        foreach (var k in _tapped) runtime.Input.SetKey(k, false);
        _tapped.Clear();
        double now = Now(runtime);
        // The tolerance absorbs rounding in a summed clock: ten steps of 0.1 give
        // 0.9999999999999999, which must still trigger an action set for 1.
        while (_next < _actions.Count && _actions[_next].At <= now + 1e-9)
        {
            // The index moves on before the action runs, so one that throws is recorded once and
            // not retried.
            var a = _actions[_next++];
            try
            {
                Run(runtime, a);
            }
            catch (Exception ex)
            {
                // Reflection wraps an exception thrown by the called method; the inner message
                // names the real cause.
                Fail(runtime, a, $"failed: {(ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message)}");
            }
        }
    }

    private void Fail(Runtime runtime, ScriptAction a, string why)
    {
        string text = $"{a}: {why}";
        _failures.Add(text);
        runtime.Log.Error($"Script {text}");
    }

    private void Run(Runtime runtime, ScriptAction a)
    {
        var ui = runtime.Ui;
        switch (a.Verb)
        {
            case ScriptVerb.Click:
                if (!ui.Click(a.Target)) Fail(runtime, a, $"no active button named '{a.Target}'");
                break;
            case ScriptVerb.Press:
                if (ui.FindButton(a.Target) is { } pb) pb.Press();
                else Fail(runtime, a, $"no active button named '{a.Target}'");
                break;
            // Looks first for a pressed button of that name, inactive ones included, so one hidden
            // while held can still be released.
            case ScriptVerb.Release:
                var rb = runtime.FindAll<UI.Button>(includeInactive: true).FirstOrDefault(b => b.Object.Name == a.Target && b.IsPressed)
                         ?? ui.FindButton(a.Target);
                if (rb is null) Fail(runtime, a, $"no button named '{a.Target}'");
                else rb.Release();
                break;
            case ScriptVerb.KeyDown:
            case ScriptVerb.KeyUp:
            case ScriptVerb.KeyTap:
                if (!Enum.TryParse<Key>(a.Target, ignoreCase: true, out var key) || key == Key.None)
                {
                    Fail(runtime, a, $"unknown key '{a.Target}'");
                    break;
                }
                // Down and tap both press the key; only a tap is queued for release.
                runtime.Input.SetKey(key, a.Verb != ScriptVerb.KeyUp);
                if (a.Verb == ScriptVerb.KeyTap) _tapped.Add(key);
                break;
            case ScriptVerb.Axis:
                // A malformed number throws before either call touches the axis, and Poll records
                // the failure.
                runtime.Input.OverrideAxis(a.Target, float.Parse(a.Args[0], CultureInfo.InvariantCulture));
                runtime.Input.SetAxis(a.Target, float.Parse(a.Args[0], CultureInfo.InvariantCulture));
                break;
            case ScriptVerb.Call:
                Call(runtime, a);
                break;
            case ScriptVerb.Expect:
                Expect(runtime, a);
                break;
            case ScriptVerb.Screenshot:
                // Without a handler the line is logged as skipped and does not count as a failure.
                if (Screenshot is null) runtime.Log.Info($"Script screenshot skipped (no window): {a.Target}");
                else Screenshot(a.Target);
                break;
            case ScriptVerb.Quit:
                runtime.RequestQuit();
                break;
        }
    }

    private void Call(Runtime runtime, ScriptAction a)
    {
        // Splitting at the last dot lets the class name contain dots: "A.B.Go" gives class "A.B"
        // and operation "Go". A missing dot (-1) or a leading one (0) is rejected.
        int dot = a.Target.LastIndexOf('.');
        if (dot <= 0)
        {
            Fail(runtime, a, $"'{a.Target}' is not CLASS.OPERATION");
            return;
        }
        string className = a.Target[..dot], op = a.Target[(dot + 1)..];
        var type = MemberPath.FindType(className);
        if (type is null)
        {
            Fail(runtime, a, $"unknown class '{className}'");
            return;
        }
        // Matches the exact name and argument count, non-public methods included. Optional
        // parameters count too, so a script must write them out.
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == op && m.GetParameters().Length == a.Args.Length).ToArray();
        if (methods.Length == 0)
        {
            Fail(runtime, a, $"{className} has no operation '{op}' taking {a.Args.Length} argument(s)");
            return;
        }
        var method = methods[0];
        object? target = null;
        if (!method.IsStatic)
        {
            target = MemberPath.FindLive(runtime, type, out var err);
            if (target is null)
            {
                Fail(runtime, a, err);
                return;
            }
        }
        // All arguments are converted before the call, so a bad one leaves the operation unrun.
        var ps = method.GetParameters();
        var args = new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            if (!TryConvert(a.Args[i], ps[i].ParameterType, out args[i]))
            {
                Fail(runtime, a, $"'{a.Args[i]}' is not a {ps[i].ParameterType.Name}");
                return;
            }
        }
        var result = method.Invoke(target, args);
        // An operation returning a step sequence is started on its component, as a button would.
        if (result is IEnumerator<Timing.Wait> steps && target is Component c) c.StartSequence(steps, op);
    }

    /// <summary>
    /// Parses with the invariant culture, so "1.5" reads the same on every machine. A nullable type
    /// is treated as its underlying type, enum names ignore case, and types not listed here are
    /// refused.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) { value = text; return true; }
        if (t == typeof(bool)) { if (bool.TryParse(text, out var b)) { value = b; return true; } return false; }
        if (t == typeof(int)) { if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) { value = n; return true; } return false; }
        if (t == typeof(float)) { if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return true; } return false; }
        if (t == typeof(double)) { if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) { value = d; return true; } return false; }
        if (t.IsEnum) { if (Enum.TryParse(t, text, true, out var e)) { value = e; return true; } return false; }
        return false;
    }

    private void Expect(Runtime runtime, ScriptAction a)
    {
        // The prefix of the path picks where the actual value comes from; a path without a known
        // prefix is read as a member.
        string path = a.Target, op = a.Args[0], expected = a.Args[1];
        object? actual;
        if (path.StartsWith("store:", StringComparison.Ordinal))
        {
            actual = runtime.Store.GetInt(path[6..], 0);
        }
        else if (path.StartsWith("log:", StringComparison.Ordinal))
        {
            actual = runtime.Log.CountContaining(path[4..]);
        }
        else if (path.StartsWith("object:", StringComparison.Ordinal))
        {
            if (ObjectActive(runtime, path[7..]) is not { } on)
            {
                Fail(runtime, a, $"no scene object named '{path[7..]}'");
                return;
            }
            actual = on;
        }
        else if (path.StartsWith("active:", StringComparison.Ordinal))
        {
            if (!MemberPath.TryRead(runtime, path[7..], out var v, out var err))
            {
                Fail(runtime, a, err);
                return;
            }
            // A null member counts as inactive, so expecting false passes. Null as the result
            // marks a value that is neither object nor component, which fails below.
            actual = v switch
            {
                SceneObject o => o.ActiveInHierarchy && o.IsAlive,
                Component c => c.Object.ActiveInHierarchy && !c.IsDestroyed,
                null => false,
                _ => null,
            };
            if (actual is null)
            {
                Fail(runtime, a, $"'{path[7..]}' is not a scene object");
                return;
            }
        }
        else if (!MemberPath.TryRead(runtime, path, out actual, out var err))
        {
            Fail(runtime, a, err);
            return;
        }

        // A filled reason means the comparison itself was impossible; an empty one means the
        // values simply did not match.
        if (!Compare(actual, op, expected, out var why))
            Fail(runtime, a, why.Length > 0 ? why : $"expected {op} {expected}, actual {Show(actual)}");
        else
            runtime.Log.Info($"Script line {a.LineNumber} passed: {path} {op} {expected} (actual {Show(actual)})");
    }

    /// <summary>
    /// Whether an object of that name is active in the hierarchy (any of them, when several share it); null when
    /// no object has the name, so that a misspelt name fails instead of reading false.
    /// </summary>
    private static bool? ObjectActive(Runtime runtime, string name)
    {
        bool found = false;
        foreach (var o in runtime.AllObjects())
        {
            if (o.Name != name || o.IsDestroyed) continue;
            if (o.ActiveInHierarchy) return true;
            found = true;
        }
        return found ? false : null;
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// The type of the actual value chooses the comparison: bool, enum name, number, then plain
    /// text.
    /// </summary>
    internal static bool Compare(object? actual, string op, string expected, out string why)
    {
        why = "";
        if (actual is bool b)
        {
            if (!bool.TryParse(expected, out var e)) { why = $"'{expected}' is not true or false"; return false; }
            return op switch { "==" => b == e, "!=" => b != e, _ => Bad(out why, op) };
        }
        if (actual is Enum en)
        {
            // Enums must be caught before the numeric branch, since they are IConvertible too.
            // Names are case-sensitive here.
            int c = string.CompareOrdinal(en.ToString(), expected);
            return op switch { "==" => c == 0, "!=" => c != 0, _ => Bad(out why, op) };
        }
        // Strings are kept out, so a text value compares as text even when it looks numeric. A
        // number whose expected text does not parse also falls through to text.
        if (actual is IConvertible conv && actual is not string &&
            double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var x))
        {
            double v = conv.ToDouble(CultureInfo.InvariantCulture);
            const double eps = 1e-5;
            // Equality scales its tolerance with the expected value: for 200 it is 0.002, so
            // 200.001 passes. The "<=" and ">=" margins stay at 0.00001, and "<" and ">" have
            // none.
            return op switch
            {
                "==" => Math.Abs(v - x) <= eps * Math.Max(1, Math.Abs(x)),
                "!=" => Math.Abs(v - x) > eps * Math.Max(1, Math.Abs(x)),
                "<" => v < x,
                "<=" => v <= x + eps,
                ">" => v > x,
                ">=" => v >= x - eps,
                _ => Bad(out why, op),
            };
        }
        // Null compares as the text "null". Order is ordinal, so "10" sorts before "9".
        string s = actual?.ToString() ?? "null";
        int cmp = string.CompareOrdinal(s, expected);
        return op switch
        {
            "==" => cmp == 0,
            "!=" => cmp != 0,
            "<" => cmp < 0,
            "<=" => cmp <= 0,
            ">" => cmp > 0,
            ">=" => cmp >= 0,
            _ => Bad(out why, op),
        };
    }

    /// <summary>
    /// Returns false so that it can serve as a switch arm while setting the reason.
    /// </summary>
    private static bool Bad(out string why, string op)
    {
        why = $"'{op}' does not apply to this value";
        return false;
    }
}
