namespace Wingshot.Engine.Animation;

/// <summary>A call of an operation by name on the animated object's behaviours at a clip time.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string operation, AnimationEventArgument argument, object? value, string file, int line)
    {
        Time = time;
        Operation = operation;
        Argument = argument;
        Value = value;
        File = file;
        Line = line;
    }

    /// <summary>Clip seconds at which it fires.</summary>
    public float Time { get; }

    /// <summary>The operation's name.</summary>
    public string Operation { get; }

    /// <summary>The argument kind.</summary>
    public AnimationEventArgument Argument { get; }

    /// <summary>The argument (string, float or int), or null.</summary>
    public object? Value { get; }

    /// <summary>The file that defines the event, for messages.</summary>
    public string File { get; }

    /// <summary>The line of the event in <see cref="File"/>.</summary>
    public int Line { get; }
}
