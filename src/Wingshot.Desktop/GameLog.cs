using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Extensions.Logging;

namespace Wingshot.Desktop;

/// <summary>
/// The game's log. Every line the game writes to the terminal goes through <see cref="Output"/> or
/// <see cref="Error"/>, reaches the terminal as it always did and is also written, with its time and
/// level, to <c>wingshot.log</c> in the state folder, which every copy of the game appends to; at a
/// size cap the file is renamed <c>wingshot_001.log</c> (the older ones a number up) and a new one
/// begun, and only the newest few are kept. A line's level is its meaning: standard output is INF,
/// standard error WRN unless written through <see cref="Write"/> as an error.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>The current file's name.</summary>
    public const string FileName = "wingshot.log";

    /// <summary>The line layout of the file (the crash logs use the same).</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>Size cap of one file and how many files are kept.</summary>
    public const long DefaultFileBytes = 1 << 20;
    public const int DefaultFiles = 5;

    // Lines of this category go to the file only (a run's first line), never to the terminal.
    private const string FileOnly = "Wingshot.Session";

    private readonly ILoggerFactory _factory;
    private readonly LineWriter _output, _error;

    private readonly RecentLines _recent;

    private GameLog(ILoggerFactory factory, string? folder, TextWriter output, TextWriter error, RecentLines recent)
    {
        _factory = factory;
        Folder = folder;
        _recent = recent;
        var lines = factory.CreateLogger("Wingshot");
        _output = new LineWriter(lines, LogLevel.Information, ToOutput, output.FormatProvider);
        _error = new LineWriter(lines, LogLevel.Warning, ToError, error.FormatProvider);
    }

    // Which terminal stream a line of the writers goes to, whatever its level in the file.
    private static readonly EventId ToOutput = new(1, "stdout"), ToError = new(2, "stderr");

    /// <summary>The log of this process once opened, for the fault handlers.</summary>
    public static GameLog? Current { get; private set; }

    /// <summary>The folder of the log files, or null when none could be made (the terminal still gets every line).</summary>
    public string? Folder { get; }

    /// <summary>The terminal's standard output, logged at the information level.</summary>
    public TextWriter Output => _output;

    /// <summary>The terminal's standard error, logged as warnings (errors through <see cref="Write"/>).</summary>
    public TextWriter Error => _error;

    /// <summary>A logger for a part of the game (it writes to the terminal and the file alike).</summary>
    public Microsoft.Extensions.Logging.ILogger For(string category) => _factory.CreateLogger(category);

    /// <summary>Puts a fault with its stack in the file (the terminal gets the short message from the caller).</summary>
    public void Fault(Exception fault, string? crashFile)
    {
        try
        {
            _factory.CreateLogger(FileOnly).LogCritical(fault, "A fault nothing handled; crash log: {CrashFile}", crashFile ?? "none written");
        }
        catch (ObjectDisposedException)
        {
            // The log closed while the process was going down; the crash log has it all.
        }
    }

    /// <summary>Opens the log in <paramref name="folder"/> (default: the state folder) over the given terminal writers.</summary>
    public static GameLog Open(TextWriter output, TextWriter error, string? folder = null, long fileBytes = DefaultFileBytes, int files = DefaultFiles)
    {
        folder ??= Wingshot.Engine.AppFolders.State();
        var recent = new RecentLines();
        Serilog.ILogger? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            RemovePlanted(folder);
            var format = new Serilog.Formatting.Display.MessageTemplateTextFormatter(
                "{Timestamp:" + TimeFormat + "} {Level:u3} {Message:lj}{NewLine}{Exception}", CultureInfo.InvariantCulture);
            file = new LoggerConfiguration()
                .MinimumLevel.Debug()
                .WriteTo.Sink(new LogFile(folder, format, fileBytes, Math.Max(1, files)))
                .WriteTo.Sink(new RecentSink(recent, format))
                .CreateLogger();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Wingshot: no log file, the folder {folder} cannot be made ({e.Message}).");
        }
        // Made directly rather than through the builder, whose service container took about 30 ms of the start.
        // Providers added, not given to the constructor, are disposed with the factory (the file flushed and closed).
        var factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = LogLevel.Debug });
        factory.AddProvider(new TerminalProvider(output, error));
        if (file is not null) factory.AddProvider(new SerilogLoggerProvider(file, dispose: true));
        var log = new GameLog(factory, file is null ? null : folder, output, error, recent);
        log.Note($"Wingshot {ArgumentParser.Version()} started (process {Environment.ProcessId}): {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        Current = log;
        return log;
    }

    /// <summary>Puts an information line in the file only (what started, loaded and ended).</summary>
    public void Note(string line)
    {
        try
        {
            _factory.CreateLogger(FileOnly).LogInformation("{Line}", line);
        }
        catch (ObjectDisposedException)
        {
            // Closed on the way out.
        }
    }

    /// <summary>The run's last line: its exit code.</summary>
    public void Exited(int code) => Note($"Exit code {code}");

    /// <summary>The newest lines of the file, oldest first, for a crash log.</summary>
    public IReadOnlyList<string> LastLines() => _recent.Lines();

    /// <summary>A line of progress on <paramref name="writer"/> (standard error, so standard output stays the result): INF in the file.</summary>
    public static void Progress(TextWriter writer, string line) => Write(writer, LogLevel.Information, line);

    /// <summary>An error line: what stops the run (the file has it as ERR).</summary>
    public static void Fail(TextWriter writer, string line) => Write(writer, LogLevel.Error, line);

    /// <summary>
    /// Writes <paramref name="line"/> to <paramref name="writer"/>; when that is one of the log's terminal
    /// writers the file gets it at <paramref name="level"/> instead of the writer's own.
    /// </summary>
    public static void Write(TextWriter writer, LogLevel level, string line)
    {
        if (writer is LineWriter lines) lines.WriteLine(level, line);
        else writer.WriteLine(line);
    }

    // The log is appended to by name, which would follow a link or wait on a pipe planted there by
    // another user: any log entry that is not itself a regular file is removed first (a link goes,
    // never its target). What is left open is only a plant made in the instant before the open, in
    // a folder that is the player's own.
    private static void RemovePlanted(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, Path.GetFileNameWithoutExtension(FileName) + "*.log"))
        {
            if (Directory.Exists(entry) && new FileInfo(entry).LinkTarget is null) continue;
            if (!Wingshot.Engine.PlayerFile.IsPlainFile(entry)) File.Delete(entry);
        }
    }

    public void Dispose()
    {
        _output.Flush();
        _error.Flush();
        if (Current == this) Current = null;
        _factory.Dispose();
    }

    // The terminal sees each line as it is, with no time or level: it reads as it did before there was a log.
    private sealed class TerminalProvider(TextWriter output, TextWriter error) : ILoggerProvider
    {
        public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => new Terminal(categoryName == FileOnly ? null : this);

        public void Dispose()
        {
            output.Flush();
            error.Flush();
        }

        private sealed class Terminal(TerminalProvider? provider) : Microsoft.Extensions.Logging.ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => provider is not null && logLevel != LogLevel.None;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(logLevel)) return;
                var writer = eventId == ToOutput ? provider!.Out
                    : eventId == ToError || logLevel >= LogLevel.Warning ? provider!.Error : provider!.Out;
                lock (writer) writer.WriteLine(formatter(state, exception));
            }
        }

        private TextWriter Out => output;
        private TextWriter Error => error;
    }

    // Cuts what is written into lines, each one log entry.
    private sealed class LineWriter(Microsoft.Extensions.Logging.ILogger logger, LogLevel level, EventId stream, IFormatProvider formatProvider) : TextWriter(formatProvider)
    {
        private readonly StringBuilder _line = new();
        private readonly Lock _gate = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            lock (_gate)
            {
                if (value == '\n') Emit();
                else if (value != '\r') _line.Append(value);
            }
        }

        public override void Write(string? value)
        {
            if (value is null) return;
            lock (_gate)
                foreach (var c in value) Write(c);
        }

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Flush()
        {
            lock (_gate)
                if (_line.Length > 0) Emit();
        }

        public void WriteLine(LogLevel at, string text)
        {
            lock (_gate)
            {
                if (_line.Length > 0) Emit();
                foreach (var line in text.Split('\n')) logger.Log(at, stream, "{Line}", line.TrimEnd('\r'));
            }
        }

        private void Emit()
        {
            var text = _line.ToString();
            _line.Clear();
            logger.Log(level, stream, "{Line}", text);
        }
    }

    // The last lines written, for a crash log.
    private sealed class RecentLines
    {
        private const int Kept = 40;
        private readonly Queue<string> _lines = new();
        private readonly Lock _gate = new();

        public void Add(string text)
        {
            lock (_gate)
                foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (_lines.Count == Kept) _lines.Dequeue();
                    _lines.Enqueue(line.TrimEnd('\r'));
                }
        }

        public IReadOnlyList<string> Lines()
        {
            lock (_gate) return [.. _lines];
        }
    }

    private sealed class RecentSink(RecentLines recent, Serilog.Formatting.ITextFormatter format) : Serilog.Core.ILogEventSink
    {
        public void Emit(Serilog.Events.LogEvent logEvent)
        {
            // The stack of a fault stays out: the crash log has it in full.
            if (logEvent.Exception is not null) logEvent = new Serilog.Events.LogEvent(logEvent.Timestamp, logEvent.Level, null, logEvent.MessageTemplate, logEvent.Properties.Select(p => new Serilog.Events.LogEventProperty(p.Key, p.Value)));
            var text = new StringWriter(CultureInfo.InvariantCulture);
            format.Format(logEvent, text);
            recent.Add(text.ToString());
        }
    }
}
