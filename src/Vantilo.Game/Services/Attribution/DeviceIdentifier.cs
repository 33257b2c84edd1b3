namespace Vantilo.Game.Services.Attribution;

/// <summary>
/// This machine's unique identifier on the desktop: the system's machine id (32 hexadecimal digits), or an empty
/// text when the system has none.
/// </summary>
public static class DeviceIdentifier
{
    private static readonly string[] Sources = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    public static string Read()
    {
        foreach (var path in Sources)
        {
            try
            {
                if (!File.Exists(path)) continue;
                var id = File.ReadAllText(path).Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // try the next source
            }
        }
        return "";
    }
}
