using Wingshot.Desktop;

// WINGSHOT_ASSETS points the game at another assets folder (tools, test scenes).
var assets = Environment.GetEnvironmentVariable("WINGSHOT_ASSETS");
return CommandLine.Run(args, Console.Out, Console.Error, string.IsNullOrEmpty(assets) ? null : assets);
