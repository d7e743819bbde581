namespace Wingway.Engine.Scripting;

/// <summary>What a line of a replay script does (see the script language in the README).</summary>
public enum ScriptVerb
{
    /// <summary>Press and release the active button of that object name.</summary>
    Click,

    /// <summary>Hold the active button of that object name.</summary>
    Press,

    /// <summary>Let go of a held button.</summary>
    Release,

    /// <summary>Hold a key until a key-up line.</summary>
    KeyDown,

    /// <summary>Let go of a held key.</summary>
    KeyUp,

    /// <summary>Press a key for one frame.</summary>
    KeyTap,

    /// <summary>Hold a virtual axis at a value until the next axis line for it.</summary>
    Axis,

    /// <summary>Call an operation of a class's live object, with text arguments.</summary>
    Call,

    /// <summary>Check a value; a failed check is a failure, and the run ends with exit code 1.</summary>
    Expect,

    /// <summary>Write a PNG of the window (windowed runs only).</summary>
    Screenshot,

    /// <summary>End the run.</summary>
    Quit,
}

/// <summary>One line of a script: at a time, do something.</summary>
public sealed record ScriptAction(int LineNumber, string Line, double At, ScriptVerb Verb, string Target, string[] Args)
{
    /// <inheritdoc/>
    public override string ToString() => $"line {LineNumber}: {Line}";
}
