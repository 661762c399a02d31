namespace IdleRpg.Core;

/// <summary>A finished image fetch: the bytes on success, the reason otherwise.</summary>
public sealed class ImageRequest
{
    private ImageRequest(string url, byte[]? data, string error)
    {
        this.url = url;
        this.data = data;
        this.error = error;
    }

    public readonly string url;

    /// <summary>The image file's bytes, or null when the fetch failed.</summary>
    public readonly byte[]? data;

    /// <summary>Why the fetch failed; empty on success.</summary>
    public readonly string error;

    public bool isDone => true;

    public bool isSuccess => data != null;

    /// <summary>Reads a local file ("file://" or a plain path); remote addresses cannot be reached from this build.</summary>
    public static ImageRequest Fetch(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return new ImageRequest(url ?? "", null, "no address");
        string path = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (!uri.IsFile)
                return new ImageRequest(url, null, $"{uri.Scheme} addresses cannot be fetched here");
            path = uri.LocalPath;
        }
        try
        {
            return new ImageRequest(url, File.ReadAllBytes(path), "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ImageRequest(url, null, ex.Message);
        }
    }
}
