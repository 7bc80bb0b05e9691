using Wingshot.Desktop;

// A fault on another thread (audio) ends the process without passing through the command line's handler.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception fault) Console.Error.WriteLine(CrashLog.Message(fault, CrashLog.Write(fault)));
    GameLog.Current?.Note("Exit on a fault on another thread");
};

MallocTuning.Apply();

// Every line for the terminal also goes to the log file in the state folder.
using var log = GameLog.Open(Console.Out, Console.Error);

// WINGSHOT_ASSETS points the game at another assets folder (tools, test scenes).
var assets = Environment.GetEnvironmentVariable("WINGSHOT_ASSETS");
var code = CommandLine.Run(args, log.Output, log.Error, string.IsNullOrEmpty(assets) ? null : assets);
log.Exited(code);
return code;
