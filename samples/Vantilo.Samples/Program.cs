// The exit code is whatever SampleProgram.Run returns for these arguments.
return Vantilo.Samples.SampleProgram.Run(args, Console.Out, Console.Error);
