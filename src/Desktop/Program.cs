/*
 * Installs SafeConsole first, so the parser's help and errors already go through it.
 */
using Desktop;

SafeConsole.Install();
var options = HostOptions.Parse(args, Console.Out, Console.Error, out int exitCode);
if (options is null) return exitCode;
return new GameHost(options).Run();
