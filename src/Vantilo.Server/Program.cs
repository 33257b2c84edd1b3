using Vantilo.Server.Hosting;

namespace Vantilo.Server;

/// <summary>
/// The standalone server: reads its options, starts, and runs until Ctrl+C or SIGTERM, which stop accepting
/// connections and let requests in flight finish before the process ends.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        if (OperatorConsole.OperatorCommand.Applies(args))
            return await OperatorConsole.OperatorCommand.RunAsync(args,
                arguments => ServerOptionsResolver.Resolve(arguments, LoadSettings(arguments.SettingsPath), DefaultDataFolder.Resolve,
                    Environment.GetEnvironmentVariable),
                Console.In, Console.Out, Console.Error, !Console.IsInputRedirected, Time.SystemServerClock.Instance);

        ServerOptions options;
        ServerArguments arguments;
        try
        {
            arguments = ServerCommandLine.Parse(args);
            if (arguments.ShowHelp)
            {
                Console.WriteLine(ServerCommandLine.Usage);
                return 0;
            }
            options = ServerOptionsResolver.Resolve(arguments, LoadSettings(arguments.SettingsPath), DefaultDataFolder.Resolve,
                Environment.GetEnvironmentVariable);
        }
        catch (ServerOptionsException e)
        {
            Console.Error.WriteLine($"Vantilo.Server: {e.Message}");
            Console.Error.WriteLine(ServerCommandLine.Usage);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        using var sigint = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGINT, context => { context.Cancel = true; stop.Cancel(); });
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context => { context.Cancel = true; stop.Cancel(); });

        if (arguments.StopWithInput) StopWhenInputEnds(stop);

        RunningServer server;
        try
        {
            server = await VantiloServerHost.StartAsync(options, stop.Token);
        }
        catch (OperationCanceledException)
        {
            return 0;
        }
        catch (Exception e) when (e is IOException or ServerOptionsException or InvalidOperationException
            or UnauthorizedAccessException or System.Data.Common.DbException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine($"Vantilo.Server: cannot start: {e.Message}");
            return 1;
        }

        await using (server)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        return 0;
    }

    /// <summary>
    /// Reads standard input to its end on a thread of its own, then stops the server as SIGTERM does: the parent that
    /// holds the pipe has closed it or has ended, even by a kill that gave it no chance to stop this process.
    /// </summary>
    private static void StopWhenInputEnds(CancellationTokenSource stop)
    {
        var reader = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[256];
                while (input.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException) { }
            try { stop.Cancel(); }
            catch (ObjectDisposedException) { }
        }) { IsBackground = true, Name = "stop-with-input" };
        reader.Start();
    }

    /// <summary>An explicit --settings file must exist; otherwise the shipped file is used when it can be found.</summary>
    private static ServerSettings? LoadSettings(string? explicitPath)
    {
        if (explicitPath != null) return ServerSettingsFile.Load(explicitPath);
        string? found = ServerSettingsFile.Find([Directory.GetCurrentDirectory(), AppContext.BaseDirectory]);
        return found == null ? null : ServerSettingsFile.Load(found);
    }
}
