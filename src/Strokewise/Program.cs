/*
 * Parses the arguments and returns at the first step that settles the exit code: 2 for a bad
 * command line, 0 after help, a launch check's refusal, a command's result, and otherwise the
 * game's own.
 */
using Strokewise;
using Strokewise.Launch;

LaunchOptions options;
try
{
    options = ProgramOptions.Table.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.ShowHelp)
{
    Console.Write(ProgramOptions.Table.Help(ProgramOptions.ProgramName, ProgramOptions.Summary));
    return 0;
}
if (LaunchChecks.Run(options, args, Console.Error) is { } refused)
{
    return refused;
}
if (options.Command is { } command)
{
    return command();
}
return DesktopGame.Run(options);
