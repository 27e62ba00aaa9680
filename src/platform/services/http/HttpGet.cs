using System.Net;
using System.Text;

namespace CurryPour.Platform.Services.Http;

/// <summary>
/// Plain HTTP GET for the game's small services (remote switches, the information page). Only http
/// and https addresses are fetched; a request that has not finished after its time-out (10 s unless
/// told otherwise) is abandoned and reported as an error, like any transport failure. Bodies larger
/// than <see cref="MaxBodyBytes"/> are refused. Requests run on the thread pool; callers on the main
/// thread poll the returned <see cref="HttpRequest"/> (a timed routine waits for it) and never block.
/// </summary>
public static class HttpGet
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int MaxBodyBytes = 1 << 20;

    // One client for the process: HttpClient is made to be shared; per-request time-outs are tokens.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    static HttpGet() => Client.DefaultRequestHeaders.UserAgent.ParseAdd("CurryPour/1.0");

    /// <summary>Starts a GET; the request finishes on its own, with a reply or an error.</summary>
    public static HttpRequest Start(string url, TimeSpan? timeout = null) => new(url, FetchAsync(url, timeout ?? DefaultTimeout));

    /// <summary>The GET as a task that never throws: failures come back as <see cref="HttpReply.Error"/>.</summary>
    public static async Task<HttpReply> FetchAsync(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpReply.Failed("not an http(s) address: " + url);
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
                return HttpReply.Failed($"reply too large ({response.Content.Headers.ContentLength} bytes)", status);
            var bytes = await ReadLimited(response.Content, cts.Token).ConfigureAwait(false);
            if (bytes == null) return HttpReply.Failed($"reply larger than {MaxBodyBytes} bytes", status);
            var body = Decode(bytes, response.Content.Headers.ContentType?.CharSet);
            if (!response.IsSuccessStatusCode)
                return new HttpReply(status, body, $"HTTP/{response.Version} {status} {response.ReasonPhrase}") { Bytes = bytes };
            return new HttpReply(status, body, null) { Bytes = bytes };
        }
        catch (OperationCanceledException)
        {
            return HttpReply.Failed($"Request timeout ({timeout.TotalSeconds:0.###} s)");
        }
        catch (HttpRequestException e)
        {
            return HttpReply.Failed(e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or NotSupportedException)
        {
            return HttpReply.Failed(e.Message);
        }
    }

    static async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    static string Decode(byte[] bytes, string? charset)
    {
        Encoding enc = Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { enc = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return enc.GetString(bytes);
    }
}
