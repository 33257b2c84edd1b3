// Hands the command line to DesktopProgram.Run and exits with its result.
return Vantilo.Desktop.DesktopProgram.Run(args);
