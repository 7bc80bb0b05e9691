namespace Wingshot.Engine.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/>; false (and nothing started) when it is not a plain http or https address or
    /// no opener could start. An opener that starts and then finds no browser calls <paramref name="failed"/>, maybe
    /// from another thread.
    /// </summary>
    bool Open(string url, Action? failed = null);
}
