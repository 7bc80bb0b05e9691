namespace Wingshot.Engine.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false (and nothing started) when it is not a plain http or https address.</summary>
    bool Open(string url);
}
