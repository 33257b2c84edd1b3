using Vantilo.Game.Platform.Processes;

namespace Vantilo.Game.Platform.Notifications;

/// <summary>The <see cref="ProcessRunner"/> under the name the reminder delivery of the desktop program builds it by.</summary>
public sealed class SystemProcessRunner : ProcessRunner
{
}
