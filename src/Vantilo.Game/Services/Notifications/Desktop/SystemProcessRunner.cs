using Vantilo.Game.Services.Processes;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>The <see cref="ProcessRunner"/> under the name the reminder delivery of the desktop program builds it by.</summary>
public sealed class SystemProcessRunner : ProcessRunner
{
}
