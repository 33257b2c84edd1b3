namespace Vantilo.Host.Scene;

/// <summary>
/// Raises an event listener by listener: one that throws is reported as an error of the running world (or logged
/// when none runs) and the listeners after it still hear the event. Walking the listeners allocates nothing.
/// </summary>
public static class Listeners
{
    public static void Raise(Action? listeners)
    {
        if (listeners == null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(); }
            catch (Exception e) { Report(e); }
        }
    }

    public static void Raise<T>(Action<T>? listeners, T arg)
    {
        if (listeners == null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(arg); }
            catch (Exception e) { Report(e); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? listeners, T1 arg1, T2 arg2)
    {
        if (listeners == null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(arg1, arg2); }
            catch (Exception e) { Report(e); }
        }
    }

    private static void Report(Exception e)
    {
        var world = World.CurrentOrNull;
        if (world != null) world.ReportError(null, e);
        else Vantilo.Host.App.Log.Error($"an event listener failed: {e}");
    }
}
