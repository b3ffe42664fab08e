using System.Diagnostics;
using Tidewright.Board.Data;
using Tidewright.Desktop.Art;
using Tidewright.Desktop.Audio;
using Tidewright.Desktop.Rendering;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// What a start does on workers while the main thread opens the (hidden) window, which takes about
/// as long as the slowest of them and is needed by none: the game's files are checked and, beside
/// them, the save and the store's file opened, the backend opened (its database and first queries
/// take longer than anything else here) and the font's glyphs packed. Once the files and the save
/// have passed, the art cache's index is read (or, on a first start, the art painted) and the sound
/// device opened and the sounds made, so a start that stops has opened no sound device and painted
/// nothing. The main thread takes each result when it needs it; a start that stops closes what was
/// opened.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<GameData> _checking;
    private readonly Task<BackendConnection> _backend;
    private readonly Task<OpenedSave> _saving;
    private readonly Task<FontAtlas?> _font;
    private readonly Task<bool> _playable;
    private readonly Task<StartupArt?> _art;
    private readonly Task<RaylibAudioPlayer?> _audio;

    private StartupWork(Func<GameData> loadGameData, Uri? backendUrl, string dataDirectory, string assets, DiagnosticLog log)
    {
        ArtTimer = Stopwatch.StartNew();
        _checking = Task.Run(loadGameData);
        _backend = Task.Run(() => BackendConnection.Open(backendUrl, dataDirectory, assets, TimeProvider.System, log));
        _saving = Task.Run(() => OpenSave(dataDirectory, log));
        _font = Task.Run(() => GameFont.Prepare(assets));
        _playable = Task.Run(async () =>
        {
            await _checking.ConfigureAwait(false);
            return (await _saving.ConfigureAwait(false)).Store is not null;
        });
        _art = Task.Run(async () => await _playable.ConfigureAwait(false) ? StartupArt.Load(dataDirectory) : null);

        // raylib's sound is its own system (miniaudio), apart from the window and its GL context.
        _audio = Task.Run(async () => await _playable.ConfigureAwait(false) ? RaylibAudioPlayer.TryOpen() : null);
    }

    /// <summary>Since the work began: the art's log line says when it was ready.</summary>
    public Stopwatch ArtTimer { get; }

    public static StartupWork Begin(Func<GameData> loadGameData, Uri? backendUrl, string dataDirectory, string assets, DiagnosticLog log) =>
        new(loadGameData, backendUrl, dataDirectory, assets, log);

    /// <summary>The checked tables; broken ones throw their <see cref="GameDataException"/> here.</summary>
    public GameData Data() => _checking.GetAwaiter().GetResult();

    /// <summary>The save, or null and why it cannot be used; with it the store's file.</summary>
    public OpenedSave Save() => _saving.GetAwaiter().GetResult();

    /// <summary>The backend's connection, once open (the server of <c>--backend</c>, or the embedded one on <c>backend.db</c>).</summary>
    public BackendConnection Backend() => _backend.GetAwaiter().GetResult();

    public FontAtlas? Font() => _font.GetAwaiter().GetResult();

    /// <summary>The art, once the files and the save have passed.</summary>
    public StartupArt Art() => _art.GetAwaiter().GetResult()!;

    /// <summary>The sound device, or null without one; once the files and the save have passed.</summary>
    public RaylibAudioPlayer? Audio() => _audio.GetAwaiter().GetResult();

    /// <summary>A start that stops: what the workers opened is closed.</summary>
    public void Abandon()
    {
        try
        {
            Backend().Dispose();
        }
        finally
        {
            Save().Dispose();
        }
    }

    private static OpenedSave OpenSave(string dataDirectory, DiagnosticLog log)
    {
        var save = SaveFileCheck.TryOpen(dataDirectory, log, Console.Error, out var problem);
        return new OpenedSave(save, problem, save is null ? null : StoreLedger.Open(dataDirectory, log));
    }
}

/// <summary>The player's save (null when it cannot be used, with the reason), and the store's own file beside it.</summary>
internal sealed record OpenedSave(SqliteSettingsStore? Store, string Problem, StoreLedger? Ledger) : IDisposable
{
    public void Dispose()
    {
        Ledger?.Dispose();
        Store?.Dispose();
    }
}
