// One plain HTTP GET with a text answer, as the time and location services use it. Never throws: the
// outcome says whether a body arrived, and if not, why (refused, timed out, an error status, too large).
using System.Net;
using System.Net.Http.Headers;
using Brindo.Engine.Logging;

namespace Brindo.Services;

public readonly record struct HttpTextAnswer(bool isSuccess, string body, string error);

public static class HttpTextRequest
{
    /// <summary>Answers larger than this are not what these services send; they are refused unread.</summary>
    public const int MAX_BODY_BYTES = 64 * 1024;

    public static HttpClient CreateClient(TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = timeout,
            AutomaticDecompression = DecompressionMethods.All,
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
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static async Task<HttpTextAnswer> GetAsync(HttpClient client, string url)
    {
        if (!IsWebAddress(url)) return new HttpTextAnswer(false, "", $"not a web address: '{url}'");
        try
        {
            using var response = await client.GetAsync(url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new HttpTextAnswer(false, "", $"HTTP {(int)response.StatusCode} {LogText.Clean(response.ReasonPhrase)}");
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return new HttpTextAnswer(true, body, "");
        }
        catch (TaskCanceledException)
        {
            return new HttpTextAnswer(false, "", $"no answer within {client.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return new HttpTextAnswer(false, "", e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.Text.DecoderFallbackException)
        {
            return new HttpTextAnswer(false, "", e.Message);
        }
    }
}
