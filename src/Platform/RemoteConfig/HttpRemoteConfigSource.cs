/*
 * Reads the configuration text from a web address. The constructor rejects other schemes, so
 * ReadAsync only has to send the request, check status and declared size, and let BoundedText
 * count and decode the body. Failures leave as exceptions for the caller to handle.
 */
namespace Strokewise.Platform.RemoteConfig;

/// <summary>A GET of an http or https address; any status outside 2xx fails the read.</summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    /// <summary>
    /// Shared by sources given no client, so connections are reused; with its time-out off, only
    /// the caller's token ends a stalled read.
    /// </summary>
    private static readonly HttpClient SharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly HttpClient _client;

    /// <param name="client">Client to send with; the fetch time-out of the service applies, not the client's own.</param>
    public HttpRemoteConfigSource(Uri address, HttpClient? client = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        // IsAbsoluteUri must be tested first, since Scheme throws on a relative address.
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"'{address}' is not an http or https address.", nameof(address));
        }

        Address = address;
        _client = client ?? SharedClient;
    }

    public Uri Address { get; }

    public string Description => Address.ToString();

    public async Task<string> ReadAsync(CancellationToken cancellationToken)
    {
        using var response = await _client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException(
                $"{Address} answered {(int)response.StatusCode} {response.ReasonPhrase}",
                null,
                response.StatusCode);
        }

        // Refuses an oversized body before reading it; an undeclared length is null, passes here
        // and is caught by BoundedText while reading.
        if (response.Content.Headers.ContentLength > RemoteConfigSources.MaxBodyBytes)
        {
            throw BoundedText.TooLarge(Address.ToString(), RemoteConfigSources.MaxBodyBytes);
        }

        using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        return await BoundedText.ReadAsync(body, RemoteConfigSources.MaxBodyBytes, Address.ToString(), cancellationToken).ConfigureAwait(false);
    }
}
