using System.Collections.Concurrent;
using Tidewright.Platform;

namespace Tidewright.Online.Leaderboards;

/// <summary>
/// The avatars of the leaderboard rows, by address: each allowed address is fetched once, its
/// header checked and its picture made into a sprite; an address that is not allowed, a failed
/// download or a picture the game does not take stays on the default avatar. Downloads finish
/// off the main thread and are taken in by <see cref="TakeFinished"/> on the main thread.
/// </summary>
public sealed class AvatarCache
{
    public const string DefaultAvatar = "ui/avatar";

    /// <summary>The most addresses remembered in one run (a board of strangers cannot fill the memory).</summary>
    public const int MaxAvatars = 256;

    private readonly Dictionary<string, string?> _sprites = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Url, byte[]? Data)> _finished = new();
    private readonly IAvatarDownloader? _downloader;
    private readonly IAvatarDecoder? _decoder;

    public AvatarCache(IAvatarDownloader? downloader, IAvatarDecoder? decoder)
    {
        _downloader = downloader;
        _decoder = decoder;
    }

    /// <summary>Downloads are running.</summary>
    public int Pending { get; private set; }

    /// <summary>The sprite for <paramref name="url"/>: the avatar once made, otherwise the default (and the download starts).</summary>
    public string SpriteFor(string? url)
    {
        if (url is null || !AvatarImages.IsAllowedUrl(url))
        {
            return DefaultAvatar;
        }

        if (_sprites.TryGetValue(url, out var sprite))
        {
            return sprite ?? DefaultAvatar;
        }

        if (_downloader is null || _decoder is null || _sprites.Count >= MaxAvatars)
        {
            return DefaultAvatar;
        }

        _sprites[url] = null;
        Pending++;
        _downloader.Download(url, data => _finished.Enqueue((url, data)));
        return DefaultAvatar;
    }

    /// <summary>Makes sprites of the downloads that have finished; true when one changed (the rows then ask again).</summary>
    public bool TakeFinished()
    {
        if (_finished.IsEmpty)
        {
            return false;
        }

        var changed = false;
        while (_finished.TryDequeue(out var done))
        {
            Pending--;
            var sprite = Make(done.Url, done.Data);
            _sprites[done.Url] = sprite;
            changed |= sprite is not null;
        }

        return changed;
    }

    private string? Make(string url, byte[]? data)
    {
        if (data is null)
        {
            return null;
        }

        if (!AvatarImages.TryReadHeader(data, out var extension, out var width, out var height))
        {
            GameServices.Log.Info("AVATAR - " + url + " is no picture the game takes (" + data.Length + " bytes); the default avatar shows");
            return null;
        }

        try
        {
            return _decoder!.MakeSprite(data, extension);
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or InvalidOperationException)
        {
            GameServices.Log.Info("AVATAR - " + url + " (" + width + " x " + height + ") could not be decoded: " + ex.Message);
            return null;
        }
    }
}
