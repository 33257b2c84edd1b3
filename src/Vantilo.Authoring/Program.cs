/*
 * Finds the command classes in the assembly by reflection, runs the one named by the first
 * argument with the remaining arguments, and returns its result as the exit code.
 */
using System.Reflection;
using Vantilo.Authoring;

// Every command is constructed on each run, even just to print the usage, so each needs a public
// parameterless constructor.
var commands = typeof(IAuthoringCommand).Assembly.GetTypes()
    .Where(t => typeof(IAuthoringCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IAuthoringCommand)Activator.CreateInstance(t)!)
    .OrderBy(c => c.Name, StringComparer.Ordinal)
    .ToList();

void PrintUsage()
{
    Console.WriteLine("Vantilo authoring tool");
    Console.WriteLine("usage: dotnet run --project src/Vantilo.Authoring -- <command> [options]   (<command> --help for details)");
    Console.WriteLine();
    foreach (var c in commands) Console.WriteLine($"  {c.Name,-14} {c.Summary}");
}

if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
{
    PrintUsage();
    return args.Length == 0 ? 1 : 0;
}

var command = commands.FirstOrDefault(c => c.Name == args[0]);
if (command == null)
{
    Console.Error.WriteLine($"unknown command '{args[0]}'");
    PrintUsage();
    return 2;
}

var rest = args.Skip(1).ToArray();
// A help flag anywhere after the command name wins, and Run is not called.
if (rest.Contains("--help") || rest.Contains("-h"))
{
    Console.WriteLine(command.Help);
    return 0;
}
return command.Run(rest);
