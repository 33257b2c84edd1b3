using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;
using Vantilo.Host.Instance;
using Vantilo.Host.Raylib;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Desktop;

/// <summary>The program: reads the options, sets up the data folder and the log, composes, runs the frame loop.</summary>
public static class DesktopProgram
{
    public const string LogFileName = "vantilo.log";
    /// <summary>"Debug" adds the lines that hold player data (progress records, device and account ids) to the log.</summary>
    public const string LogLevelVariable = "VANTILO_LOG_LEVEL";

    /// <param name="scene">What a program built on this one adds to the run (a sample scene); null for the game alone.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter? stdout = null, TextWriter? stderr = null, ProgramScene? scene = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        if (args.Count > 0 && args[0] == MakePuzzleCommand.Name) return MakePuzzleCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        ProgramOptions options;
        try
        {
            // the reminder that opened the game, if one did; the start-up reads it
            args = NotificationIntent.Take(args);
            options = ProgramOptions.Parse(args);
        }
        catch (OptionsException e)
        {
            stderr.WriteLine($"Vantilo: {e.Message}");
            stderr.WriteLine(ProgramOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            stdout.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        // whole progress records, device and account ids are logged only when asked for
        Log.DebugEnabled = string.Equals(Environment.GetEnvironmentVariable(LogLevelVariable)?.Trim(), "Debug", StringComparison.OrdinalIgnoreCase);
        var dataFolder = DataFolder.Resolve(options.DataDir);
        DataFolderLock? folderLock = null;
        FileLogSink? sink = null;
        InstanceChannel? channel = null;
        try
        {
            PrivateFolder.Create(dataFolder);
            // reminders are delivered while a game may be running; everything else needs the folder to itself
            if (!options.DeliverNotifications && (folderLock = DataFolderLock.TryAcquire(dataFolder)) == null)
            {
                // a file opened while the game runs goes to that game
                if (options.OpenPuzzle != null && OpenInRunningGame.TryHandOver(dataFolder, options.OpenPuzzle, stdout)) return 0;
                return FolderInUse.Report(options, dataFolder, Path.Combine(dataFolder, LogFileName), stderr);
            }
            sink = new FileLogSink(Path.Combine(dataFolder, LogFileName));
            Log.AddSink(sink.Write);
            if (folderLock != null) channel = InstanceChannel.TryListen(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            channel?.Dispose();
            folderLock?.Dispose();
            stderr.WriteLine($"Vantilo: the data folder '{dataFolder}' cannot be used: {e.Message}");
            return 1;
        }

        if (options.DeliverNotifications)
        {
            try { return ReminderDelivery.Run(dataFolder); }
            finally { if (sink != null) { Log.RemoveSink(sink.Write); sink.Dispose(); } }
        }

        try
        {
            Log.Info($"Vantilo starting ({(options.Headless ? "headless" : "window")}), data folder {dataFolder}");
            foreach (var name in AtomicFile.RemoveStaleTemporaryFiles(dataFolder))
                Log.Info($"data folder: removed {name}, left by a write that was cut short");
            var content = new ContentResources(ContentResources.FindContentRoot());
            // the server connection (a child server to start, perhaps) opens on its own thread while the window opens
            var serverStart = scene is { InPlaceOfGame: true } ? null : Task.Run(() => ServerConnection.Open(options, dataFolder, content));
            using var server = new ServerHandOver(serverStart);
            using var app = Composition.Create(options, dataFolder, content);
            StartBackdrop.Show(app.World);
            var requestsInFlight = StartScene(app, server.Take(), scene, channel);
            using var quitSignal = new QuitSignal();
            var run = FrameLoop.Run(app.World, app.Backend, options.Limit, options.ScreenshotPath, () => quitSignal.Raised);
            // what was sent at quit (the last cloud write) is given a bounded time to be answered
            if (requestsInFlight != null && !OutsideWork.StepWhile(app.World, requestsInFlight, QuitWaitLimit))
                Log.Warn($"server: requests still unanswered {QuitWaitLimit.TotalSeconds:0} s after quitting are dropped");
            Log.Info($"frame loop: {run.SteadyBytes} bytes allocated in {run.SteadyFrames} frames after the warm-up");
            Log.Info($"frames drawn: {run.Drawn.Drawn} of {run.Frames}; drawn/run per second: {run.Drawn}");
            Log.Info($"Vantilo quits after {run.Frames} frames");
            return 0;
        }
        catch (Vantilo.Game.Services.MissingServiceException e)
        {
            stderr.WriteLine($"Vantilo: cannot start: {e.Message}");
            Log.Error($"Vantilo cannot start: {e.Message}");
            return 1;
        }
        catch (ServerProgramMissingException e)
        {
            stderr.WriteLine($"Vantilo: {e.Message}");
            Log.Error($"Vantilo cannot start: {e.Message}");
            return 1;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"Vantilo cannot start: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Log.Error($"Vantilo stopped: {e}");
            return 1;
        }
        finally
        {
            if (sink != null)
            {
                Log.RemoveSink(sink.Write);
                sink.Dispose();
            }
            channel?.Dispose();
            folderLock?.Dispose();
        }
    }

    /// <summary>Real time the program waits at quit for requests to the server still under way.</summary>
    public static readonly TimeSpan QuitWaitLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// What the world shows: the game (with a program scene after it), or a program scene in its place. Gives what
    /// tells whether requests to a server are under way (null without a server).
    /// </summary>
    private static Func<bool>? StartScene(Composition app, ServerConnection? server, ProgramScene? scene, InstanceChannel? channel)
    {
        StartBackdrop.Remove(app.World);
        if (server == null)
        {
            scene?.Start(app);
            return null;
        }
        server.ReportFirstTime();
        if (app.Options.HighContrast) Palette.Use(Look.HighContrast);
        else if (app.Options.Light) Palette.Use(Look.Light);
        var session = GameBootstrap.Start(app.World, app.DataFolder, app.Content.Root, server.Backend);
        if (app.Options.OpenPuzzle != null) session.Puzzles.Open(Path.GetFullPath(app.Options.OpenPuzzle));
        if (channel != null) session.Puzzles.OpenHandedOver(channel, app.World);
        if (app.Options.Autoplay && app.Backend is HeadlessBackend { Host: { } host })
            new SceneObject(app.World, nameof(Autoplayer)) { SurvivesSceneLoad = true }.AddComponent<Autoplayer>().Use(host.Input, session, app.Options.AutoplayLevels);
        // sign-in and saved games, remote configuration and the analytics copy on the game's server
        Func<bool>? inFlight = null;
        if (server.Backend.HasServer)
        {
            // every server, the child one too, can be reached by other installations and so be used to link them
            var api = ServerBackedServices.Compose(sendAnalyticsToServer: true, sharedServer: true);
            inFlight = () => api.InFlight > 0 || (Network.HasInstance && Network.Instance!.RequestsInFlight > 0);
            if (app.Backend is HeadlessBackend headless) headless.HoldClockWhile = inFlight;
        }
        scene?.Start(app);
        return inFlight;
    }
}
