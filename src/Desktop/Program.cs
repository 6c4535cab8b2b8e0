using Desktop;

// Named, so a crash's line says which thread it was.
Thread.CurrentThread.Name ??= "Main";
SafeConsole.Install();
HostServices.SaveOnCrash();
var options = HostOptions.Parse(args, Console.Out, Console.Error, out int exitCode);
if (options is null) return exitCode;
int code = new GameHost(options).Run();
// The runtime's and the libraries' exit handlers run after this; watched too, as a quit that hangs there is a game
// that does not close.
QuitWatch.Exiting(code);
return code;
