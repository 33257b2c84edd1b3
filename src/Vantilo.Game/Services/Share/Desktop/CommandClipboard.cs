using Vantilo.Host.Processes;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services;

namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>
/// The clipboard through the desktop's command-line tools: <c>wl-copy</c> in a Wayland session, else <c>xclip</c>
/// in an X session (Wayland desktops usually run X programs too). No tool or no session: nothing is copied.
/// </summary>
public sealed class CommandClipboard : IClipboard
{
    public const string WL_COPY = "wl-copy";
    public const string XCLIP = "xclip";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly ExecutableLocator locator;
    private readonly IProcessRunner runner;
    private readonly Func<string, string?> environment;
    private readonly TimeSpan timeout;

    public CommandClipboard(ExecutableLocator locator, IProcessRunner runner, Func<string, string?> environment, TimeSpan? timeout = null)
    {
        this.locator = locator ?? throw new ArgumentNullException(nameof(locator));
        this.runner = runner ?? throw new ArgumentNullException(nameof(runner));
        this.environment = environment ?? throw new ArgumentNullException(nameof(environment));
        this.timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>The tool this session can use; null when there is none.</summary>
    public ClipboardCommand? ChooseCommand()
    {
        if (IsSet("WAYLAND_DISPLAY"))
        {
            var wlCopy = locator.Find(WL_COPY);
            if (wlCopy != null) return new ClipboardCommand(WL_COPY, wlCopy, new[] { "--type", "text/plain;charset=utf-8" });
        }
        if (IsSet("DISPLAY"))
        {
            var xclip = locator.Find(XCLIP);
            if (xclip != null) return new ClipboardCommand(XCLIP, xclip, new[] { "-selection", "clipboard" });
        }
        return null;
    }

    public bool SetText(string text)
    {
        var command = ChooseCommand();
        if (command == null)
        {
            DebugLog.Log($"[Share]: no clipboard tool ({WL_COPY} or {XCLIP}) for this session, nothing copied");
            return false;
        }
        var outcome = runner.RunWithInput(command.File, command.Arguments, text ?? "", timeout);
        if (outcome.Succeeded) return true;
        DebugLog.Log($"[Share]: {command.Name} could not copy: {outcome}");
        return false;
    }

    private bool IsSet(string variable) => !string.IsNullOrEmpty(environment(variable));
}
