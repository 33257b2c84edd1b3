// --check-records (not in the usage text): prints every saved record's round trip, which the packaging tests
// compare between the published program and the development build.
if (args is ["--check-records"])
{
    Console.Out.Write(Vantilo.Desktop.RecordCheck.Report());
    return 0;
}
Vantilo.Desktop.NativeHeap.GiveBackFreedMemory();
return Vantilo.Desktop.DesktopProgram.Run(args);
