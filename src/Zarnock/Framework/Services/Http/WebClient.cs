using System.Net;
using System.Net.Http.Headers;
using Engine.Hosting;

namespace KvFramework.Services.Http;

/// <summary>
/// The game's one HTTP client. Each exchange runs off the host's thread and is bounded in time
/// (the whole of it, so a server that trickles its body cannot hold it) and in size; its completion
/// runs on the host's thread at the start of a frame. Redirects are followed by hand, at most
/// <see cref="MaxRedirects"/>, each checked against <see cref="WebAddress"/>. Tests swap in a client
/// with a shorter time-out through <see cref="Current"/>.
/// </summary>
public sealed class WebClient
{
    public const int MaxRedirects = 5;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private static readonly HttpClient s_http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static readonly WebClient s_default = new(DefaultTimeout);

    public WebClient(TimeSpan timeout)
    {
        Timeout = timeout;
    }

    /// <summary>How long one exchange may take from sending to the last byte of the body.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The client of the running host (5 s time-out unless a test replaced it).</summary>
    public static WebClient Current
    {
        get => HostStatic<Slot>.Get()._client ?? s_default;
        set => HostStatic<Slot>.Get()._client = value;
    }

    /// <summary>
    /// Starts the exchange; <paramref name="completion"/> runs on the host's thread at a later frame,
    /// also when the address is refused (then nothing is sent). Call on the host's thread.
    /// </summary>
    public WebRequestHandle Send(WebRequest request, Action<WebResponse> completion)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        var dispatcher = MainThreadDispatcher.Current;
        var handle = new WebRequestHandle();
        var uri = WebAddress.Check(request.Url, out var reason);
        if (uri == null)
        {
            dispatcher.Post(() => Complete(handle, WebResponse.Failure(-1, "refused: " + reason), completion));
            return handle;
        }

        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            var response = await Exchange(request, uri, timeout).ConfigureAwait(false);
            dispatcher.Post(() => Complete(handle, response, completion));
        });
        return handle;
    }

    private static void Complete(WebRequestHandle handle, WebResponse response, Action<WebResponse> completion)
    {
        handle.Response = response;
        handle.IsDone = true;
        completion(response);
    }

    private static async Task<WebResponse> Exchange(WebRequest request, Uri uri, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var method = request.Method;
        var body = request.Body;
        var authorization = request.Authorization;
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(method, uri);
                if (body != null)
                {
                    message.Content = new ByteArrayContent(body);
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
                }

                if (authorization != null)
                {
                    message.Headers.TryAddWithoutValidation("Authorization", authorization);
                }

                using var response = await s_http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (redirects >= MaxRedirects)
                    {
                        return WebResponse.Failure(status, "too many redirects");
                    }

                    var next = WebAddress.Check(new Uri(uri, location).AbsoluteUri, out var reason);
                    if (next == null)
                    {
                        return WebResponse.Failure(status, "redirect refused: " + reason);
                    }

                    // Credentials stay with the server they were meant for.
                    if (!string.Equals(next.Authority, uri.Authority, StringComparison.OrdinalIgnoreCase) || next.Scheme != uri.Scheme)
                    {
                        authorization = null;
                    }

                    if (response.StatusCode == HttpStatusCode.SeeOther || (status is 301 or 302 && method == HttpMethod.Post))
                    {
                        method = HttpMethod.Get;
                        body = null;
                    }

                    uri = next;
                    continue;
                }

                if (status is < 200 or >= 300)
                {
                    return WebResponse.Failure(status, "the server answered " + status.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                if (response.Content.Headers.ContentLength > request.MaxBytes)
                {
                    return WebResponse.Failure(status, $"the body is larger than {request.MaxBytes} bytes");
                }

                var bytes = await ReadLimited(response.Content, request.MaxBytes, cancel.Token).ConfigureAwait(false);
                return bytes == null
                    ? WebResponse.Failure(status, $"the body is larger than {request.MaxBytes} bytes")
                    : WebResponse.Success(status, bytes);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebResponse.Failure(-1, $"no complete answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failure(-1, "no connection: " + (e.InnerException?.Message ?? e.Message));
        }
        catch (IOException e)
        {
            return WebResponse.Failure(-1, "the connection broke: " + e.Message);
        }
    }

    /// <summary>The whole body, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadLimited(HttpContent content, int limit, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }

    private sealed class Slot
    {
        public WebClient? _client;
    }
}
