using System.Numerics;
using System.Text;
using Raylib_cs;
using Wingshot.Engine;
using Color = Raylib_cs.Color;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// Shows notices one at a time in a dark strip, each for a few seconds, over whatever scene is
/// running, as high up as it can be without covering the scene's widgets (<see cref="NoticePlace"/>): the stored settings' (a damaged or unwritable save), those the
/// window posts (a saved screenshot, a scene that failed to load) and those told to it (a broken
/// edit of a watched level).
/// </summary>
internal sealed class NoticeBanner : IDisposable
{
    private const float ShowSeconds = 9f, FadeSeconds = 0.5f;
    private readonly Queue<(string Text, float Seconds)> _posted = new();
    private float _seconds = ShowSeconds;
    private readonly StoredSettings _settings;
    private readonly FontSet _fonts = new();
    private readonly TextLayout _layout = new();
    private int _next;
    private readonly Queue<string> _told = new();
    private string? _current;
    private float _age;
    private int _wrappedWidth;
    private readonly List<Wingshot.Engine.UI.RectF> _taken = [];
    private (int W, int H) _placedFor;
    private Wingshot.Engine.UI.RectF _box;

    private readonly Wingshot.Engine.UI.Languages _languages;

    public NoticeBanner(StoredSettings settings, Wingshot.Engine.UI.Languages languages)
    {
        _settings = settings;
        _languages = languages;
    }

    /// <summary>Queues <paramref name="text"/> to show for <paramref name="seconds"/>, after the notices before it.</summary>
    public void Post(string text, float seconds = ShowSeconds) => _posted.Enqueue((text, Math.Max(seconds, FadeSeconds * 2)));

    /// <summary>The notice on screen now, or null.</summary>
    public string? Showing => _current;

    /// <summary>Shows <paramref name="notice"/> after those waiting.</summary>
    public void Tell(string notice) => _told.Enqueue(notice);

    /// <summary>Takes <paramref name="notice"/> off the screen and out of the queue (a broken edit since fixed).</summary>
    public void Withdraw(string notice)
    {
        if (_current == notice) _current = null;
        var rest = _told.Where(n => n != notice).ToArray();
        _told.Clear();
        foreach (var n in rest) _told.Enqueue(n);
    }

    /// <summary>Draws the notice showing, placed clear of what <paramref name="scene"/> shows when it came up.</summary>
    public void Draw(int width, int height, float dt, Scene? scene)
    {
        if (_current is null)
        {
            if (_next < _settings.Wordings.Count) (_current, _seconds) = (_settings.Wordings[_next++].In(_languages.Current), ShowSeconds);
            else if (_posted.TryDequeue(out var posted)) (_current, _seconds) = posted;
            else if (_told.TryDequeue(out var told)) (_current, _seconds) = (told, ShowSeconds);
            else return;
            _age = 0f;
            _wrappedWidth = -1;
            _placedFor = default;
        }
        _age += dt;
        if (_age >= _seconds)
        {
            _current = null;
            return;
        }
        float alpha = Math.Clamp(MathF.Min(_age, _seconds - _age) / FadeSeconds, 0f, 1f);
        float size = Math.Clamp(height * 0.026f, 13f, 28f);
        float pad = size * 0.8f;
        // Narrow enough to sit between the menus' top corner widgets.
        int maxText = (int)MathF.Min(width * 0.56f, size * 40f);
        if (_wrappedWidth != maxText)
        {
            _layout.Build(Wrap(_current, size, maxText), size, false, _fonts);
            _wrappedWidth = maxText;
        }
        if (_placedFor != (width, height))
        {
            // Placed once a notice and a window size: it does not wander while it shows.
            _placedFor = (width, height);
            _taken.Clear();
            if (scene is not null) NoticePlace.Taken(scene, _taken);
            _box = NoticePlace.Place(_layout.Width + pad * 2, size * _layout.LineCount + pad * 2, width, height, _taken);
        }
        var box = new Rectangle(_box.X, _box.Y, _box.Width, _box.Height);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, new Color((byte)22, (byte)40, (byte)66, (byte)(225 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 8, 2f, new Color((byte)255, (byte)214, (byte)64, (byte)(230 * alpha)));
        var ink = new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha));
        for (int l = 0; l < _layout.LineCount; l++)
            _layout.DrawLine(l, new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + pad + l * size)), ink);
    }

    // Breaks the text at spaces so that no line is wider than maxWidth pixels (a longer word, such as a path, keeps a line of its own).
    private string Wrap(string text, float size, int maxWidth)
    {
        var font = _fonts.Get(false, size, out _);
        float spacing = size * 0.02f;
        var result = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && Raylib.MeasureTextEx(font, $"{line} {word}", size, spacing).X > maxWidth)
            {
                result.Append(line).Append('\n');
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        return result.Append(line).ToString();
    }

    public void Dispose() => _fonts.Dispose();
}
