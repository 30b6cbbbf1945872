using System.Net.Http;

namespace Ragbrawl.Game.Lobby;

/// <summary>
/// One file fetched over HTTP on a worker: its progress, then its bytes or its error. The worker only
/// writes these fields; the main thread polls them once a frame.
/// </summary>
public sealed class UpdateDownload : IDisposable
{
    private readonly CancellationTokenSource cancel;
    private volatile bool done;
    private float progress;

    private UpdateDownload(TimeSpan timeout) => cancel = new CancellationTokenSource(timeout);

    /// <summary>0 to 1; stays 0 while the size is not known.</summary>
    public float Progress => Volatile.Read(ref progress);

    public bool IsDone => done;

    /// <summary>The file, once done without error.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Why the download failed, once done with an error; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Starts the GET of <paramref name="url"/> (http or https only), failing when it takes longer than
    /// <paramref name="timeout"/> or the file is larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static UpdateDownload Start(HttpClient http, string url, TimeSpan timeout, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(http);
        var d = new UpdateDownload(timeout);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            d.Fail("not an http address: " + url);
        else
            _ = d.RunAsync(http, uri, maxBytes);
        return d;
    }

    public void Dispose() => cancel.Dispose();

    private async Task RunAsync(HttpClient http, Uri uri, long maxBytes)
    {
        CancellationToken ct = cancel.Token;
        try
        {
            using HttpResponseMessage response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            long? length = response.Content.Headers.ContentLength;
            if (length > maxBytes) throw new InvalidDataException(TooLarge(maxBytes));
            using Stream body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            using var kept = new MemoryStream();
            byte[] chunk = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
            {
                // The declared length may be missing or wrong; the cap holds on what actually arrives.
                if (kept.Length + n > maxBytes) throw new InvalidDataException(TooLarge(maxBytes));
                kept.Write(chunk, 0, n);
                if (length > 0) Volatile.Write(ref progress, (float)Math.Min(1.0, kept.Length / (double)length.Value));
            }
            Bytes = kept.ToArray();
            Volatile.Write(ref progress, 1f);
            done = true;
        }
        catch (OperationCanceledException)
        {
            Fail("timed out");
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidDataException or IOException or InvalidOperationException)
        {
            Fail(ex.Message);
        }
    }

    private static string TooLarge(long maxBytes) => "larger than " + maxBytes + " bytes";

    private void Fail(string error)
    {
        Error = error;
        done = true;
    }
}
