// One plain HTTP GET with a text answer, as the gift-code check and the time and location services use it.
// Never throws and never waits past its time: the outcome says whether a body arrived, and if not, why
// (refused, timed out, an error status, too large, not text, a redirect it will not follow). The other end
// is never trusted: redirects are followed by hand, only to http and https addresses (never from https down
// to http) and only a few times; the body is read against a byte cap after any decompression, so neither a
// huge nor an inflating nor an endless answer can fill the memory; and the whole exchange, headers and body,
// shares one deadline, so a server that trickles bytes is cut off like one that says nothing.
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Brindo.Engine.Logging;

namespace Brindo.Services;

public readonly record struct HttpTextAnswer(bool isSuccess, string body, string error);

public static class HttpTextRequest
{
    /// <summary>Answers larger than this are not what these services send; they are refused.</summary>
    public const int MAX_BODY_BYTES = 64 * 1024;
    /// <summary>Redirects followed before the answer counts as a failure.</summary>
    public const int MAX_REDIRECTS = 3;

    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static HttpClient CreateClient(TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler
        {
            // followed here, one address at a time, so each one is checked before it is asked
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            AutomaticDecompression = DecompressionMethods.All,
            MaxResponseHeadersLength = 64, // KiB
        };
        var client = new HttpClient(handler)
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = MAX_BODY_BYTES,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Pourvia", "1"));
        return client;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsWebAddress(uri);

    private static bool IsWebAddress(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    public static async Task<HttpTextAnswer> GetAsync(HttpClient client, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !IsWebAddress(address))
            return Failed($"not a web address: '{url}'");
        using var deadline = new CancellationTokenSource(client.Timeout);
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                    .ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (redirects == MAX_REDIRECTS) return Failed($"more than {MAX_REDIRECTS} redirects");
                    var next = response.Headers.Location;
                    if (next == null) return Failed($"HTTP {(int)response.StatusCode} without a Location");
                    if (!next.IsAbsoluteUri) next = new Uri(address, next);
                    if (!IsWebAddress(next)) return Failed($"a redirect to a {LogText.Clean(next.Scheme)}: address is not followed");
                    if (address.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                        return Failed("a redirect from https to plain http is not followed");
                    address = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return Failed($"HTTP {(int)response.StatusCode} {LogText.Clean(response.ReasonPhrase)}");
                return await ReadText(response.Content, deadline.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            return Failed($"no answer within {client.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or IOException
                                      or NotSupportedException or UriFormatException or InvalidDataException)
        {
            return Failed(LogText.Clean(e.Message));
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The body (decompressed, when it came compressed) as UTF-8 text, if it fits under the cap.</summary>
    private static async Task<HttpTextAnswer> ReadText(HttpContent content, CancellationToken deadline)
    {
        if (content.Headers.ContentLength > MAX_BODY_BYTES)
            return Failed($"the answer is larger than {MAX_BODY_BYTES} bytes");
        var encoding = TextEncoding(content.Headers.ContentType?.CharSet);
        if (encoding == null)
            return Failed($"the answer is in an unknown character set ({LogText.Clean(content.Headers.ContentType?.CharSet)})");
        await using var stream = await content.ReadAsStreamAsync(deadline).ConfigureAwait(false);
        var buffer = new byte[MAX_BODY_BYTES + 1];
        var length = 0;
        while (true)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(length), deadline).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
            if (length > MAX_BODY_BYTES) return Failed($"the answer is larger than {MAX_BODY_BYTES} bytes");
        }
        try
        {
            return new HttpTextAnswer(true, encoding.GetString(buffer, 0, length), "");
        }
        catch (DecoderFallbackException)
        {
            return Failed("the answer is not text");
        }
    }

    /// <summary>UTF-8 unless the answer names another character set; bytes that are not text in it fail the
    /// decoding instead of turning into replacement marks. Null for a set this runtime does not know.</summary>
    private static Encoding? TextEncoding(string? charset)
    {
        charset = charset?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return s_StrictUtf8;
        try
        {
            var named = Encoding.GetEncoding(charset);
            return named.CodePage == Encoding.UTF8.CodePage ? s_StrictUtf8
                : Encoding.GetEncoding(named.CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        catch (ArgumentException) { return null; }
    }

    private static HttpTextAnswer Failed(string why) => new(false, "", why);
}
