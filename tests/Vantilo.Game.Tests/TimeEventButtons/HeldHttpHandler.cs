using Vantilo.Game.Tests.TimeEvents;

namespace Vantilo.Game.Tests.TimeEventButtons;

/// <summary>Passes requests on to the stub transport; while held, every request waits until the test lets it go.</summary>
public sealed class HeldHttpHandler : DelegatingHandler
{
    private TaskCompletionSource gate = Released();

    public HeldHttpHandler(StubHttpHandler inner) : base(inner) { }

    public void Hold() => gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => gate.TrySetResult();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        await gate.Task.WaitAsync(TimeSpan.FromSeconds(10), cancellationToken).ConfigureAwait(false);
        return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
    }

    private static TaskCompletionSource Released()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }
}
