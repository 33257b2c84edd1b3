using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>
/// Reads and writes "notifications.json". Writes are atomic; the game and the deliverer take an exclusive lock on
/// a lock file beside it for every read-modify-write, so neither undoes the other's change.
/// </summary>
public static class NotificationsFile
{
    public const string FILE_NAME = "notifications.json";
    public const string LOCK_SUFFIX = ".lock";
    public const int LOCK_ATTEMPTS = 100;
    public const int LOCK_RETRY_MS = 10;

    /// <summary>The scheduled notifications; an absent file gives none, an unreadable one is kept aside and gives none.</summary>
    public static NotificationsFileRecord Read(string path)
    {
        var record = new NotificationsFileRecord();
        if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) return record;
        // UTF-8 only, not too large; a file that cannot be read says so and is kept aside with the damaged ones
        var text = Vantilo.Host.Resources.TextFile.TryRead(path) ?? "";
        if (text.Length > 0 && JsonRecords.FromJsonOverwrite(text, record) && record.notifications != null && record.channel != null) return record;
        Log.Warn($"notifications: {path} is not readable and is kept aside");
        try { AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"notifications: keeping {path} aside failed: {e.Message}"); }
        return new NotificationsFileRecord();
    }

    public static void Write(string path, NotificationsFileRecord record) => AtomicFile.WriteAllText(path, Text(record));

    /// <summary>The file's text for <paramref name="record"/>.</summary>
    public static string Text(NotificationsFileRecord record) => JsonRecords.ToJson(record);

    /// <summary>
    /// Takes the exclusive lock of the file (waiting up to about a second for another holder); dispose to release.
    /// Throws <see cref="IOException"/> when it stays taken.
    /// </summary>
    public static IDisposable Lock(string path) => Lock(path, LOCK_ATTEMPTS);

    /// <summary>The same with <paramref name="attempts"/> tries, <see cref="LOCK_RETRY_MS"/> apart.</summary>
    public static IDisposable Lock(string path, int attempts)
    {
        var lockPath = path + LOCK_SUFFIX;
        var folder = Path.GetDirectoryName(Path.GetFullPath(lockPath));
        if (folder != null) Directory.CreateDirectory(folder);
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < attempts)
            {
                Thread.Sleep(LOCK_RETRY_MS);
            }
        }
    }
}
