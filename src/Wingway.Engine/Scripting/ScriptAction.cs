namespace Wingway.Engine.Scripting;

/// <summary>What a line of a replay script does (see the script language in the README).</summary>
public enum ScriptVerb
{
    Click,
    Press,
    Release,
    KeyDown,
    KeyUp,
    KeyTap,
    Axis,
    Call,
    Expect,
    Screenshot,
    Quit,
}

/// <summary>One line of a script: at a time, do something.</summary>
public sealed record ScriptAction(int LineNumber, string Line, double At, ScriptVerb Verb, string Target, string[] Args)
{
    public override string ToString() => $"line {LineNumber}: {Line}";
}
