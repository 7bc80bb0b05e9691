namespace Wingshot.Game.Options;

/// <summary>
/// The note line of the screen a setting or binding sits on: a link says there what it did. The
/// screen is a menu; the links find it above them by this.
/// </summary>
public interface ISettingsNote
{
    /// <summary>Writes the note line.</summary>
    void Say(string text);
}
