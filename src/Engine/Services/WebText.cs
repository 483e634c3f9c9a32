using System.Net;
using System.Text;

namespace Panselhill.Engine.Services;

/// <summary>
/// Fetches small remote documents as text without ever blocking the caller: <see cref="Get"/> returns a task that a
/// routine waits on (<c>Wait.ForTask</c>). Every request has a time limit, and the body is read in pieces up to a
/// cap, so a huge or endless answer is dropped as soon as it passes the cap instead of being held in memory. Only
/// http and https addresses are fetched, with no cookies and at most a few redirects, each to http or https again.
/// </summary>
public sealed class WebText : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const int DefaultMaxBodyBytes = 64 * 1024;
    public const int MaxRedirects = 3;

    private static readonly Lazy<WebText> LazyShared = new(() => new WebText());

    private readonly HttpClient _client;

    /// <summary>One fetcher with the default limits for the whole process, so its connections are reused.</summary>
    public static WebText Shared => LazyShared.Value;

    public WebText(TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        Timeout = timeout ?? DefaultTimeout;
        MaxBodyBytes = maxBodyBytes;
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            // Redirects are followed below, where each target is checked before it is asked.
            AllowAutoRedirect = false,
            ConnectTimeout = Timeout,
            // Servers that pack the document whatever was asked are common; the cap applies to the unpacked body.
            AutomaticDecompression = DecompressionMethods.All,
        };
        // The time limit is enforced once for the whole fetch below: redirects, headers and body.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }
    public int MaxBodyBytes { get; }

    /// <summary>Whether an address may be fetched: absolute http or https only.</summary>
    public static bool IsFetchable(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>A GET of <paramref name="address"/>; the task never faults: every failure is an outcome.</summary>
    public Task<WebAnswer> Get(string address)
    {
        if (!IsFetchable(address))
            return Task.FromResult(new WebAnswer(WebOutcome.NotAllowed, 0, ""));
        return Task.Run(() => Fetch(new Uri(address)));
    }

    private async Task<WebAnswer> Fetch(Uri address)
    {
        // One deadline for the whole fetch: every redirect, the headers and the last byte of the body.
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                if (!IsRedirect(response.StatusCode))
                    return await Read(response, deadline.Token).ConfigureAwait(false);
                if (redirects == MaxRedirects || RedirectTarget(address, response.Headers.Location) is not { } next)
                    return new WebAnswer(WebOutcome.Redirected, (int)response.StatusCode, "");
                address = next;
            }
        }
        // InvalidDataException: a body labelled compressed that does not unpack.
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or InvalidDataException)
        {
            return new WebAnswer(WebOutcome.NetworkError, 0, "");
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MultipleChoices or HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>
    /// Where a redirect leads, when it may be followed: an http or https address (relative ones resolved against the
    /// address that sent it), never from https down to http. Null for anything else (file:, javascript:, garbage).
    /// </summary>
    private static Uri? RedirectTarget(Uri from, Uri? location)
    {
        if (location is null || !Uri.TryCreate(from, location, out var next) || !IsFetchable(next.AbsoluteUri)) return null;
        return from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps ? null : next;
    }

    // The body is unpacked before it is counted, so the cap holds for what is kept in memory, however well it packs.
    private async Task<WebAnswer> Read(HttpResponseMessage response, CancellationToken deadline)
    {
        int status = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength is long declared && declared > MaxBodyBytes)
            return new WebAnswer(WebOutcome.TooLarge, status, "");
        await using var body = await response.Content.ReadAsStreamAsync(deadline).ConfigureAwait(false);
        var bytes = new byte[MaxBodyBytes + 1];
        int length = 0;
        while (length < bytes.Length)
        {
            int read = await body.ReadAsync(bytes.AsMemory(length), deadline).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        if (length > MaxBodyBytes)
            return new WebAnswer(WebOutcome.TooLarge, status, "");
        // Bytes that are not UTF-8 become replacement characters: a text is always produced.
        return new WebAnswer(WebOutcome.Answered, status, Encoding.UTF8.GetString(bytes, 0, length));
    }

    public void Dispose() => _client.Dispose();
}
