using System.Net.Http.Headers;
using Tidewright.Platform;

namespace Tidewright.Online.Leaderboards;

/// <summary>
/// Fetches avatars over http(s) with the limits of <see cref="AvatarImages"/>: the address is
/// checked before the request, redirects are not followed, the answer must say it is an image,
/// and a download that passes the time or the size limit is dropped. The work runs off the
/// main thread; the answer is handed back through the callback.
/// </summary>
public sealed class HttpAvatarDownloader : IAvatarDownloader, IDisposable
{
    private readonly HttpClient _http;

    public HttpAvatarDownloader()
    {
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = AvatarImages.DownloadTimeout })
        {
            Timeout = AvatarImages.DownloadTimeout,
            MaxResponseContentBufferSize = AvatarImages.MaxBytes,
        };
    }

    public void Download(string url, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!AvatarImages.IsAllowedUrl(url))
        {
            done(null);
            return;
        }

        _ = Task.Run(async () =>
        {
            try
            {
                done(await FetchAsync(url).ConfigureAwait(false));
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
            {
                GameServices.Log.Info("AVATAR - " + url + " could not be fetched: " + ex.GetType().Name);
                done(null);
            }
        });
    }

    private async Task<byte[]?> FetchAsync(string url)
    {
        using var timeout = new CancellationTokenSource(AvatarImages.DownloadTimeout);
        using var answer = await _http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode || answer.Content.Headers.ContentLength > AvatarImages.MaxBytes || !IsImage(answer.Content.Headers.ContentType))
        {
            return null;
        }

        await using var body = await answer.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        var buffer = new byte[AvatarImages.MaxBytes + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var got = await body.ReadAsync(buffer.AsMemory(read), timeout.Token).ConfigureAwait(false);
            if (got == 0)
            {
                return buffer[..read];
            }

            read += got;
        }

        // More than the limit: the picture is not taken.
        return null;
    }

    private static bool IsImage(MediaTypeHeaderValue? type) => type?.MediaType is null || type.MediaType.StartsWith("image/", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => _http.Dispose();
}
