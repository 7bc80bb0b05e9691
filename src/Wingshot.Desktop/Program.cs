using Wingshot.Desktop;

// A fault on another thread (audio) ends the process without passing through the command line's handler.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception fault) Console.Error.WriteLine(CrashLog.Message(fault, CrashLog.Write(fault)));
};

// WINGSHOT_ASSETS points the game at another assets folder (tools, test scenes).
var assets = Environment.GetEnvironmentVariable("WINGSHOT_ASSETS");
return CommandLine.Run(args, Console.Out, Console.Error, string.IsNullOrEmpty(assets) ? null : assets);
