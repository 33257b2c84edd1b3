using System.Net.Http.Headers;
using System.Text;
using Vantilo.Host.App;

namespace Vantilo.Host.Net;

/// <summary>The outcome of a web request, handed to the main thread.</summary>
public sealed class WebResponse
{
    public bool IsError { get; init; }
    public int StatusCode { get; init; }
    public string Text { get; init; } = "";
    public string Error { get; init; } = "";
    public bool Aborted { get; init; }
    /// <summary>How long the server asked to wait before the next request (its Retry-After header); null when it did not say.</summary>
    public TimeSpan? RetryAfter { get; init; }
}

/// <summary>A web request in flight; <see cref="Abort"/> ends it with an error.</summary>
public sealed class WebRequestHandle
{
    internal readonly CancellationTokenSource Cancel = new();
    public bool IsDone { get; internal set; }
    public WebResponse? Response { get; internal set; }
    /// <summary>
    /// Only signals the token; IsDone and the callback still follow through the queue. An abort
    /// after the body has been read comes too late, and the callback gets the normal response.
    /// </summary>
    public void Abort() { try { Cancel.Cancel(); } catch (ObjectDisposedException) { } }
}

/// <summary>
/// Web requests that run off the main thread; the completion is posted to the world's main-thread queue and runs
/// inside the frame loop. HTTP status 400 and above, refused connections and aborts are errors, never success.
/// </summary>
public sealed class WebRequests
{
    private readonly HttpClient _http;
    private readonly MainThreadQueue _main;

    public WebRequests(MainThreadQueue main, HttpMessageHandler? handler = null)
    {
        _main = main;
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = Timeout.InfiniteTimeSpan; // callers set their own time-outs and abort
    }

    public WebRequestHandle Get(string url, IReadOnlyDictionary<string, string>? headers, Action<WebResponse> done)
        => Send(HttpMethod.Get, url, null, null, headers, done);

    public WebRequestHandle Post(string url, string body, string contentType, IReadOnlyDictionary<string, string>? headers, Action<WebResponse> done)
        => Send(HttpMethod.Post, url, body, contentType, headers, done);

    public WebRequestHandle Send(HttpMethod method, string url, string? body, string? contentType, IReadOnlyDictionary<string, string>? headers, Action<WebResponse> done)
    {
        var handle = new WebRequestHandle();
        _ = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                using var req = new HttpRequestMessage(method, url);
                if (headers != null)
                    foreach (var kv in headers)
                        if (!req.Headers.TryAddWithoutValidation(kv.Key, kv.Value))
                            throw new ArgumentException($"bad header '{kv.Key}'");
                if (body != null)
                {
                    req.Content = new StringContent(body, Encoding.UTF8);
                    req.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/json");
                }
                using var res = await _http.SendAsync(req, handle.Cancel.Token).ConfigureAwait(false);
                var text = await res.Content.ReadAsStringAsync(handle.Cancel.Token).ConfigureAwait(false);
                var code = (int)res.StatusCode;
                response = code >= 400
                    ? new WebResponse { IsError = true, StatusCode = code, Text = text, Error = $"HTTP {code}", RetryAfter = RetryAfterOf(res) }
                    : new WebResponse { StatusCode = code, Text = text };
            }
            catch (OperationCanceledException)
            {
                response = new WebResponse { IsError = true, Aborted = true, Error = "aborted" };
            }
            catch (Exception e)
            {
                response = new WebResponse { IsError = true, Error = e.Message };
            }
            _main.Post(() =>
            {
                if (handle.IsDone) return;
                handle.IsDone = true;
                handle.Response = response;
                done(response);
            });
        });
        return handle;
    }

    // the game's server gives the wait in seconds; a date form is not used by it and is read as no advice
    private static TimeSpan? RetryAfterOf(HttpResponseMessage res) =>
        res.Headers.RetryAfter?.Delta is { } wait ? (wait > TimeSpan.Zero ? wait : TimeSpan.Zero) : null;
}
