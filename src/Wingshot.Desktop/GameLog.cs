using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using Serilog;
using Serilog.Extensions.Logging;

namespace Wingshot.Desktop;

/// <summary>
/// The game's log. Every line the game writes to the terminal goes through <see cref="Output"/> or
/// <see cref="Error"/>, reaches the terminal as it always did and is also written, with its time and
/// level, to <c>wingshot.log</c> in the state folder; the file is rolled over at a size cap
/// (<c>wingshot_001.log</c>, ...) and only the newest few are kept.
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

    private GameLog(ILoggerFactory factory, string? folder, TextWriter output, TextWriter error)
    {
        _factory = factory;
        Folder = folder;
        var lines = factory.CreateLogger("Wingshot");
        _output = new LineWriter(lines, LogLevel.Information, output.FormatProvider);
        _error = new LineWriter(lines, LogLevel.Warning, error.FormatProvider);
    }

    /// <summary>The log of this process once opened, for the fault handlers.</summary>
    public static GameLog? Current { get; private set; }

    /// <summary>The folder of the log files, or null when none could be made (the terminal still gets every line).</summary>
    public string? Folder { get; }

    /// <summary>The terminal's standard output, logged at the information level.</summary>
    public TextWriter Output => _output;

    /// <summary>The terminal's standard error, logged as warnings.</summary>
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
        Serilog.ILogger? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            RemovePlanted(folder);
            file = new LoggerConfiguration()
                .MinimumLevel.Debug()
                .WriteTo.File(Path.Combine(folder, FileName),
                    outputTemplate: "{Timestamp:" + TimeFormat + "} {Level:u3} {Message:lj}{NewLine}{Exception}",
                    formatProvider: CultureInfo.InvariantCulture,
                    fileSizeLimitBytes: fileBytes, rollOnFileSizeLimit: true, retainedFileCountLimit: files)
                .CreateLogger();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Wingshot: no log file, the folder {folder} cannot be made ({e.Message}).");
        }
        var factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Debug);
            b.AddProvider(new TerminalProvider(output, error));
            if (file is not null) b.AddProvider(new SerilogLoggerProvider(file, dispose: true));
        });
        var log = new GameLog(factory, file is null ? null : folder, output, error);
        factory.CreateLogger(FileOnly).LogInformation("Wingshot {Version} started: {Arguments}", ArgumentParser.Version(), string.Join(' ', Environment.GetCommandLineArgs().Skip(1)));
        Current = log;
        return log;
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
                var writer = logLevel >= LogLevel.Warning ? provider!.Error : provider!.Out;
                lock (writer) writer.WriteLine(formatter(state, exception));
            }
        }

        private TextWriter Out => output;
        private TextWriter Error => error;
    }

    // Cuts what is written into lines, each one log entry.
    private sealed class LineWriter(Microsoft.Extensions.Logging.ILogger logger, LogLevel level, IFormatProvider formatProvider) : TextWriter(formatProvider)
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

        private void Emit()
        {
            var text = _line.ToString();
            _line.Clear();
            logger.Log(level, "{Line}", text);
        }
    }
}
